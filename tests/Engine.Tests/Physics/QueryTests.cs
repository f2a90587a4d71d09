/*
 * Checks rays, sphere casts and sphere overlaps against a fixed row of three colliders, varying
 * layer mask, length, trigger choice and whether a start inside a collider counts. Lane builds the
 * row after the host is created. No test steps the host before its query, so colliders must be
 * found as soon as they exist.
 */
using System.Numerics;
using Bladestep.Engine;

namespace Bladestep.Engine.Tests;

public class QueryTests
{
    // a box at z 5 (layer 8), a trigger at z 10 (layer 9), a sphere at z 15 (layer 10), all on the z axis
    private static (Collider Box, Collider Zone, Collider Sphere) Lane()
    {
        // Sizes are left at their defaults, which span 0.5 either side of the centre along z. The
        // near faces are therefore at 4.5, 9.5 and 14.5, the distances the tests expect.
        var box = new SceneObject("Box") { Layer = 8 };
        box.Transform.Position = new Vector3(0, 0, 5);
        var b = box.AddComponent<BoxCollider>();
        var zone = new SceneObject("Zone") { Layer = 9 };
        zone.Transform.Position = new Vector3(0, 0, 10);
        var z = zone.AddComponent<BoxCollider>();
        z.IsTrigger = true;
        var sphere = new SceneObject("Sphere") { Layer = 10 };
        sphere.Transform.Position = new Vector3(0, 0, 15);
        var s = sphere.AddComponent<SphereCollider>();
        return (b, z, s);
    }

    /// <summary>
    /// Clearing bit 8 hides the box, and ignoring triggers hides the zone as well. A length of 14
    /// stops short of the sphere at 14.5, and layer 3 holds nothing.
    /// </summary>
    [Theory]
    [InlineData(LayerNames.Everything, 100f, QueryTriggers.Collide, "Box", 4.5f)]
    [InlineData(~(1 << 8), 100f, QueryTriggers.Collide, "Zone", 9.5f)]
    [InlineData(~(1 << 8), 100f, QueryTriggers.Ignore, "Sphere", 14.5f)]
    [InlineData(1 << 10, 14f, QueryTriggers.Collide, null, 0f)]
    [InlineData(1 << 3, 100f, QueryTriggers.Collide, null, 0f)]
    public void A_ray_hits_the_first_collider_its_mask_length_and_trigger_choice_allow(int mask, float length, QueryTriggers triggers, string? expected, float distance)
    {
        using var host = new HeadlessHost();
        Lane();
        // The direction has length 3, yet distances are expected in world units, so it must be
        // normalised by the query.
        var hit = Physics.Raycast(Vector3.Zero, new Vector3(0, 0, 3), out var h, length, mask, triggers);
        Assert.Equal(expected is not null, hit);
        if (expected is null)
            return;
        Assert.Equal(expected, h.SceneObject.Name);
        Assert.Equal(distance, h.Distance, 3);
        Assert.Equal(new Vector3(0, 0, distance), h.Point);
        Assert.Equal(-Vector3.UnitZ, h.Normal);
    }

    [Fact]
    public void RaycastAll_lists_every_hit_nearest_first()
    {
        using var host = new HeadlessHost();
        Lane();
        // Looking back from z 20, the sphere's far side at 15.5 comes first, at distance 4.5. The
        // zone is listed too, so triggers count by default.
        var hits = Physics.RaycastAll(new Vector3(0, 0, 20), -Vector3.UnitZ);
        Assert.Equal(["Sphere", "Zone", "Box"], hits.Select(h => h.SceneObject.Name));
        Assert.Equal(4.5f, hits[0].Distance, 3);
    }

    /// <summary>
    /// The ray starts at the box's centre. Counting it gives distance 0; skipping it leads to the
    /// zone's face at 9.5, which is 4.5 away.
    /// </summary>
    [Theory]
    [InlineData(true, "Box", 0f)]
    [InlineData(false, "Zone", 4.5f)]
    public void A_ray_that_starts_inside_reports_that_collider_only_when_asked(bool hitStartInside, string expected, float distance)
    {
        using var host = new HeadlessHost();
        Lane();
        Assert.True(Physics.Raycast(new Vector3(0, 0, 5), Vector3.UnitZ, out var h, hitStartInside: hitStartInside));
        Assert.Equal(expected, h.SceneObject.Name);
        Assert.Equal(distance, h.Distance, 3);
    }

    /// <summary>
    /// The cast stops when the sphere's surface touches, so its radius of 0.25 comes off the ray
    /// distance: 4.5 becomes 4.25, and a length of 4 finds nothing.
    /// </summary>
    [Theory]
    [InlineData(LayerNames.Everything, 100f, QueryTriggers.Collide, true, "Box", 4.25f)]
    [InlineData(~(1 << 8), 100f, QueryTriggers.Ignore, true, "Sphere", 14.25f)]
    [InlineData(LayerNames.Everything, 4f, QueryTriggers.Collide, true, null, 0f)]
    [InlineData(LayerNames.Everything, 100f, QueryTriggers.Collide, false, "Box", 4.25f)]
    public void A_sphere_cast_meets_the_first_collider_with_a_normal_facing_back(int mask, float length, QueryTriggers triggers, bool fromOutside, string? expected, float distance)
    {
        using var host = new HeadlessHost();
        Lane();
        var origin = fromOutside ? Vector3.Zero : new Vector3(0, 0, 5);
        var hit = Physics.SphereCast(origin, 0.25f, Vector3.UnitZ, out var h, length, mask, triggers);
        if (!fromOutside)
        {
            Assert.True(hit);
            Assert.Equal(0f, h.Distance, 3);
            // The mask leaves just the box the cast starts in, so skipping that collider must give
            // no hit.
            Assert.False(Physics.SphereCast(origin, 0.25f, Vector3.UnitZ, out _, 3f, 1 << 8, hitStartInside: false));
            return;
        }
        Assert.Equal(expected is not null, hit);
        if (expected is null)
            return;
        Assert.Equal(expected, h.SceneObject.Name);
        Assert.Equal(distance, h.Distance, 2);
        // Distance is travelled by the sphere's centre; the touch point lies one radius further
        // on, at 4.5.
        Assert.Equal(distance + 0.25f, h.Point.Z, 2);
        Assert.True(h.Normal.Z < -0.99f, $"normal {h.Normal}");
    }

    [Fact]
    public void OverlapSphere_finds_what_it_touches_by_mask_and_trigger_choice()
    {
        using var host = new HeadlessHost();
        Lane();
        // The centre is 2 from both the box's back face at 5.5 and the zone's front at 9.5, so
        // radius 2.1 touches both and 1.9 neither. Names are sorted so the test does not depend on
        // the result order.
        Assert.Equal(["Box", "Zone"], Physics.OverlapSphere(new Vector3(0, 0, 7.5f), 2.1f).Select(c => c.SceneObject.Name).Order());
        Assert.Equal(["Box"], Physics.OverlapSphere(new Vector3(0, 0, 7.5f), 2.1f, triggers: QueryTriggers.Ignore).Select(c => c.SceneObject.Name));
        Assert.Empty(Physics.OverlapSphere(new Vector3(0, 0, 7.5f), 1.9f));
        Assert.Empty(Physics.OverlapSphere(new Vector3(0, 0, 7.5f), 2.1f, 1 << 10));
    }
}
