/*
 * Tells a knife whether a sphere cast straight ahead first meets an object of the wanted layer on
 * its own side. OnCreate and OnStart prepare the layer, the aim and the lane once; IsRayCast then
 * reads only the current Z, so the idle spin does not shift the ray.
 */
using System.Numerics;
using Bladestep.Engine;

namespace Bladestep.Run;

/// <summary>A knife's forward sensor: is something of one layer, on this knife's side, straight ahead?</summary>
public sealed class KnifeColliderRaycaster : Component
{
    public const float Radius = 0.3f;
    public const float Length = 10f;
    /// <summary>Every layer but the knife's own (0 and <see cref="Layers.KnifeBigCollider"/>).</summary>
    public const int DefaultRayCastLayerMask = -4098;

    internal int _layer;
    [Required] internal Knife _knife = null!;
    [Required] internal BoxCollider _collider = null!;

    public int RayCastLayerMask = DefaultRayCastLayerMask;

    private int _targetLayer;
    private Vector3 _knifeForward = Vector3.UnitZ;
    private float centerX;
    private float centerY;
    private Zone? _zone;

    protected override void OnCreate()
    {
        // Turns a one-bit mask into a layer number: 4096 gives 12. With several bits the highest
        // wins, so 6 gives 2; zero or less gives layer 0.
        _targetLayer = _layer > 0 ? (int)MathF.Log2((uint)_layer) : 0;
    }

    protected override void OnStart()
    {
        var knifeTransform = _knife.Transform;
        var rotation = knifeTransform.Rotation;
        // The knife is turned to its throw pose just to measure where the collider's centre will
        // be, then turned back.
        knifeTransform.Rotation = MathX.Euler(_knife.ThrowRotation);
        var center = _collider.Transform.TransformPoint(_collider.Center);
        centerX = center.X;
        centerY = center.Y;
        knifeTransform.Rotation = rotation;
        _knifeForward = knifeTransform.Forward;
        _zone = _knife.GetComponentInParent<Zone>(includeInactive: true);
    }

    public bool IsRayCast()
    {
        var origin = new Vector3(centerX, centerY, Transform.Position.Z);
        if (!Physics.SphereCast(origin, Radius, _knifeForward, out var hit, Length, RayCastLayerMask))
            return false;
        // Only the hit reported by the cast is judged, so another masked object in front hides the
        // target.
        return hit.SceneObject.Layer == _targetLayer && IsRightCollider(hit.Collider);
    }

    private bool IsRightCollider(Collider collider)
    {
        var zone = collider.GetComponentInParent<Zone>(includeInactive: true);
        // If either lane is missing, the collider counts as being on the right side.
        return !IsAlive(zone) || !IsAlive(_zone) || zone.IsYours == _zone.IsYours;
    }
}
