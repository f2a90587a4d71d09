using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Bladestep.Engine;

/// <summary>
/// A shape that takes part in physics. With a <see cref="Rigidbody"/> on itself or a parent it is part of that body;
/// without one it is static and follows its transform when code moves it. Sizes scale with the transform's lossy scale.
/// </summary>
public abstract class Collider : Component
{
    private static int nextId;

    internal readonly int id = Interlocked.Increment(ref nextId);
    private bool isTrigger;
    private PhysicsMaterial material = PhysicsMaterial.Default;

    internal PhysicsSystem? system;
    internal PhysicsWorld? world;
    internal ColliderShape? shape;
    internal JBody? staticBody;
    internal Rigidbody? attached;
    internal int syncedVersion = -1;
    internal Vector3 builtScale;
    internal bool queued;

    /// <summary>Reports overlaps through the trigger calls instead of touching.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value)
                return;
            isTrigger = value;
            Rebuild();
        }
    }

    public PhysicsMaterial Material
    {
        get => material;
        set
        {
            material = value ?? PhysicsMaterial.Default;
            Rebuild();
        }
    }

    /// <summary>The body this collider is part of, or null when it is static.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            system?.Flush();
            return attached;
        }
    }

    /// <summary>The world-space box around the collider; empty at its position when it is not in a world.</summary>
    public Bounds Bounds
    {
        get
        {
            system?.Flush();
            if (shape is null)
                return new Bounds(Transform.Position, Vector3.Zero);
            var body = shape.RigidBody;
            var box = new JBoundingBox();
            var ori = body.Orientation;
            var pos = body.Position;
            shape.CalculateBoundingBox(ori, pos, out box);
            return Bounds.FromMinMax(box.Min, box.Max);
        }
    }

    /// <summary>The shape in the collider's own frame at this scale, and the rotation that lays it along its axis.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale, out Quaternion axisRotation);

    /// <summary>Where the shape sits in the collider's own (unscaled) frame.</summary>
    internal abstract Vector3 LocalCenter { get; }

    /// <summary>Call after a change of size or centre: the shape is rebuilt before the next step or query.</summary>
    protected void Rebuild() => system?.MarkDirty(this);

    protected internal override void OnEnable()
    {
        system = PhysicsSystem.Of(SceneObject.Runtime);
        system.MarkDirty(this);
    }

    protected internal override void OnDisable() => system?.MarkDirty(this);

    protected internal override void OnDestroy() => system?.MarkDirty(this);

    internal static Vector3 Abs(Vector3 v) => Vector3.Abs(v);
}
