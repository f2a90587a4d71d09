using Bladestep.Engine;

namespace Bladestep.Run;

/// <summary>The lane's danger bands; the bands come later. The flag says which side's knife was crashed.</summary>
public sealed class DangerousAreas : Component
{
    public event Action<bool>? NoFeverKnifeHitObstacleEvent;

    internal void RaiseNoFeverKnifeHitObstacle(bool isYours) => NoFeverKnifeHitObstacleEvent?.Invoke(isYours);
}
