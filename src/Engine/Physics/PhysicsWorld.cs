/*
 * Builds Jitter2 bodies and shapes from components, steps them, and carries poses both ways. A
 * collider under an active body adds its shape to that body, and any other gets a static body of
 * its own. PhysicsSystem.Flush calls CreateBody, then Attach, then UpdateMass, each relying on the
 * one before. Step takes in transform changes and kinematic targets, runs the sub-steps, and
 * writes moved bodies back. A body's origin is its centre of mass rather than its transform's
 * position, so the pose conversions add or take off rb.centerOfMass.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Bladestep.Engine;

/// <summary>One scene's Jitter2 world and the colliders and bodies in it, with their trigger and contact state.</summary>
internal sealed partial class PhysicsWorld : IDisposable
{
    private readonly PhysicsSystem system;
    internal readonly List<Rigidbody> bodies = new();
    internal readonly List<Collider> colliders = new();
    private readonly List<Collider> triggers = new();
    /// <summary>
    /// Maps the shape ids in a Jitter2 contact key back to colliders. A missing id makes the
    /// contact handlers skip the pair.
    /// </summary>
    private readonly Dictionary<ulong, ColliderShape> shapes = new();
    private readonly HashSet<ColliderPair> contacts = new();
    /// <summary>
    /// Scratch lists, cleared before each use. WakeAround, UpdateTriggers and OverlapSphere share
    /// hits, so none of them may call another while looping over it.
    /// </summary>
    private readonly List<ColliderPair> pairScratch = new();
    private readonly List<Arbiter> arbiterScratch = new();
    private readonly List<IDynamicTreeProxy> hits = new();
    private HashSet<ColliderPair> inside = new();
    private List<ColliderPair> insideList = new();
    private HashSet<ColliderPair> now = new();
    private List<ColliderPair> nowList = new();
    private readonly Action<Arbiter> onBegin;
    private readonly Action<Arbiter> onEnd;

    public PhysicsWorld(PhysicsSystem system, Scene scene)
    {
        this.system = system;
        Scene = scene;
        World = new World
        {
            SolveMode = SolveMode.Deterministic,
            BroadPhaseFilter = system.Filter,
        };
        onBegin = OnBeginCollide;
        onEnd = OnEndCollide;
        rayPre = AcceptProxy;
        rayPost = AcceptRayHit;
        sweepPre = AcceptProxy;
        sweepPost = AcceptSweepHit;
    }

    public World World { get; }

    public Scene Scene { get; }

    public bool IsDisposed { get; private set; }

    // ---- building ----

    public void CreateBody(Rigidbody rb)
    {
        var b = World.CreateRigidBody();
        b.Tag = rb;
        rb.Configure(b);
        b.Position = rb.Transform.Position;
        b.Orientation = rb.Transform.Rotation;
        b.BeginCollide += onBegin;
        b.EndCollide += onEnd;
        rb.body = b;
        rb.world = this;
        // The origin sits at the transform until UpdateMass moves it to the centre of mass.
        rb.centerOfMass = Vector3.Zero;
        // Marks the pose as known, so SyncBeforeStep does not take it for a move made from
        // outside.
        rb.syncedVersion = rb.Transform.Version;
        bodies.Add(rb);
    }

    public void RemoveBody(Rigidbody rb)
    {
        if (rb.body is { IsValid: true } b)
            World.Remove(b);
        bodies.Remove(rb);
    }

    /// <summary>
    /// Places the shape relative to its frame, which is the body's transform or, for a static
    /// collider, its own. With an unrotated body at (10, 0, 0) and a collider centre at (12, 1, 0),
    /// the offset is (2, 1, 0). FrameOffset keeps that value, while the shape's translation also
    /// has the centre of mass taken off.
    /// </summary>
    public void Attach(Collider c, Rigidbody? rb)
    {
        var frame = rb?.Transform ?? c.Transform;
        var scale = c.Transform.LossyScale;
        var inner = c.CreateShape(scale, out var axisRotation);
        var frameRotation = frame.Rotation;
        var inverse = Quaternion.Inverse(frameRotation);
        var offset = Vector3.Transform(c.Transform.TransformPoint(c.LocalCenter) - frame.Position, inverse);
        // Read from right to left: the shape's axis rotation, the collider's world rotation, then
        // into the frame's space.
        var relative = Quaternion.Normalize(inverse * c.Transform.Rotation * axisRotation);
        var shape = new ColliderShape(inner, offset - (rb?.centerOfMass ?? Vector3.Zero), JMatrix.CreateFromQuaternion(relative), c)
        {
            FrameOffset = offset,
        };
        if (rb is not null)
        {
            // Preserve leaves the mass alone, because UpdateMass sets it once after all the shapes
            // are in.
            rb.body!.AddShape(shape, MassInertiaUpdateMode.Preserve);
            rb.colliders.Add(c);
        }
        else
        {
            var b = World.CreateRigidBody();
            b.AddShape(shape, MassInertiaUpdateMode.Preserve);
            SetPose(b, frame.Position, frameRotation);
            b.MotionType = MotionType.Static;
            b.Friction = c.Material.Friction;
            b.Restitution = c.Material.Bounciness;
            b.BeginCollide += onBegin;
            b.EndCollide += onEnd;
            c.staticBody = b;
            RefreshProxies(b);
        }
        c.shape = shape;
        c.world = this;
        c.attached = rb;
        c.syncedVersion = c.Transform.Version;
        // Scale is baked into the shape, so a later change of scale calls for a rebuild, which
        // SyncBeforeStep detects by this value.
        c.builtScale = scale;
        colliders.Add(c);
        if (c.IsTrigger)
            triggers.Add(c);
        shapes[shape.ShapeId] = shape;
        WakeAround(shape);
    }

    /// <summary>Takes a collider out, with the exits Jitter2 does not raise for removed shapes and bodies.</summary>
    public void Detach(Collider c)
    {
        var shape = c.shape;
        if (shape is null)
            return;
        // Done while the shape is still in place, so that bodies resting on it wake and can fall.
        WakeAround(shape);
        pairScratch.Clear();
        foreach (var p in contacts)
            if (p.Involves(c))
                pairScratch.Add(p);
        foreach (var p in pairScratch)
        {
            contacts.Remove(p);
            QueueCollision(PhysicsEventKind.CollisionExit, p.A, p.B, null);
        }
        // Runs backward so that RemoveAt does not skip entries. A collider rebuilt while still
        // overlapping gets Exit now and Enter at the next trigger test.
        for (var i = insideList.Count - 1; i >= 0; i--)
        {
            var p = insideList[i];
            if (!p.Involves(c))
                continue;
            insideList.RemoveAt(i);
            inside.Remove(p);
            QueueTrigger(PhysicsEventKind.TriggerExit, p);
        }
        // A static collider owns its body, so the whole body goes; otherwise only the shape leaves
        // the shared body.
        if (c.staticBody is { IsValid: true } sb)
            World.Remove(sb);
        else if (c.attached?.body is { IsValid: true } body)
            body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        shapes.Remove(shape.ShapeId);
        colliders.Remove(c);
        triggers.Remove(c);
    }

    /// <summary>Puts the body's origin at the shapes' centre of mass, so it turns about it, and sets the mass.</summary>
    public void UpdateMass(Rigidbody rb)
    {
        var b = rb.body!;
        var total = 0f;
        var weighted = JVector.Zero;
        var friction = 0f;
        var bounce = 0f;
        foreach (var c in rb.colliders)
        {
            var s = c.shape!;
            // Undoes the last centring first, so that the centres are measured from the body's
            // transform.
            s.Translation = s.FrameOffset;
            s.CalculateMassInertia(out _, out var com, out var m);
            total += m;
            weighted += com * m;
            if (!c.IsTrigger)
            {
                friction = MathF.Max(friction, c.Material.Friction);
                bounce = MathF.Max(bounce, c.Material.Bounciness);
            }
        }
        // Mean of the shape centres weighted by mass. Masses 1 at x = 0 and 3 at x = 4 give a
        // centre at x = 3, and the shapes then sit at -3 and +1. Without mass the origin stays at
        // the transform.
        Vector3 center = total > 0 ? weighted * (1f / total) : JVector.Zero;
        foreach (var c in rb.colliders)
            c.shape!.Translation = c.shape.FrameOffset - center;
        // The inertia comes from the shapes, so they must be centred by now. A body without
        // colliders has none to measure and gets the identity.
        if (rb.colliders.Count > 0)
            b.SetMassInertia(rb.Mass);
        else
            b.SetMassInertia(JSymmetricMatrix.Identity, rb.Mass);
        b.Friction = rb.colliders.Count > 0 ? friction : PhysicsMaterial.Default.Friction;
        b.Restitution = bounce;
        rb.centerOfMass = center;
        var rotation = rb.Transform.Rotation;
        SetPose(b, rb.Transform.Position + Vector3.Transform(center, rotation), rotation);
        rb.syncedVersion = rb.Transform.Version;
        RefreshProxies(b);
    }

    /// <summary>
    /// Places a body with one move: Jitter2's position and orientation setters each re-insert every shape of the
    /// body in the tree, and the first of the two would insert it at a pose it never takes.
    /// </summary>
    private static void SetPose(JBody b, Vector3 position, Quaternion orientation)
    {
        // Goes through the raw data, which skips the setter's tree update; the position setter
        // then does the only one.
        b.Data.Orientation = orientation;
        b.Position = position;
    }

    private void RefreshProxies(JBody b)
    {
        foreach (var s in b.Shapes)
        {
            s.UpdateWorldBoundingBox();
            World.DynamicTree.Update(s);
        }
    }

    private void WakeAround(ColliderShape shape)
    {
        var box = shape.WorldBoundingBox;
        hits.Clear();
        World.DynamicTree.Query(hits, box);
        foreach (var p in hits)
            if (p is ColliderShape s && s.RigidBody.MotionType == MotionType.Dynamic)
                s.RigidBody.SetActivationState(true);
    }

    // ---- stepping ----

    public void Step(float dt, int substeps)
    {
        // Gets the whole step's length rather than a sub-step's, since a kinematic move is spread
        // over all sub-steps.
        SyncBeforeStep(dt);
        var h = dt / substeps;
        for (var i = 0; i < substeps; i++)
        {
            ApplyForces(h);
            // The false turns off Jitter2's worker threads.
            World.Step(h, false);
        }
        SyncAfterStep();
    }

    private void SyncBeforeStep(float dt)
    {
        foreach (var rb in bodies)
        {
            var b = rb.body!;
            var t = rb.Transform;
            // A kinematic target becomes a velocity, so the body sweeps there and can push others.
            // A target 0.5 away with dt 0.02 gives a speed of 25, which two sub-steps of 0.01
            // cover in halves of 0.25.
            if (rb.IsKinematic && (rb.hasMovePosition || rb.hasMoveRotation))
            {
                var targetRotation = rb.hasMoveRotation ? rb.moveRotation : (Quaternion)b.Orientation;
                var targetPosition = rb.hasMovePosition ? rb.movePosition : t.Position;
                var targetCenter = targetPosition + Vector3.Transform(rb.centerOfMass, targetRotation);
                b.Velocity = (targetCenter - (Vector3)b.Position) / dt;
                b.AngularVelocity = AngularVelocityBetween(b.Orientation, targetRotation, dt);
                b.SetActivationState(true);
                rb.isKinematicMove = true;
            }
            else if (t.Version != rb.syncedVersion)
            {
                var rotation = t.Rotation;
                SetPose(b, t.Position + Vector3.Transform(rb.centerOfMass, rotation), rotation);
                rb.syncedVersion = t.Version;
                RefreshProxies(b);
                b.SetActivationState(true);
            }
        }
        var rebuilt = false;
        foreach (var c in colliders)
        {
            if (c.staticBody is not { } sb || c.Transform.Version == c.syncedVersion)
                continue;
            c.syncedVersion = c.Transform.Version;
            if (c.Transform.LossyScale != c.builtScale)
            {
                // A new scale needs a new shape. The rebuild waits until after the loop, because
                // Flush changes the colliders list.
                system.MarkDirty(c);
                rebuilt = true;
                continue;
            }
            SetPose(sb, c.Transform.Position, c.Transform.Rotation);
            RefreshProxies(sb);
            WakeAround(c.shape!);
        }
        if (rebuilt)
            system.Flush();
    }

    /// <summary>
    /// Gives the constant spin that turns from into to within dt. A quarter turn has a sinHalf and
    /// W of about 0.707, so the angle is 1.571, and with dt 0.02 the speed is about 78.5 rad/s.
    /// </summary>
    private static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Inverse(from));
        // A quaternion and its negative are the same rotation; a positive W picks the shorter way
        // round.
        if (delta.W < 0)
            delta = Quaternion.Negate(delta);
        var sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        // Almost no rotation leaves no axis to divide out.
        if (sinHalf < 1e-7f)
            return Vector3.Zero;
        var angle = 2 * MathF.Atan2(sinHalf, delta.W);
        return new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (angle / dt);
    }

    /// <summary>
    /// Runs before each sub-step with the same stored forces. A force of 10 on mass 2 with h 0.01
    /// adds 0.05 to the velocity each time.
    /// </summary>
    private void ApplyForces(float h)
    {
        foreach (var rb in bodies)
        {
            if (rb.IsKinematic)
                continue;
            var b = rb.body!;
            if (!b.IsActive)
                continue;
            // through the raw data: Jitter2's velocity setters wake the body and would keep it from ever sleeping
            ref var data = ref b.Data;
            if (rb.force != Vector3.Zero || rb.acceleration != Vector3.Zero)
                data.Velocity += (JVector)((rb.force / rb.Mass + rb.acceleration) * h);
            if (rb.torque != Vector3.Zero || rb.angularAcceleration != Vector3.Zero)
                data.AngularVelocity += (JVector)(rb.InverseInertiaTimes(rb.torque) * h + rb.angularAcceleration * h);
            // Dividing keeps the factor above zero however large the drag: drag 2 with h 0.01
            // gives about 0.98.
            if (rb.Drag > 0)
                data.Velocity *= 1f / (1f + rb.Drag * h);
            if (rb.AngularDrag > 0)
                data.AngularVelocity *= 1f / (1f + rb.AngularDrag * h);
        }
    }

    private void SyncAfterStep()
    {
        foreach (var rb in bodies)
        {
            var b = rb.body!;
            // Cleared for sleeping and kinematic bodies too, so that forces do not pile up from
            // step to step.
            rb.force = rb.acceleration = rb.torque = rb.angularAcceleration = Vector3.Zero;
            if (rb.isKinematicMove)
            {
                // The target has been reached; a velocity left in place would carry the body on
                // past it in the next step.
                b.Velocity = JVector.Zero;
                b.AngularVelocity = JVector.Zero;
                rb.isKinematicMove = rb.hasMovePosition = rb.hasMoveRotation = false;
            }
            else if (!b.IsActive || b.MotionType == MotionType.Static)
                continue;
            Quaternion rotation = b.Orientation;
            rb.Transform.SetPositionAndRotation((Vector3)b.Position - Vector3.Transform(rb.centerOfMass, rotation), rotation);
            // Records this write as the world's own, or the next step would treat it as an outside
            // move and keep waking the body.
            rb.syncedVersion = rb.Transform.Version;
        }
    }

    public void Dispose()
    {
        if (IsDisposed)
            return;
        IsDisposed = true;
        World.Dispose();
    }
}
