using Bladestep.Engine;

namespace Bladestep.Run;

/// <summary>The lane's obstacle group; the obstacles themselves come later.</summary>
public sealed class Obstacles : Component
{
    public event Action? NoFeverKnifeHitEvent;

    public Obstacle? NextObstacle { get; internal set; }

    internal void RaiseNoFeverKnifeHit() => NoFeverKnifeHitEvent?.Invoke();
}
