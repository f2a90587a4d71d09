using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Bladestep.Engine;

/// <summary>
/// Puts the colliders on this object and its children under physics: dynamic (moved by the solver, written back to
/// the transform after each step) or kinematic (moved by code; <see cref="MovePosition"/> moves it by velocity so that
/// it pushes dynamic bodies and touches them).
/// </summary>
public sealed class Rigidbody : Component, ICopyableComponent
{
    private float mass = 1f;
    private bool useGravity = true;
    private bool isKinematic;
    private float drag;
    private float angularDrag = 0.05f;
    private RigidbodyConstraints constraints;
    private CollisionDetectionMode detection;
    private Vector3 velocity;
    private Vector3 angularVelocity;

    internal PhysicsSystem? system;
    internal PhysicsWorld? world;
    internal JBody? body;
    internal Vector3 centerOfMass;
    internal int syncedVersion = -1;
    internal bool queued;
    internal bool massDirty;
    internal readonly List<Collider> colliders = new();
    internal Vector3 force, acceleration, torque, angularAcceleration;
    internal bool hasMovePosition, hasMoveRotation, isKinematicMove;
    internal Vector3 movePosition;
    internal Quaternion moveRotation = Quaternion.Identity;

    public float Mass
    {
        get => mass;
        set
        {
            mass = MathF.Max(1e-4f, value);
            system?.MarkMass(this);
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set { useGravity = value; if (body is not null) body.AffectedByGravity = value; }
    }

    /// <summary>Moved only by code; touches dynamic bodies, never static or kinematic ones.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value)
                return;
            isKinematic = value;
            if (body is null)
                return;
            body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            if (value)
            {
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
            }
            body.SetActivationState(true);
        }
    }

    /// <summary>Linear damping per second: velocity is divided by (1 + drag·dt) each step.</summary>
    public float Drag
    {
        get => drag;
        set => drag = MathF.Max(0, value);
    }

    public float AngularDrag
    {
        get => angularDrag;
        set => angularDrag = MathF.Max(0, value);
    }

    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set { constraints = value; if (body is not null) body.AllowedMotion = AllowedMotion; }
    }

    public CollisionDetectionMode CollisionDetection
    {
        get => detection;
        set { detection = value; if (body is not null) body.EnableCcd = value == CollisionDetectionMode.Continuous; }
    }

    public Vector3 Velocity
    {
        get => body is not null ? body.Velocity : velocity;
        set
        {
            velocity = value;
            if (body is null || body.MotionType == MotionType.Static)
                return;
            body.Velocity = value;
            if (value != Vector3.Zero)
                body.SetActivationState(true);
        }
    }

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => body is not null ? body.AngularVelocity : angularVelocity;
        set
        {
            angularVelocity = value;
            if (body is null || body.MotionType == MotionType.Static)
                return;
            body.AngularVelocity = value;
            if (value != Vector3.Zero)
                body.SetActivationState(true);
        }
    }

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass
    {
        get
        {
            EnsureBuilt();
            return body is not null ? body.Position : Transform.Position;
        }
    }

    /// <summary>The centre of mass in this object's frame (rotated, not scaled).</summary>
    public Vector3 CenterOfMass
    {
        get
        {
            EnsureBuilt();
            return centerOfMass;
        }
    }

    /// <summary>The same settings, moving as this body moves now.</summary>
    public Component CopyTo(SceneObject target)
    {
        var copy = target.AddComponent<Rigidbody>();
        copy.mass = mass;
        copy.useGravity = useGravity;
        copy.isKinematic = isKinematic;
        copy.drag = drag;
        copy.angularDrag = angularDrag;
        copy.constraints = constraints;
        copy.detection = detection;
        copy.velocity = Velocity;
        copy.angularVelocity = AngularVelocity;
        return copy;
    }

    public bool IsSleeping => body is not null && !body.IsActive;

    public void Sleep() => body?.SetActivationState(false);

    public void WakeUp() => body?.SetActivationState(true);

    public void AddForce(Vector3 value, ForceMode mode = ForceMode.Force)
    {
        EnsureBuilt();
        if (isKinematic)
            return;
        switch (mode)
        {
            case ForceMode.Force: force += value; break;
            case ForceMode.Acceleration: acceleration += value; break;
            case ForceMode.Impulse: Velocity += value / mass; break;
            case ForceMode.VelocityChange: Velocity += value; break;
        }
        body?.SetActivationState(true);
    }

    /// <summary>Torque about the centre of mass, in world axes.</summary>
    public void AddTorque(Vector3 value, ForceMode mode = ForceMode.Force)
    {
        EnsureBuilt();
        if (isKinematic)
            return;
        switch (mode)
        {
            case ForceMode.Force: torque += value; break;
            case ForceMode.Acceleration: angularAcceleration += value; break;
            case ForceMode.Impulse: AngularVelocity += InverseInertiaTimes(value); break;
            case ForceMode.VelocityChange: AngularVelocity += value; break;
        }
        body?.SetActivationState(true);
    }

    /// <summary>A force at a world point: it pushes the body and turns it about its centre of mass.</summary>
    public void AddForceAtPosition(Vector3 value, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        AddForce(value, mode);
        AddTorque(Vector3.Cross(position - WorldCenterOfMass, value), mode);
    }

    /// <summary>
    /// Moves a kinematic body to this position over the next physics step, by velocity, so that it pushes what is in
    /// the way. A dynamic body is placed there at once.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (!isKinematic)
        {
            Transform.Position = position;
            return;
        }
        movePosition = position;
        hasMovePosition = true;
    }

    public void MoveRotation(Quaternion rotation)
    {
        if (!isKinematic)
        {
            Transform.Rotation = rotation;
            return;
        }
        moveRotation = Quaternion.Normalize(rotation);
        hasMoveRotation = true;
    }

    internal MotionAxes AllowedMotion
    {
        get
        {
            var m = MotionAxes.All;
            if ((constraints & RigidbodyConstraints.FreezePositionX) != 0) m &= ~MotionAxes.LinearX;
            if ((constraints & RigidbodyConstraints.FreezePositionY) != 0) m &= ~MotionAxes.LinearY;
            if ((constraints & RigidbodyConstraints.FreezePositionZ) != 0) m &= ~MotionAxes.LinearZ;
            if ((constraints & RigidbodyConstraints.FreezeRotationX) != 0) m &= ~MotionAxes.AngularX;
            if ((constraints & RigidbodyConstraints.FreezeRotationY) != 0) m &= ~MotionAxes.AngularY;
            if ((constraints & RigidbodyConstraints.FreezeRotationZ) != 0) m &= ~MotionAxes.AngularZ;
            return m;
        }
    }

    internal Vector3 InverseInertiaTimes(Vector3 v)
    {
        if (body is null)
            return v / mass;
        ref var data = ref body.Data;
        JVector jv = v;
        return JVector.Transform(jv, data.InverseInertiaWorld);
    }

    /// <summary>Fresh body state from the settings, when the body is first made or moved to another world.</summary>
    internal void Configure(JBody b)
    {
        b.MotionType = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        b.AffectedByGravity = useGravity;
        b.EnableCcd = detection == CollisionDetectionMode.Continuous;
        b.AllowedMotion = AllowedMotion;
        b.Damping = (0f, 0f); // drag is ours, per second
        b.Velocity = velocity;
        b.AngularVelocity = angularVelocity;
    }

    /// <summary>Keeps the velocities when the body leaves its world (a scene load for a persistent object).</summary>
    internal void SaveState()
    {
        if (body is null || !body.IsValid)
            return;
        velocity = body.Velocity;
        angularVelocity = body.AngularVelocity;
    }

    private void EnsureBuilt()
    {
        if (body is null && system is not null)
            system.Flush();
    }

    private void Rebuild() => system?.MarkDirty(this);

    protected internal override void OnEnable()
    {
        system = PhysicsSystem.Of(SceneObject.Runtime);
        system.MarkDirty(this);
    }

    protected internal override void OnDisable()
    {
        SaveState();
        system?.MarkDirty(this);
    }

    protected internal override void OnDestroy() => system?.MarkDirty(this);
}
