using Bladestep.Engine;

namespace Bladestep.Rewards;

/// <summary>The opponent's name over the bot's lane; for now it only fades.</summary>
public sealed class NameHolderController : Component
{
    public bool IsFadedOut { get; private set; }

    public void FadeOut() => IsFadedOut = true;

    public static void FadeOutAll()
    {
        foreach (var holder in SceneObject.FindAll<NameHolderController>())
            holder.FadeOut();
    }
}
