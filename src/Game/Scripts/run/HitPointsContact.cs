using Bladestep.Engine;

namespace Bladestep.Run;

/// <summary>
/// A shield's or breakable part's hold on the knife that touched it: registered with the knife's handler, told when
/// the handler decides for this kind of contact, and let go when the handler resets.
/// </summary>
internal sealed class HitPointsContact(bool shield, Action onHit)
{
    public KnifeObstacleWithHitPointsCollisionHandler? Handler { get; private set; }

    public Knife? Knife { get; private set; }

    /// <summary>
    /// Takes the contact when it counts: a knife's big collider with its handler, whose knife has not crashed and
    /// which has not registered this kind of contact yet.
    /// </summary>
    public void TryTake(Collider other)
    {
        if (other.SceneObject.Layer != Layers.KnifeBigCollider || other.GetComponent<KnifeObstacleWithHitPointsCollisionHandler>() is not { } handler)
            return;
        if (shield ? handler.IsCollisionWithShieldColliderRegistered() : handler.IsCollisionWithBreakablePartColliderRegistered())
            return;
        if (other.GetComponentInParent<Knife>() is not { Crashed: false } knife)
            return;
        if (shield)
        {
            handler.RegisterCollisionWithShieldCollider();
            handler.CollisionWithShieldColliderEvent += onHit;
        }
        else
        {
            handler.RegisterCollisionWithBreakablePartCollider();
            handler.CollisionWithBreakablePartColliderEvent += onHit;
        }
        handler.ResetEvent += Release;
        Handler = handler;
        Knife = knife;
    }

    private void Release()
    {
        if (EngineObject.IsAlive(Handler))
        {
            Handler.CollisionWithShieldColliderEvent -= onHit;
            Handler.CollisionWithBreakablePartColliderEvent -= onHit;
            Handler.ResetEvent -= Release;
        }
        Handler = null;
        Knife = null;
    }
}
