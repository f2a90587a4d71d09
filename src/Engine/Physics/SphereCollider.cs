/*
 * Gives the physics engine a ball built from a centre and radius; setting either calls Rebuild.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Bladestep.Engine;

public sealed class SphereCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;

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

    internal override Vector3 LocalCenter => center;

    internal override RigidBodyShape CreateShape(Vector3 scale, out Quaternion axisRotation)
    {
        axisRotation = Quaternion.Identity;
        var s = Abs(scale);
        // A sphere stays round, so the largest axis scale wins: radius 0.5 at scale (1, 3, 2)
        // gives 1.5.
        return new SphereShape(MathF.Max(1e-4f, MathF.Abs(radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z))));
    }
}
