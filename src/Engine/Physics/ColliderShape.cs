using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Bladestep.Engine;

/// <summary>A collider's shape placed in its body's frame; it knows the collider it stands for.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(RigidBodyShape shape, JVector translation, JMatrix rotation, Collider collider)
        : base(shape, translation, rotation)
    {
        Collider = collider;
    }

    public Collider Collider { get; }

    /// <summary>Offset from the body frame's origin before the centre of mass is taken out.</summary>
    public JVector FrameOffset { get; set; }
}
