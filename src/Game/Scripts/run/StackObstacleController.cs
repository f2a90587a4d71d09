using Bladestep.Engine;

namespace Bladestep.Run;

/// <summary>A tower of sliding slabs on the pole; the tower comes later.</summary>
public sealed class StackObstacleController : Component
{
    public bool IsStopped { get; private set; }

    public void Stop() => IsStopped = true;
}
