using VeskorGames;

namespace Bladestep.UI;

/// <summary>The prompts after a won level. None exist yet, so it answers at once.</summary>
public sealed class AskPlayerManager : Singleton<AskPlayerManager>
{
    /// <summary>Shows at most one prompt, then calls back; at once when none is shown.</summary>
    public void OnLevelUp(int nextLevelIndex, Action callback) => callback();
}
