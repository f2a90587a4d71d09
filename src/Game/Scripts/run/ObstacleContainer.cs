using Bladestep.Engine;

namespace Bladestep.Run;

/// <summary>The band of the pole an obstacle passes through; dangerous while an obstacle is inside.</summary>
public sealed class ObstacleContainer : Component
{
    public bool IsDangerous { get; internal set; }
}
