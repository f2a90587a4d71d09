using Jitter2.Collision;

namespace Bladestep.Engine;

/// <summary>Keeps triggers out of the solver and applies the layer matrix and ignored pairs.</summary>
internal sealed class LayerCollisionFilter(PhysicsSystem system) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b)
            return true;
        if (a.Collider.IsTrigger || b.Collider.IsTrigger)
            return false;
        return system.PairCollides(a.Collider, b.Collider);
    }
}
