/*
 * Keeps the Jitter2 worlds in line with the scene's components and drives the step that moves
 * them. Changes to colliders and bodies are only queued by the Mark methods; Flush applies them in
 * one pass before a step, before a query, and before contacts are rechecked against changed layer
 * or ignore rules. PhysicsStep then steps the worlds, has them test their triggers, and delivers
 * the events they left in the shared pending list. The queues and scratch lists are reused between
 * calls without locks, so calls belong on one thread.
 */
using System.Numerics;

namespace Bladestep.Engine;

/// <summary>
/// Physics for a runtime: one world per loaded scene (persistent objects live in the active scene's world and move to
/// the next one on a load), stepped once per engine physics step in sub-steps of at most 1/60 s, then triggers and
/// contacts delivered to the components of both objects.
/// </summary>
public sealed class PhysicsSystem : EngineSystem, IDisposable
{
    public override SystemOrder Order => SystemOrder.Physics;

    /// <summary>The longest step handed to the solver; longer engine steps are cut into equal sub-steps.</summary>
    public const float MaxSolverStep = 1f / 60f;

    /// <summary>
    /// The dictionary finds a scene's world and the list holds the same worlds for loops; both must
    /// change together, as in WorldOf and SceneUnloading.
    /// </summary>
    private readonly Dictionary<Scene, PhysicsWorld> worlds = new();
    private readonly List<PhysicsWorld> worldList = new();
    /// <summary>
    /// Work for the next Flush. The queued flag on a collider or body keeps it from entering its
    /// queue twice, without a search.
    /// </summary>
    private readonly List<Collider> dirtyColliders = new();
    private readonly List<Rigidbody> dirtyBodies = new();
    private readonly List<Rigidbody> massQueue = new();
    /// <summary>
    /// Row a has bit b set when layers a and b may collide. The matrix is kept symmetric, so
    /// reading one row is enough.
    /// </summary>
    private readonly uint[] layerMatrix = new uint[32];
    private readonly HashSet<ColliderPair> ignored = new();
    private readonly List<Component> deliverScratch = new();
    private readonly List<Collider> colliderScratch = new();
    /// <summary>
    /// Filled by steps and flushes and emptied by Deliver. Exits from a flush outside a step wait
    /// here for the next step.
    /// </summary>
    internal readonly List<PhysicsEvent> pending = new();
    private Vector3 gravity = new(0, -9.81f, 0);
    private bool allowSleep = true;
    /// <summary>
    /// Makes a nested Flush return at once instead of changing the lists being looped over.
    /// </summary>
    private bool flushing;

    public PhysicsSystem()
    {
        Array.Fill(layerMatrix, uint.MaxValue);
        Filter = new LayerCollisionFilter(this);
    }

    internal LayerCollisionFilter Filter { get; }

    /// <summary>The runtime's physics, added on first use.</summary>
    public static PhysicsSystem Of(Runtime runtime) => runtime.GetSystem<PhysicsSystem>() ?? runtime.AddSystem(new PhysicsSystem());

    public Vector3 Gravity
    {
        get => gravity;
        set
        {
            // Stored as well as passed on, because WorldOf gives this value to worlds made later.
            gravity = value;
            foreach (var w in worldList)
                w.World.Gravity = value;
        }
    }

    /// <summary>Lets resting bodies fall asleep (on by default).</summary>
    public bool AllowSleep
    {
        get => allowSleep;
        set
        {
            allowSleep = value;
            foreach (var w in worldList)
                w.World.AllowDeactivation = value;
        }
    }

    /// <summary>Solver sub-steps of the last engine physics step.</summary>
    public int LastSubstepCount { get; private set; }

