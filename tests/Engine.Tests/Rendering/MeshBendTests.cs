/*
 * Checks that MeshBend curves a mesh along an arc and that MeshModifierHost manages the meshes
 * involved. The host keeps a rest shape, cut finer along the bend and shared between hosts laid
 * out alike, and gives a renderer a separate copy only while it is bent. Bends take effect when
 * the headless host steps, so the tests set an angle, step, and then compare the renderer's mesh
 * with the rest mesh or with the arc worked out in Expected. Later tests cover resets, reuse of
 * copies and how often vertices are recalculated.
 */
using System.Numerics;

namespace Bladestep.Engine.Tests.Rendering;

public class MeshBendTests
{
    private const float Width = 0.2f, Thickness = 0.1f;

    /// <summary>A flat bar from z = z0 down to z0 - length, as a blade lies from the pole towards the handle.</summary>
    private static Mesh Bar(float length, float z0 = 0)
    {
        var cube = Mesh.CreateCube();
        // The cube runs from -0.5 to 0.5, so p.Z = 0.5 lands on z0 and p.Z = -0.5 on z0 - length.
        var v = cube.Vertices.Select(p => new Vector3(p.X * Width, p.Y * Thickness, z0 - (0.5f - p.Z) * length)).ToArray();
        // The faces stay parallel to the axes, so the cube's normals remain right after
        // stretching.
        cube.Set(v, cube.Triangles, cube.Normals, cube.UV);
        return cube;
    }

    private static (MeshModifierHost Host, MeshBend Bend, MeshRenderer Renderer) Bendable(Mesh mesh, float length, string name = "Blade")
    {
        var o = new SceneObject(name);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material();
        var host = o.AddComponent<MeshModifierHost>();
        var bend = o.AddComponent<MeshBend>();
        // The bend starts at z = 0 and runs towards -Z, so a rest vertex lies -z along it. A
        // positive angle curves it towards Up.
        bend.Axis = -Vector3.UnitZ;
        bend.Up = Vector3.UnitY;
        bend.Length = length;
        return (host, bend, r);
    }

    /// <summary>Where the centre of the cross-section this far along the bend ends up, and which way it then runs.</summary>
    private static (Vector3 Point, Vector3 Along) Expected(float s, float length, float degrees)
    {
        var theta = degrees * MathX.Deg2Rad;
        // The arc's length stays fixed, so its radius is length over angle. With 90 degrees,
        // length 1 and s = 2, r is 0.637 and the turn is a quarter circle. The arc ends at y =
        // 0.637, z = -0.637, and the remaining 1 runs straight up to y = 1.637. Degrees must not
        // be 0, which would make r infinite and the point NaN; a negative angle makes r negative
        // and curves downwards.
        var r = length / theta;
        var arc = MathF.Min(s, length);
        var beyond = MathF.Max(0, s - length);
        var turn = arc / r;
        var a = -Vector3.UnitZ;
        var along = a * MathF.Cos(turn) + Vector3.UnitY * MathF.Sin(turn);
        var point = a * r * MathF.Sin(turn) + Vector3.UnitY * r * (1 - MathF.Cos(turn)) + along * beyond;
        return (point, along);
    }

    private static Vector3 CentreOfFace(Mesh mesh, Vector3 restNormal, Mesh rest)
    {
        // The corners are picked by their rest normals because bending turns the normals. Their
        // indices are then used on the other mesh, so both must have the same vertex order.
        var corners = Enumerable.Range(0, rest.VertexCount).Where(i => Vector3.Dot(rest.Normals[i], restNormal) > 0.999f).ToList();
        return corners.Aggregate(Vector3.Zero, (sum, i) => sum + mesh.Vertices[i]) / corners.Count;
    }

    [Theory]
    [InlineData(30f, 2f)]
    [InlineData(-45f, 2f)]
    [InlineData(90f, 1f)] // half the bar bends, the rest follows straight
    public void The_bent_part_follows_an_arc_of_the_angle_and_the_rest_goes_on_straight(float degrees, float length)
    {
        using var host = new HeadlessHost();
        var (modifiers, bend, renderer) = Bendable(Bar(2), length);
        bend.Angle = degrees;

        host.Step();

        var rest = modifiers.RestMeshOf(renderer)!;
        var bent = renderer.Mesh!;
        var (end, along) = Expected(2, length, degrees);
        Assert.True(Vector3.Distance(end, CentreOfFace(bent, -Vector3.UnitZ, rest)) < 1e-4f, $"the far end is at {CentreOfFace(bent, -Vector3.UnitZ, rest)}, not {end}");
        // Z = 0 is where the bend starts, so that face must stay where it was.
        Assert.True(Vector3.Distance(Vector3.Zero, CentreOfFace(bent, Vector3.UnitZ, rest)) < 1e-5f, "the fixed end moved");
        for (var i = 0; i < rest.VertexCount; i++)
        {
            if (Vector3.Dot(rest.Normals[i], -Vector3.UnitZ) > 0.999f)
                Assert.True(Vector3.Dot(bent.Normals[i], along) > 0.9999f, $"the far end faces {bent.Normals[i]}, not {along}");
            // the top turns with the line under it: up becomes up turned by the angle so far
            if (Vector3.Dot(rest.Normals[i], Vector3.UnitY) > 0.999f)
            {
                var here = Expected(-rest.Vertices[i].Z, length, degrees).Along;
                // At the start, where the bar runs along -Z, the cross product with X gives -Y,
                // hence the sign change to get up.
                var top = Vector3.Cross(here, Vector3.UnitX) * -1;
                Assert.True(Vector3.Dot(bent.Normals[i], top) > 0.9999f, $"the top at z {rest.Vertices[i].Z} faces {bent.Normals[i]}, not {top}");
            }
        }
        // the surface is still closed: no face came apart from its neighbour
        Assert.Empty(MeshChecks.OpenEdges(bent));
    }

