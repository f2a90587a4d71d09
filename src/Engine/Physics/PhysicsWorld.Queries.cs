/*
 * Answers ray, sphere-sweep and sphere-overlap queries from the world's dynamic tree. A query
 * stores its mask, trigger rule and ray in fields through Begin, and the filter callbacks read
 * them while the tree searches. Those fields and the hits list serve one query at a time, so a
 * second query must not start from inside a first. Directions are scaled to unit length
 * beforehand, which makes the lambda of a hit its distance.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Bladestep.Engine;

internal sealed partial class PhysicsWorld
{
    // the filters read these, so that a query allocates nothing
    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly DynamicTree.RayCastFilterPost rayPost;
    private readonly DynamicTree.SweepCastFilterPre sweepPre;
    private readonly DynamicTree.SweepCastFilterPost sweepPost;
    private int queryMask;
    private QueryTriggers queryTriggers;
    private bool queryStartInside;
    /// <summary>
    /// Set only while RaycastAll runs; it switches AcceptRayHit from picking the nearest hit to
    /// gathering them.
    /// </summary>
    private List<RaycastHit>? collected;
    private Vector3 queryOrigin, queryDirection;

    /// <summary>
    /// Caps maxDistance, so an infinite distance reaches the tree as a finite number.
    /// </summary>
    private const float LongestRay = 1e7f;

    /// <summary>
    /// Bit n of the mask admits layer n: a mask of 8 admits only layer 3. Triggers pass only with
    /// QueryTriggers.Collide.
    /// </summary>
    private bool Accepts(Collider c) =>
        (queryMask & (1 << c.SceneObject.Layer)) != 0 && (queryTriggers == QueryTriggers.Collide || !c.IsTrigger);

    private bool AcceptProxy(IDynamicTreeProxy p) => p is ColliderShape s && Accepts(s.Collider);

    private bool AcceptRayHit(DynamicTree.RayCastResult r)
    {
        // A lambda of zero means that the ray starts inside the shape.
        if (!queryStartInside && r.Lambda <= 0)
            return false;
        if (collected is null)
            return true;
        collected.Add(RayHit(r.Entity!, r.Normal, r.Lambda));
        return false; // keep looking: every hit is wanted
    }

    private bool AcceptSweepHit(DynamicTree.SweepCastResult r) => queryStartInside || r.Lambda > 0;

    private void Begin(int mask, QueryTriggers triggers, bool hitStartInside, Vector3 origin, Vector3 direction)
    {
        queryMask = mask;
        queryTriggers = triggers;
        queryStartInside = hitStartInside;
        queryOrigin = origin;
        queryDirection = direction;
    }

    private RaycastHit RayHit(IDynamicTreeProxy proxy, JVector normal, float lambda)
    {
        Vector3 n = normal;
        // A hit without a usable normal, as can happen when starting inside, gets one facing back
        // along the ray.
        n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : -queryDirection;
        return new RaycastHit(queryOrigin + queryDirection * lambda, n, lambda, ((ColliderShape)proxy).Collider);
    }

    /// <summary>
    /// Fails for a direction of almost no length, which cannot be normalized. (0, 0, 5) becomes (0,
    /// 0, 1).
    /// </summary>
    private static bool Direction(Vector3 direction, out Vector3 unit)
    {
        var length = direction.Length();
        unit = length > 1e-12f ? direction / length : Vector3.Zero;
        return length > 1e-12f;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int mask, QueryTriggers triggers, bool hitStartInside)
    {
        hit = default;
        if (!Direction(direction, out var dir) || maxDistance < 0)
            return false;
        Begin(mask, triggers, hitStartInside, origin, dir);
        collected = null;
        if (!World.DynamicTree.RayCast(origin, dir, MathF.Min(maxDistance, LongestRay), rayPre, rayPost, out var proxy, out var normal, out var lambda)
            || proxy is null)
            return false;
        hit = RayHit(proxy, normal, lambda);
        return true;
    }

    /// <summary>
    /// Appends to results and keeps what was there. The tree's own result is ignored, because the
    /// filter refuses each hit after storing it.
    /// </summary>
    public void RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int mask, QueryTriggers triggers, bool hitStartInside, List<RaycastHit> results)
    {
        if (!Direction(direction, out var dir) || maxDistance < 0)
            return;
        Begin(mask, triggers, hitStartInside, origin, dir);
        var start = results.Count;
        collected = results;
        try
        {
            World.DynamicTree.RayCast(origin, dir, MathF.Min(maxDistance, LongestRay), rayPre, rayPost, out _, out _, out _);
        }
        finally
        {
            collected = null;
        }
        // Sorts only the new hits by distance: with 3 entries before and 2 hits, it orders the
        // range from index 3 with length 2.
        results.Sort(start, results.Count - start, Comparer<RaycastHit>.Create((a, b) => a.Distance.CompareTo(b.Distance)));
    }

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int mask, QueryTriggers triggers, bool hitStartInside)
    {
        hit = default;
        if (!Direction(direction, out var dir) || maxDistance < 0 || radius <= 0)
            return false;
        Begin(mask, triggers, hitStartInside, origin, dir);
        JVector pos = origin;
        JVector jdir = dir;
        if (!World.DynamicTree.SweepCastSphere(radius, pos, jdir, MathF.Min(maxDistance, LongestRay), sweepPre, sweepPost,
                out var proxy, out _, out var pointB, out var normal, out var lambda) || proxy is null)
            return false;
        // the sweep's normal points from the sphere toward the hit: turn it back at the caster
        Vector3 n = -(Vector3)normal;
        n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : -dir;
        // The point is where the sphere touches the collider, while lambda is how far the sphere's
        // centre travelled to get there.
        hit = new RaycastHit(pointB, n, lambda, ((ColliderShape)proxy).Collider);
        return true;
    }

    public void OverlapSphere(Vector3 center, float radius, int mask, QueryTriggers triggers, List<Collider> results)
    {
        // Only the mask and trigger rule matter here, since no ray or sweep filter runs.
        Begin(mask, triggers, true, center, Vector3.Zero);
        var box = new JBoundingBox(center - new Vector3(radius), center + new Vector3(radius));
        hits.Clear();
        World.DynamicTree.Query(hits, box);
        var sphere = SupportPrimitives.CreateSphere(radius);
        var identity = JQuaternion.Identity;
        JVector at = center;
        foreach (var p in hits)
        {
            if (p is not ColliderShape s || !Accepts(s.Collider))
                continue;
            var ori = s.RigidBody.Orientation;
            var pos = s.RigidBody.Position;
            // The box query also finds shapes near its corners. With radius 2, a tiny collider at
            // (1.9, 1.9, 1.9) from the centre is in the box but about 3.3 away, and is dropped
            // here.
            if (NarrowPhase.Overlap(sphere, s, identity, ori, at, pos))
                results.Add(s.Collider);
        }
    }
}