    /// <summary>
    /// Writes both mirrored bits, then has each world recheck its contacts. For layers 2 and 5 with
    /// collide false, row 2 loses bit 5 (0x20) and row 5 loses bit 2 (0x04). A layer outside 0 to
    /// 31 throws before anything changes.
    /// </summary>
    public void SetLayerCollision(int layerA, int layerB, bool collide)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        if (collide)
        {
            layerMatrix[layerA] |= 1u << layerB;
            layerMatrix[layerB] |= 1u << layerA;
        }
        else
        {
            layerMatrix[layerA] &= ~(1u << layerB);
            layerMatrix[layerB] &= ~(1u << layerA);
        }
        // Queued colliders must be in their worlds before the contacts are rechecked.
        Flush();
        foreach (var w in worldList)
            w.RefreshAllPairs();
    }

    public bool GetLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        return (layerMatrix[layerA] & (1u << layerB)) != 0;
    }

    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        var pair = new ColliderPair(a, b);
        // Add and Remove return false when the set is already as asked, so a repeated call
        // refreshes and wakes nothing.
        if (ignore ? !ignored.Add(pair) : !ignored.Remove(pair))
            return;
        Flush();
        a.world?.RefreshPairs(a);
        b.world?.RefreshPairs(b);
    }

    public bool GetIgnoreCollision(Collider a, Collider b) => ignored.Contains(new ColliderPair(a, b));

    /// <summary>
    /// Both rules must allow the pair. The count test avoids building and hashing a pair while
    /// nothing is ignored.
    /// </summary>
    internal bool PairCollides(Collider a, Collider b) =>
        (layerMatrix[a.SceneObject.Layer] & (1u << b.SceneObject.Layer)) != 0
        && (ignored.Count == 0 || !ignored.Contains(new ColliderPair(a, b)));

    private static void CheckLayer(int layer)
    {
        if (layer is < 0 or > 31)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "layers run from 0 to 31");
    }

    /// <summary>The world of the active scene, where queries look.</summary>
    internal PhysicsWorld ActiveWorld
    {
        get
        {
            Flush();
            return WorldOf(Runtime.ActiveScene);
        }
    }

    /// <summary>
    /// Persistent objects are simulated in the active scene's world, so that they can touch what is
    /// loaded there.
    /// </summary>
    internal PhysicsWorld WorldFor(SceneObject o) =>
        WorldOf(o.Scene == Runtime.PersistentScene ? Runtime.ActiveScene : o.Scene);

    private PhysicsWorld WorldOf(Scene scene)
    {
        if (!worlds.TryGetValue(scene, out var w))
        {
            w = new PhysicsWorld(this, scene);
            w.World.Gravity = gravity;
            w.World.AllowDeactivation = allowSleep;
            worlds[scene] = w;
            worldList.Add(w);
        }
        return w;
    }

    // ---- the step ----

    protected internal override void PhysicsStep(float stepSeconds)
    {
        Flush();
        // Rounds up, less a small tolerance so that float error does not add a sub-step. A step of
        // 0.02 s gives 1.2 - 0.001, so 2 sub-steps of 0.01 s; 1/60 s gives 0.999, so 1. Max keeps
        // one sub-step for a step of zero.
        var substeps = Math.Max(1, (int)MathF.Ceiling(stepSeconds / MaxSolverStep - 1e-3f));
        LastSubstepCount = substeps;
        foreach (var w in worldList)
            w.Step(stepSeconds, substeps);
        // Follows all sub-steps of all worlds, so overlaps are tested once per engine step and at
        // the final poses.
        foreach (var w in worldList)
            w.UpdateTriggers();
        // Handlers run last, outside the solver; the component changes they queue are applied by
        // the next Flush.
        Deliver();
    }

    /// <summary>
    /// Sends each event to the collider's own object and then, if its body sits on another object,
    /// to that one too. A box on a child of the body's object is thus heard first by the child,
    /// then by the body's object.
    /// </summary>
    private void Deliver()
    {
        // a handler may cause more events (a query after a change): they join the loop
        for (var i = 0; i < pending.Count; i++)
        {
            var e = pending[i];
            DeliverTo(e.Self.SceneObject, e);
            if (e.BodyObject is not null && !ReferenceEquals(e.BodyObject, e.Self.SceneObject))
                DeliverTo(e.BodyObject, e);
        }
        pending.Clear();
    }

    private void DeliverTo(SceneObject target, in PhysicsEvent e)
    {
        // Checked at delivery, because an earlier handler may have destroyed or deactivated the
        // target since the event was queued.
        if (target.destroyed || !target.ActiveInHierarchy)
            return;
        // only the components whose type overrides the call: the base one does nothing, and most hear none
        var hook = HookOf(e.Kind);
        // Copied first, since a handler may add or remove components on the target during the
        // calls.
        deliverScratch.Clear();
        foreach (var c in target.components)
            if ((c.hooks & hook) != 0)
                deliverScratch.Add(c);
        foreach (var c in deliverScratch)
        {
            if (!c.IsActiveAndEnabled)
                continue;
            try
            {
                // Collision events are queued with a Collision and trigger events with null, so
                // only the first two cases read it.
                switch (e.Kind)
                {
                    case PhysicsEventKind.CollisionEnter: c.OnCollisionEnter(e.Collision!); break;
                    case PhysicsEventKind.CollisionExit: c.OnCollisionExit(e.Collision!); break;
                    case PhysicsEventKind.TriggerEnter: c.OnTriggerEnter(e.Other); break;
                    case PhysicsEventKind.TriggerStay: c.OnTriggerStay(e.Other); break;
                    case PhysicsEventKind.TriggerExit: c.OnTriggerExit(e.Other); break;
                }
            }
            catch (Exception ex)
            {
                Runtime.ReportException(ex, c);
            }
        }
    }

    private static HookMask HookOf(PhysicsEventKind kind) => kind switch
    {
        PhysicsEventKind.CollisionEnter => HookMask.CollisionEnter,
        PhysicsEventKind.CollisionExit => HookMask.CollisionExit,
        PhysicsEventKind.TriggerEnter => HookMask.TriggerEnter,
        PhysicsEventKind.TriggerStay => HookMask.TriggerStay,
        _ => HookMask.TriggerExit,
    };

    // ---- bodies and colliders coming and going ----

    internal void MarkDirty(Collider c)
    {
        if (c.queued)
            return;
        c.queued = true;
        dirtyColliders.Add(c);
    }

    internal void MarkDirty(Rigidbody rb)
    {
        if (rb.queued)
            return;
        rb.queued = true;
        dirtyBodies.Add(rb);
    }

    internal void MarkMass(Rigidbody rb)
    {
        if (rb.massDirty && massQueue.Contains(rb))
            return;
        rb.massDirty = true;
        massQueue.Add(rb);
    }

    /// <summary>Brings the worlds up to date with the components: before each step and each query.</summary>
    internal void Flush()
    {
        if (flushing || dirtyColliders.Count == 0 && dirtyBodies.Count == 0 && massQueue.Count == 0)
            return;
        flushing = true;
        try
        {
            // a body coming or going re-seats every collider under it
            foreach (var rb in dirtyBodies)
            {
                // The colliders it holds now, which may have left its hierarchy since they were
                // attached.
                foreach (var c in rb.colliders)
                    MarkDirty(c);
                if (!rb.destroyed)
                {
                    // The colliders below it, which may be about to join it.
                    colliderScratch.Clear();
                    colliderScratch.AddRange(rb.SceneObject.GetComponentsInChildren<Collider>(includeInactive: true));
                    foreach (var c in colliderScratch)
                        MarkDirty(c);
                }
            }
            // Detaching comes before any body is removed, because taking out a shape needs its old
            // body still in place.
            foreach (var c in dirtyColliders)
                Detach(c);
            // Bodies come before Attach, which treats a collider as static when rb.body is null. A
            // body whose target world changed is removed here and created again in the new one.
            foreach (var rb in dirtyBodies)
            {
                var target = rb.IsActiveAndEnabled ? WorldFor(rb.SceneObject) : null;
                if (rb.body is not null && rb.world != target)
                    RemoveBody(rb);
                if (target is not null && rb.body is null)
                    target.CreateBody(rb);
                if (rb.body is not null)
                    MarkMass(rb);
            }
            foreach (var c in dirtyColliders)
                if (c.IsActiveAndEnabled)
                    Attach(c);
            // Masses come last, when each body has its final shapes. Detach may have queued a body
            // that was removed afterwards, hence the null checks.
            foreach (var rb in massQueue)
                if (rb.body is not null && rb.world is not null)
                    rb.world.UpdateMass(rb);
        }
        finally
        {
            // Done in finally: after an exception, a flag left set on an item no longer in a queue
            // would keep it from being queued again.
            foreach (var c in dirtyColliders)
                c.queued = false;
            foreach (var rb in dirtyBodies)
                rb.queued = false;
            foreach (var rb in massQueue)
                rb.massDirty = false;
            dirtyColliders.Clear();
            dirtyBodies.Clear();
            massQueue.Clear();
            flushing = false;
        }
    }

    /// <summary>
    /// Considers only the body that GetComponentInParent returns. If that one is switched off, the
    /// collider becomes static rather than looking further up.
    /// </summary>
    private void Attach(Collider c)
    {
        var rb = c.GetComponentInParent<Rigidbody>();
        if (rb is not null && (!rb.IsActiveAndEnabled || rb.body is null))
            rb = null;
        var w = rb?.world ?? WorldFor(c.SceneObject);
        w.Attach(c, rb);
        if (rb is not null)
            MarkMass(rb);
    }

    private void Detach(Collider c)
    {
        var rb = c.attached;
        // Must run before the fields below are cleared, since the world reads shape and attached
        // to queue the exits and find the body.
        if (c.world is { IsDisposed: false } w)
            w.Detach(c);
        if (rb is not null)
        {
            rb.colliders.Remove(c);
            if (rb.body is not null)
                MarkMass(rb);
        }
        c.shape = null;
        c.staticBody = null;
        c.attached = null;
        c.world = null;
    }

    private static void RemoveBody(Rigidbody rb)
    {
        rb.SaveState();
        if (rb.world is { IsDisposed: false } w)
            w.RemoveBody(rb);
        rb.body = null;
        rb.world = null;
    }

    // ---- scenes and layers ----

    protected internal override void SceneUnloading(Scene scene)
    {
        if (!worlds.TryGetValue(scene, out var w))
            return;
        var persistent = Runtime.PersistentScene;
        // Nothing is detached one by one, because the whole world is disposed below, so no exits
        // are queued. Persistent objects are marked dirty, and the next Flush builds them again in
        // the active scene's world.
        foreach (var rb in w.bodies)
        {
            rb.SaveState();
            if (rb.SceneObject.Scene == persistent && !rb.destroyed)
                MarkDirty(rb);
            rb.body = null;
            rb.world = null;
            rb.colliders.Clear();
        }
        foreach (var c in w.colliders)
        {
            if (c.SceneObject.Scene == persistent && !c.destroyed)
                MarkDirty(c);
            c.shape = null;
            c.staticBody = null;
            c.attached = null;
            c.world = null;
        }
        // the scene's objects go now; calls meant for them are dropped
        pending.RemoveAll(e => e.Self.SceneObject.Scene == scene || e.Other.SceneObject.Scene == scene);
        worlds.Remove(scene);
        worldList.Remove(w);
        w.Dispose();
    }

    /// <summary>
    /// PairCollides reads the layer afresh each time, so only existing contacts need rechecking
    /// here.
    /// </summary>
    protected internal override void LayerChanged(SceneObject sceneObject)
    {
        Flush();
        foreach (var c in sceneObject.components)
            if (c is Collider col && col.world is not null)
                col.world.RefreshPairs(col);
    }

    /// <summary>
    /// Components keep their references to the disposed worlds, which is why Detach and RemoveBody
    /// test IsDisposed.
    /// </summary>
    public void Dispose()
    {
        foreach (var w in worldList)
            w.Dispose();
        worldList.Clear();
        worlds.Clear();
    }
}
