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

    /// <summary>
    /// The knife behind a contact that counts: a knife's big collider with its handler, whose knife has not crashed
    /// and which has not registered this kind of contact yet.
    /// </summary>
    internal static Knife? KnifeOfContact(Collider other, bool shield, out KnifeObstacleWithHitPointsCollisionHandler handler)
    {
        handler = null!;
        if (other.SceneObject.Layer != Layers.KnifeBigCollider || other.GetComponent<KnifeObstacleWithHitPointsCollisionHandler>() is not { } h)
            return null;
        if (shield ? h.IsCollisionWithShieldColliderRegistered() : h.IsCollisionWithBreakablePartColliderRegistered())
            return null;
        if (other.GetComponentInParent<Knife>() is not { Crashed: false } knife)
            return null;
        handler = h;
        return knife;
    }
}
