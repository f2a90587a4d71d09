using Bladestep.Engine;

namespace Bladestep.Run;

/// <summary>One obstacle on a pole; its movement and crashes come later.</summary>
public sealed class Obstacle : Component
{
    internal ObstacleContainer? _container;

    public ObstacleContainer? Container => _container;
}
