/*
 * Builds a capsule from a radius and a full height, scaled and turned to lie along the chosen
 * axis. Setters store the value and call Rebuild; CreateShape reads the fields when the shape is
 * next made.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Bladestep.Engine;

/// <summary>A capsule whose <see cref="Height"/> counts both caps, running along <see cref="Direction"/>.</summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;
    private float height = 2f;
    private CapsuleAxis direction = CapsuleAxis.Y;

    public Vector3 Center
    {
        get => center;
        set { center = value; Rebuild(); }
    }

    public float Radius
    {
        get => radius;
        set { radius = value; Rebuild(); }
    }

    public float Height
    {
        get => height;
        set { height = value; Rebuild(); }
    }

    public CapsuleAxis Direction
    {
        get => direction;
        set { direction = value; Rebuild(); }
    }

    internal override Vector3 LocalCenter => center;

    internal override RigidBodyShape CreateShape(Vector3 scale, out Quaternion axisRotation)
    {
        var s = Abs(scale);
        // The cross-section stays round, so the larger of the two cross scales sets the radius.
        var (along, across) = direction switch
        {
            CapsuleAxis.X => (s.X, MathF.Max(s.Y, s.Z)),
            CapsuleAxis.Z => (s.Z, MathF.Max(s.X, s.Y)),
            _ => (s.Y, MathF.Max(s.X, s.Z)),
        };
        // the shape's own length runs along Y
        axisRotation = direction switch
        {
            CapsuleAxis.X => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2),
            CapsuleAxis.Z => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2),
            _ => Quaternion.Identity,
        };
        var r = MathF.Max(1e-4f, MathF.Abs(radius) * across);
        // The shape takes the length between the caps. Radius 0.5 and height 2 along Y at scale
        // (1, 3, 2) give r = 1 and length 6 - 2 = 4; a height under two radii gives 0, a sphere.
        var length = MathF.Max(0f, MathF.Abs(height) * along - 2 * r);
        return new CapsuleShape(r, length);
    }
}
