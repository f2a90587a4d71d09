using Bladestep.Engine;

namespace Bladestep.Run;

/// <summary>On a slab: passes a knife's cut to the slab's tower.</summary>
public sealed class StackUnitColliderController : Component
{
    [Optional] internal StackObstacleController? _stackObstacleController; // set when the slab joins its tower

    public void OnKnifeHit()
    {
        if (IsAlive(_stackObstacleController))
            _stackObstacleController.OnKnifeHit();
    }
}
