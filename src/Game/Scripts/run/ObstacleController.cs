using Bladestep.Engine;

namespace Bladestep.Run;

/// <summary>The knife crasher of a stack obstacle; the obstacle comes later.</summary>
public sealed class ObstacleController : Component
{
    public event Action? KnifeHitObstacleEvent;

    internal void RaiseKnifeHitObstacle() => KnifeHitObstacleEvent?.Invoke();
}
