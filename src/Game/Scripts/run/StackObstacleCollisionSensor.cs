using Bladestep.Engine;

namespace Bladestep.Run;

/// <summary>At a knife's tip: the first slab it meets is cut, and only that one.</summary>
public sealed class StackObstacleCollisionSensor : Component
{
    [Required] internal BoxCollider _stackObstacleCollisionSensor = null!;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<StackUnitColliderController>() is not { } slab)
            return;
        _stackObstacleCollisionSensor.Enabled = false;
        slab.OnKnifeHit();
    }
}
