using Bladestep.Engine;

namespace Bladestep.UI;

/// <summary>The win effect on the object named "WinAnim"; for now it counts its plays.</summary>
public sealed class WinAnimPlayer : Component
{
    public int PlayCount { get; private set; }

    public void Play() => PlayCount++;
}
