using Bladestep.Engine;

namespace Bladestep.Run;

/// <summary>
/// On a knife's big collider: a knife can touch an obstacle's shield and its breakable part in the same step, so the
/// knife decides once a frame which contact counts, the shield first.
/// </summary>
public sealed class KnifeObstacleWithHitPointsCollisionHandler : Component
{
    private bool _isCollisionWithShieldCollider;
    private bool _isCollisionWithBreakablePartCollider;
    private bool _isKnifeTrown;

    public event Action? CollisionWithShieldColliderEvent;
    public event Action? CollisionWithBreakablePartColliderEvent;
    public event Action? ResetEvent;

    /// <summary>The last throw was aimed at an obstacle with hit points.</summary>
    public bool IsKnifeThrown => _isKnifeTrown;

    public void OnKnifeThrow(bool stayOnObstacleWithHitPoints)
    {
        _isKnifeTrown = stayOnObstacleWithHitPoints;
        _isCollisionWithShieldCollider = false;
        _isCollisionWithBreakablePartCollider = false;
    }

    public void RegisterCollisionWithShieldCollider() => _isCollisionWithShieldCollider = true;

    public void RegisterCollisionWithBreakablePartCollider() => _isCollisionWithBreakablePartCollider = true;

    public bool IsCollisionWithShieldColliderRegistered() => _isCollisionWithShieldCollider;

    public bool IsCollisionWithBreakablePartColliderRegistered() => _isCollisionWithBreakablePartCollider;

    protected override void OnUpdate()
    {
        if (!_isKnifeTrown)
            return;
        if (_isCollisionWithShieldCollider)
            CollisionWithShieldColliderEvent?.Invoke();
        else if (_isCollisionWithBreakablePartCollider)
            CollisionWithBreakablePartColliderEvent?.Invoke();
        else
            return;
        Reset();
    }

    public void Reset()
    {
        ResetEvent?.Invoke();
        _isKnifeTrown = false;
        _isCollisionWithShieldCollider = false;
        _isCollisionWithBreakablePartCollider = false;
    }
}
