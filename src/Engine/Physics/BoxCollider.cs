/*
 * Builds a box shape from a local centre and size; either setter calls Rebuild so the change
 * reaches the physics shape.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Bladestep.Engine;

public sealed class BoxCollider : Collider
{
    private Vector3 center;
    private Vector3 size = Vector3.One;

    public Vector3 Center
    {
        get => center;
        set { center = value; Rebuild(); }
    }

    public Vector3 Size
    {
        get => size;
        set { size = value; Rebuild(); }
    }

    internal override Vector3 LocalCenter => center;

    internal override RigidBodyShape CreateShape(Vector3 scale, out Quaternion axisRotation)
    {
        axisRotation = Quaternion.Identity;
        // Negative scale is made positive and a flat axis gets 1e-4: at scale 1, size (2, 0, 1)
        // becomes (2, 0.0001, 1).
        var s = Vector3.Max(Abs(size * scale), new Vector3(1e-4f));
        return new BoxShape(s.X, s.Y, s.Z);
    }
}
