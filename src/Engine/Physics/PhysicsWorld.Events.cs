/*
 * Turns what happens between shapes into queued events, two per pair so that each side hears about
 * the other. Contacts come from Jitter2's callbacks during World.Step, while trigger overlaps are
 * found by UpdateTriggers after the step. The contacts set and the inside collections remember
 * which pairs have been announced, so an exit is queued only for a pair that is on record. Nothing
 * is delivered here: events go to the system's pending list. RefreshPairs ends contacts that
 * changed rules forbid.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Bladestep.Engine;

internal sealed partial class PhysicsWorld
{
    // ---- contacts: Jitter2's begin and end, per shape pair, raised once for both sides ----

    private void OnBeginCollide(Arbiter a)
    {
        ref var data = ref a.Handle.Data;
        if (!shapes.TryGetValue(data.Key.Key1, out var s1) || !shapes.TryGetValue(data.Key.Key2, out var s2))
            return;
        // Both bodies of a pair carry this handler, so the second call finds the pair recorded and
        // stops.
        if (!contacts.Add(new ColliderPair(s1.Collider, s2.Collider)))
            return;
        // Body1 is the body of the shape with the smaller id, not the one that raised the call
        if (!ReferenceEquals(s1.RigidBody, a.Body1))
            (s1, s2) = (s2, s1);
        // Each of the low four bits of UsageMask marks one filled contact slot. A mask of 0b0101
        // gives a count of 2, with points from Contact0 and Contact2.
        var count = 0;
        for (var i = 0; i < 4; i++)
            if ((data.UsageMask & (1u << i)) != 0)
                count++;
        var points1 = new ContactPoint[count];
        var points2 = new ContactPoint[count];
        var k = 0;
        for (var i = 0; i < 4; i++)
        {
            if ((data.UsageMask & (1u << i)) == 0)
                continue;
            var c = i switch { 0 => data.Contact0, 1 => data.Contact1, 2 => data.Contact2, _ => data.Contact3 };
            Vector3 point = a.Body1.Position + c.RelativePosition1;
            Vector3 normal = c.Normal; // from Body1 toward Body2
            // Each side gets the normal that points toward itself, so the first side has it
            // negated.
            points1[k] = new ContactPoint(point, -normal, s1.Collider, s2.Collider);
            points2[k] = new ContactPoint(point, normal, s2.Collider, s1.Collider);
            k++;
        }
        var relative = VelocityOf(s1.RigidBody) - VelocityOf(s2.RigidBody);
        Queue(PhysicsEventKind.CollisionEnter, s1.Collider, s2.Collider, new Collision(s1.Collider, s2.Collider, points1, relative));
        Queue(PhysicsEventKind.CollisionEnter, s2.Collider, s1.Collider, new Collision(s2.Collider, s1.Collider, points2, -relative));
    }

    private void OnEndCollide(Arbiter a)
    {
        ref var data = ref a.Handle.Data;
        if (!shapes.TryGetValue(data.Key.Key1, out var s1) || !shapes.TryGetValue(data.Key.Key2, out var s2))
            return;
        var pair = new ColliderPair(s1.Collider, s2.Collider);
        // Fails when Detach or RefreshPairs has already taken the pair out and queued its exit, so
        // an exit is not queued twice.
        if (contacts.Remove(pair))
            QueueCollision(PhysicsEventKind.CollisionExit, pair.A, pair.B, null);
    }

    /// <summary>
    /// Static and invalid bodies count as standing still.
    /// </summary>
    private static Vector3 VelocityOf(JBody b) => b.IsValid && b.MotionType != MotionType.Static ? b.Velocity : JVector.Zero;

    /// <summary>
    /// Builds both collisions without contact points. The velocities come from the colliders'
    /// current shapes, so this must run before those are cleared or their bodies removed.
    /// </summary>
    private void QueueCollision(PhysicsEventKind kind, Collider a, Collider b, Collision? _)
    {
        var va = a.shape is { } sa && sa.RigidBody is { } ba ? VelocityOf(ba) : Vector3.Zero;
        var vb = b.shape is { } sb && sb.RigidBody is { } bb ? VelocityOf(bb) : Vector3.Zero;
        Queue(kind, a, b, new Collision(a, b, [], va - vb));
        Queue(kind, b, a, new Collision(b, a, [], vb - va));
    }

    private void Queue(PhysicsEventKind kind, Collider self, Collider other, Collision? collision) =>
        system.pending.Add(new PhysicsEvent(kind, self, self.attached?.SceneObject, other, collision));

    private void QueueTrigger(PhysicsEventKind kind, ColliderPair p)
    {
        Queue(kind, p.A, p.B, null);
        Queue(kind, p.B, p.A, null);
    }

    /// <summary>Drops contacts that the layers or ignored pairs no longer allow, and wakes the bodies.</summary>
    public void RefreshPairs(Collider c)
    {
        if (c.shape?.RigidBody is { IsValid: true } b)
            RefreshPairs(b);
    }

    public void RefreshAllPairs()
    {
        foreach (var c in colliders)
            RefreshPairs(c);
    }

    private void RefreshPairs(JBody b)
    {
        // Copied because World.Remove below changes the body's own contact set.
        arbiterScratch.Clear();
        foreach (var a in b.Contacts)
            arbiterScratch.Add(a);
        foreach (var a in arbiterScratch)
        {
            ref var data = ref a.Handle.Data;
            if (!shapes.TryGetValue(data.Key.Key1, out var s1) || !shapes.TryGetValue(data.Key.Key2, out var s2))
                continue;
            if (system.Filter.Filter(s1, s2))
                continue;
            // A sleeping body would otherwise keep resting on a contact that is gone.
            Wake(a.Body1);
            Wake(a.Body2);
            World.Remove(a);
            var pair = new ColliderPair(s1.Collider, s2.Collider);
            if (contacts.Remove(pair))
                QueueCollision(PhysicsEventKind.CollisionExit, pair.A, pair.B, null);
        }
        // Also wakes the neighbours, so that pairs the rules newly allow can start to collide.
        Wake(b);
        foreach (var s in b.Shapes)
            if (s is ColliderShape cs)
                WakeAround(cs);
    }

    private static void Wake(JBody b)
    {
        if (b.IsValid && b.MotionType != MotionType.Static)
            b.SetActivationState(true);
    }

    // ---- triggers: our own overlap test each step, so sleeping, kinematic and static ones count ----

    public void UpdateTriggers()
    {
        now.Clear();
        nowList.Clear();
        foreach (var t in triggers)
        {
            var s = t.shape!;
            var box = s.WorldBoundingBox;
            hits.Clear();
            World.DynamicTree.Query(hits, box);
            foreach (var p in hits)
            {
                // Shapes on the same body do not trigger each other.
                if (p is not ColliderShape o || ReferenceEquals(o, s) || ReferenceEquals(o.RigidBody, s.RigidBody))
                    continue;
                // the layer test first: it is cheaper than the lookup
                if (!system.PairCollides(t, o.Collider))
                    continue;
                var pair = new ColliderPair(t, o.Collider);
                // A pair already found this step skips the costlier exact test.
                if (now.Contains(pair))
                    continue;
                var oa = s.RigidBody.Orientation;
                var ob = o.RigidBody.Orientation;
                var pa = s.RigidBody.Position;
                var pb = o.RigidBody.Position;
                // The tree compared only bounding boxes; this tests the real shapes at their
                // current poses.
                if (!NarrowPhase.Overlap(s, o, oa, ob, pa, pb))
                    continue;
                now.Add(pair);
                nowList.Add(pair);
            }
        }
        foreach (var p in nowList)
            QueueTrigger(inside.Contains(p) ? PhysicsEventKind.TriggerStay : PhysicsEventKind.TriggerEnter, p);
        foreach (var p in insideList)
            if (!now.Contains(p))
                QueueTrigger(PhysicsEventKind.TriggerExit, p);
        (inside, now) = (now, inside);
        (insideList, nowList) = (nowList, insideList);
    }
}
