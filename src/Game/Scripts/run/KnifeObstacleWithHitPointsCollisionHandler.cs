using Bladestep.Engine;

namespace Bladestep.Run;

/// <summary>Decides whether a knife met an obstacle's shield or its breakable part; the obstacles come later.</summary>
public sealed class KnifeObstacleWithHitPointsCollisionHandler : Component
{
    public bool IsThrown { get; private set; }
    public bool HasTouchedShield { get; private set; }
    public bool HasTouchedPart { get; private set; }

    public void ResetState(bool thrown)
    {
        IsThrown = thrown;
        HasTouchedShield = false;
        HasTouchedPart = false;
    }
}