    [Fact]
    public void Pieces_on_children_bend_as_one_in_the_hosts_space()
    {
        using var host = new HeadlessHost();
        var (whole, wholeBend, wholeRenderer) = Bendable(Bar(2), 2, "Whole");
        wholeBend.Angle = 60;
        var parts = new SceneObject("Parts");
        parts.AddComponent<MeshModifierHost>();
        var bend = parts.AddComponent<MeshBend>();
        // Up is left at its default here, which has to agree with the +Y used for the whole bar if
        // the ends are to meet.
        bend.Axis = -Vector3.UnitZ;
        bend.Length = 2;
        bend.Angle = 60;
        var near = new SceneObject("Near", parts.Transform).AddComponent<MeshRenderer>();
        var far = new SceneObject("Far", parts.Transform).AddComponent<MeshRenderer>();
        near.Mesh = Bar(1);
        far.Mesh = Bar(1);
        // Near covers z from 0 to -1 and far from -1 to -2, together the same span as the whole
        // bar. If each piece bent in its own space, far would start its arc afresh.
        far.Transform.LocalPosition = new Vector3(0, 0, -1);

        host.Step();

        var farRest = parts.GetComponent<MeshModifierHost>()!.RestMeshOf(far)!;
        // The vertices are in the far piece's own space, so its offset has to be added. Both hosts
        // stand at the origin, which makes the two ends comparable.
        var farEnd = far.Transform.TransformPoint(CentreOfFace(far.Mesh!, -Vector3.UnitZ, farRest));
        var wholeEnd = CentreOfFace(wholeRenderer.Mesh!, -Vector3.UnitZ, whole.RestMeshOf(wholeRenderer)!);
        Assert.True(Vector3.Distance(wholeEnd, farEnd) < 1e-4f, $"{farEnd} against {wholeEnd}");
    }

    [Fact]
    public void A_bent_mesh_is_at_rest_after_a_reset_and_stays_so_until_the_angle_changes()
    {
        using var host = new HeadlessHost();
        var bar = Bar(2);
        var (modifiers, bend, renderer) = Bendable(bar, 2);
        bend.Angle = 40;
        host.Step();
        var rest = modifiers.RestMeshOf(renderer)!;
        // Proves that the mesh was bent, so the equality after the reset means something.
        Assert.NotEqual(rest.Vertices, renderer.Mesh!.Vertices);

        modifiers.ResetToRest();
        // The angle is still 40. Stepping on must not bring the bend back, because nothing about
        // it has changed since the reset.
        host.Step(3);

        Assert.Equal(rest.Vertices, renderer.Mesh!.Vertices);
        Assert.Equal(rest.Normals, renderer.Mesh.Normals);
        // the rest shape is the bar's own, only cut finer along its length
        Assert.True(rest.VertexCount > bar.VertexCount);
        Assert.Equal(bar.Bounds, rest.Bounds);
        // Equal bounds and volume show that the added cuts lie on the old surface.
        Assert.Equal(MeshChecks.Volume(bar, Matrix4x4.Identity), MeshChecks.Volume(rest, Matrix4x4.Identity), 6);
        bend.Angle = 20;
        host.Step();
        Assert.NotEqual(rest.Vertices, renderer.Mesh.Vertices);
    }

