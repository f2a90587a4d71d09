using Bladestep.Engine;

namespace Bladestep.Run;

/// <summary>
/// An obstacle with hit points: a breakable part behind a sliding shield. Its box on
/// <see cref="Layers.ObstacleWithHitPoints"/> is what the throwing control aims at, so knives thrown at it do not step up.
/// </summary>
public sealed class ObstacleWithHitPointsController : Component
{
    [Required] internal BoxCollider _collider = null!;
    [Required] internal Zone _zone = null!;
    [Required] internal ShieldColliderController _shieldColliderController = null!;

    public bool IsYours => _zone.IsYours;

    public Zone Zone => _zone;

    public void Disable()
    {
        _collider.Enabled = false;
        _shieldColliderController.Disable();
    }

    public void OnObstacleHit() => _zone.OnObstacleHitOutsideCall();
}
