using Bladestep.Engine;

namespace VeskorGames;

/// <summary>The red border shown when the ball is hurt; for now only its shown state.</summary>
public sealed class DamageScreen : Singleton<DamageScreen>
{
    public bool IsShown { get; private set; }

    public void Show() => IsShown = true;

    public void Hide() => IsShown = false;
}