    [Fact]
    public void Copies_laid_out_alike_share_their_rest_shape_and_bend_apart()
    {
        using var host = new HeadlessHost();
        var bar = Bar(2);
        var (firstHost, firstBend, first) = Bendable(bar, 2, "First");
        var (secondHost, secondBend, second) = Bendable(bar, 2, "Second");
        // The source mesh is the same, but half the bend length puts the cuts elsewhere, so this
        // host cannot share the others' rest shape.
        var (otherHost, otherBend, other) = Bendable(bar, 1, "Shorter");
        firstBend.Angle = 40;
        secondBend.Angle = 1;
        otherBend.Angle = 1;
        host.Step();

        var rest = firstHost.RestMeshOf(first)!;
        Assert.Same(rest, secondHost.RestMeshOf(second));
        Assert.NotSame(rest.Vertices, first.Mesh!.Vertices);
        Assert.NotEqual(first.Mesh.Vertices, second.Mesh!.Vertices);
        Assert.NotSame(rest, otherHost.RestMeshOf(other)); // cut along other planes

        // Only the second bend goes back to 0; the first must keep its 40 degrees although both
        // started from one rest mesh.
        secondBend.Angle = 0;
        host.Step();
        Assert.Equal(rest.Vertices, second.Mesh.Vertices);
        Assert.NotEqual(rest.Vertices, first.Mesh.Vertices);
    }

    [Fact]
    public void Back_at_rest_a_host_shows_its_rest_shape_and_leaves_its_copy_to_the_next_that_bends()
    {
        using var host = new HeadlessHost();
        var bar = Bar(2);
        var (firstHost, firstBend, first) = Bendable(bar, 2, "First");
        var (_, secondBend, second) = Bendable(bar, 2, "Second");
        host.Step();
        var rest = firstHost.RestMeshOf(first)!;
        // With no angle set, the renderer shows the shared rest mesh itself and not a copy.
        Assert.Same(rest, first.Mesh);

        firstBend.Angle = 30;
        host.Step();
        var copy = first.Mesh!;
        Assert.NotSame(rest, copy);
        firstBend.Angle = 0;
        host.Step();
        Assert.Same(rest, first.Mesh);
        // The copy is put back into the rest shape when it is given up, so the next host to take
        // it starts clean.
        Assert.Equal(rest.Vertices, copy.Vertices);

        secondBend.Angle = 30;
        host.Step();
        // The second host receives the very object the first gave up. A reference kept to a bent
        // mesh can therefore end up showing another object's shape.
        Assert.Same(copy, second.Mesh);
        Assert.Same(rest, first.Mesh);
        Assert.NotEqual(rest.Vertices, second.Mesh!.Vertices);
    }

    [Fact]
    public void Vertices_are_worked_out_only_in_frames_in_which_the_bend_changed()
    {
        using var host = new HeadlessHost();
        var (modifiers, bend, renderer) = Bendable(Bar(2), 2);
        bend.Angle = 10;
        host.Step();
        var mesh = renderer.Mesh!;
        var count = modifiers.DeformCount;
        var version = mesh.Version;

        host.Step(5);
        // Assigning the value it already has must not count as a change, so neither the count nor
        // the mesh version moves.
        bend.Angle = 10;
        host.Step();
        Assert.Equal((count, version), (modifiers.DeformCount, mesh.Version));

        for (var i = 1; i <= 4; i++)
        {
            bend.Angle = 10 + i;
            host.Step();
        }
        // Four different angles with one step each cost exactly four recalculations.
        Assert.Equal(count + 4, modifiers.DeformCount);

        bend.Enabled = false; // back to rest, once
        host.Step(3);
        Assert.Equal(count + 5, modifiers.DeformCount);
        // This is the mesh object taken while bent; disabling the bend has brought its vertices
        // back to rest.
        Assert.Equal(modifiers.RestMeshOf(renderer)!.Vertices, mesh.Vertices);

        bend.Enabled = true;
        modifiers.Enabled = false; // a host switched off keeps its shape
        // The change is made while the host is off, so it has to wait: the count stays at + 5
        // until the host is enabled, and then one step catches up.
        bend.Angle = 25;
        host.Step(3);
        Assert.Equal(count + 5, modifiers.DeformCount);
        modifiers.Enabled = true;
        host.Step();
        Assert.Equal(count + 6, modifiers.DeformCount);
    }

    [Fact]
    public void A_shared_mesh_is_never_bent()
    {
        using var host = new HeadlessHost();
        var shared = Bar(2);
        // A snapshot is needed, as a write into the mesh's own array would otherwise change both
        // sides of the comparison.
        var before = shared.Vertices.ToArray();
        var (_, bend, bent) = Bendable(shared, 2, "Bent");
        var plain = new SceneObject("Plain").AddComponent<MeshRenderer>();
        plain.Mesh = shared;
        var (_, _, still) = Bendable(shared, 2, "Still");
        bend.Angle = 45;

        host.Step();

        Assert.Equal(before, shared.Vertices);
        Assert.Same(shared, plain.Mesh);
        Assert.NotSame(shared, bent.Mesh);
        // The unbent host shows the rest shape, a separate mesh from both the bent copy and the
        // shared source, with the source's bounds.
        Assert.NotSame(bent.Mesh, still.Mesh);
        Assert.Equal(still.Mesh!.Bounds, shared.Bounds);
    }
}
