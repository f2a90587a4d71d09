using System.Numerics;

namespace Bladestep.Engine;

/// <summary>
/// Queries and settings of the current runtime's physics. Queries look in the active scene's world; a layer mask
/// picks the layers that count, and triggers count unless told otherwise.
/// </summary>
public static class Physics
{
    private static PhysicsSystem System => PhysicsSystem.Of(Runtime.Current);

    public static Vector3 Gravity
    {
        get => System.Gravity;
        set => System.Gravity = value;
    }

    /// <summary>Lets resting bodies fall asleep (on by default).</summary>
    public static bool AllowSleep
    {
        get => System.AllowSleep;
        set => System.AllowSleep = value;
    }

    /// <summary>Whether colliders on these two layers touch (and trigger each other). Every pair does by default.</summary>
    public static void SetLayerCollision(int layerA, int layerB, bool collide) => System.SetLayerCollision(layerA, layerB, collide);

    public static bool GetLayerCollision(int layerA, int layerB) => System.GetLayerCollision(layerA, layerB);

    public static void IgnoreCollision(Collider a, Collider b, bool ignore = true) => System.IgnoreCollision(a, b, ignore);

    public static bool GetIgnoreCollision(Collider a, Collider b) => System.GetIgnoreCollision(a, b);

    /// <summary>The first collider along the ray. With <paramref name="hitStartInside"/>, one the ray starts in counts, at distance 0.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerNames.Everything, QueryTriggers triggers = QueryTriggers.Collide, bool hitStartInside = true) =>
        System.ActiveWorld.Raycast(origin, direction, out hit, maxDistance, layerMask, triggers, hitStartInside);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerNames.Everything, QueryTriggers triggers = QueryTriggers.Collide, bool hitStartInside = true) =>
        System.ActiveWorld.Raycast(origin, direction, out _, maxDistance, layerMask, triggers, hitStartInside);

    /// <summary>Every collider along the ray, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerNames.Everything, QueryTriggers triggers = QueryTriggers.Collide, bool hitStartInside = true)
    {
        var results = new List<RaycastHit>();
        System.ActiveWorld.RaycastAll(origin, direction, maxDistance, layerMask, triggers, hitStartInside, results);
        return results.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (after what it holds) without allocating a new array.</summary>
    public static void RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerNames.Everything, QueryTriggers triggers = QueryTriggers.Collide, bool hitStartInside = true) =>
        System.ActiveWorld.RaycastAll(origin, direction, maxDistance, layerMask, triggers, hitStartInside, results);

    /// <summary>
    /// Sweeps a sphere along the ray; the first collider it meets. The hit's point is on that collider, its normal points
    /// back at the caster and its distance is how far the sphere's centre travelled.
    /// </summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerNames.Everything, QueryTriggers triggers = QueryTriggers.Collide, bool hitStartInside = true) =>
        System.ActiveWorld.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, triggers, hitStartInside);

    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = LayerNames.Everything,
        QueryTriggers triggers = QueryTriggers.Collide)
    {
        var results = new List<Collider>();
        System.ActiveWorld.OverlapSphere(center, radius, layerMask, triggers, results);
        return results.ToArray();
    }

    public static void OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = LayerNames.Everything,
        QueryTriggers triggers = QueryTriggers.Collide) =>
        System.ActiveWorld.OverlapSphere(center, radius, layerMask, triggers, results);
}
