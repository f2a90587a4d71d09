/*
 * Breaks a block with MeshShatter and judges the pieces by geometry, by the state they carry over
 * and by how they behave afterwards. Tests open a HeadlessHost, build the block with Breakable,
 * adjust it and call Shatter with a point in world space; the returned pieces are then measured
 * through MeshOf and MeshChecks. A successful break deactivates the source at once and destroys it
 * on the next step, so its transform and components can still be compared with the pieces in
 * between. An empty list means that nothing broke and the object stays as it was.
 */
using System.Numerics;

namespace Bladestep.Engine.Tests.Rendering;

public class MeshShatterTests
{
    // an off-centre point inside each shape, so that no cut face passes through the mesh's own origin
    private static readonly Vector3 Inside = new(0.08f, -0.05f, 0.1f);

    /// <summary>State of its own, and a reference to another object, as an obstacle remembers its parent.</summary>
    private sealed class Remembers : Component, ICopyableComponent
    {
        public Transform? Parent;
        public int Hits;
        /// <summary>
        /// Taken when the component is created, from what its object holds at that moment. CopyTo
        /// leaves it out, so a copy reports on its own piece and not on the source.
        /// </summary>
        public bool SawWholePiece;

        /// <summary>
        /// A missing renderer or mesh makes the count null, and null &gt; 0 is false, so the flag
        /// is only set when a filled mesh and a MeshCollider are both in place.
        /// </summary>
        protected internal override void OnCreate() =>
            SawWholePiece = GetComponent<MeshRenderer>()?.Mesh?.TriangleCount > 0 && GetComponent<MeshCollider>() is not null;

        public Component CopyTo(SceneObject target)
        {
            var copy = target.AddComponent<Remembers>();
            copy.Parent = Parent;
            copy.Hits = Hits;
            return copy;
        }
    }

    /// <summary>Says nothing about being copied, so a piece goes without it.</summary>
    private sealed class Unsaid : Component;

    /// <summary>
    /// Builds the block turned and unevenly scaled, so a piece that lost part of the source's
    /// transform would show up in the world measures. The fixed seed repeats the same cuts on each
    /// run; tests that need another position or scale overwrite it before they shatter.
    /// </summary>
    private static MeshShatter Breakable(Mesh mesh, int seed = 3)
    {
        var o = new SceneObject("Block");
        o.Transform.Position = new Vector3(1, 2, 3);
        o.Transform.Rotation = MathX.Euler(20, 35, -10);
        o.Transform.LocalScale = new Vector3(1.2f, 0.4f, 1.2f);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material(Color.Gray);
        var shatter = o.AddComponent<MeshShatter>();
        shatter.Random = new RandomSource(seed);
        return shatter;
    }

    private static Mesh MeshOf(SceneObject o) => o.GetComponent<MeshRenderer>()!.Mesh!;

    /// <summary>
    /// Orders points by X, then Y, then Z. Vector3 has no order of its own, and two point sets can
    /// only be compared as lists once both are sorted the same way.
    /// </summary>
    private static readonly Comparer<Vector3> ByCoordinates = Comparer<Vector3>.Create((a, b) =>
        a.X != b.X ? a.X.CompareTo(b.X) : a.Y != b.Y ? a.Y.CompareTo(b.Y) : a.Z.CompareTo(b.Z));

    /// <summary>
    /// Three shapes with one to five cuts each, fifteen cases in all.
    /// </summary>
    public static TheoryData<string, int> Shapes()
    {
        var data = new TheoryData<string, int>();
        foreach (var shape in new[] { "cube", "sphere", "cylinder" })
            for (var cuts = 1; cuts <= 5; cuts++)
                data.Add(shape, cuts);
        return data;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Planes_through_a_point_inside_give_closed_pieces_that_add_up_to_the_whole(string shape, int cuts)
    {
        using var host = new HeadlessHost();
        var mesh = shape switch { "cube" => Mesh.Cube, "sphere" => Mesh.Sphere, _ => Mesh.Cylinder };
        var shatter = Breakable(mesh);
        shatter.Cuts = cuts;
        // Measured before the break and in world units, since the block's scale changes the volume
        // of the mesh.
        var whole = MeshChecks.Volume(mesh, shatter.Transform.LocalToWorld);

        var pieces = shatter.Shatter(shatter.Transform.TransformPoint(Inside));

        // n planes in general position through one point part space into n(n - 1) + 2 cones, and each meets the shape
        Assert.Equal(cuts * (cuts - 1) + 2, pieces.Count);
        // Each piece goes through its own matrix, so the sum also holds if pieces have different
        // origins.
        var volumes = pieces.Select(p => MeshChecks.Volume(MeshOf(p), p.Transform.LocalToWorld)).ToList();
        // Checked before the sum, because a piece turned inside out has a negative volume, which a
        // total alone would not explain.
        Assert.True(volumes.All(v => v > 0), $"a piece turned inside out or empty: {string.Join(", ", volumes)}");
        // The tolerance grows with the shape: one part in ten thousand of its volume.
        Assert.Equal(whole, volumes.Sum(), whole * 1e-4);
        foreach (var p in pieces)
            Assert.Empty(MeshChecks.OpenEdges(MeshOf(p)));
    }

    [Fact]
    public void Each_piece_is_a_copy_of_the_object_with_its_copyable_components_and_their_state()
    {
        using var host = new HeadlessHost();
        var holder = new SceneObject("Holder");
        var shatter = Breakable(Mesh.Cube);
        var source = shatter.SceneObject;
        source.Transform.SetParent(holder.Transform);
        source.Layer = 17;
        source.Tag = "Debris";
        // The pieces get a MeshCollider in place of this box, but its physics material has to
        // reach them.
        source.AddComponent<BoxCollider>().Material = new PhysicsMaterial(0.1f, 0.5f);
        var body = source.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.Mass = 6;
        var remembers = source.AddComponent<Remembers>();
        remembers.Parent = holder.Transform;
        remembers.Hits = 4;
        source.AddComponent<Unsaid>();
        source.GetComponent<MeshRenderer>()!.SetColor(Color.Red);
        shatter.Cuts = 4;
        host.Step();

        var pieces = shatter.Shatter(source.Transform.TransformPoint(Inside));

        Assert.False(source.ActiveSelf); // gone from view and from physics at once
        // The source is inactive but not yet destroyed here, so its renderer can still be read for
        // comparison inside the loop.
        foreach (var p in pieces)
        {
            Assert.Same(holder.Transform, p.Transform.Parent);
            Assert.Equal((17, "Debris"), (p.Layer, p.Tag));
            var copy = p.GetComponent<Remembers>()!;
            Assert.NotSame(remembers, copy);
            Assert.Equal((holder.Transform, 4), (copy.Parent, copy.Hits));
            Assert.True(copy.SawWholePiece, "the copy came to life before its piece was complete");
            Assert.Null(p.GetComponent<Unsaid>());
            Assert.Null(p.GetComponent<BoxCollider>());
            var hull = p.GetComponent<MeshCollider>()!;
            Assert.Same(MeshOf(p), hull.Mesh);
            // A mesh can repeat a position where faces with different normals meet, while the hull
            // holds each point once, hence Distinct. Both sides are sorted because the order of
            // the points does not matter, but the coordinates must match exactly.
            Assert.Equal(MeshOf(p).Vertices.Distinct().Order(ByCoordinates).ToList(), hull.Points.Order(ByCoordinates).ToList());
            Assert.Equal(new PhysicsMaterial(0.1f, 0.5f), hull.Material);
            var renderer = p.GetComponent<MeshRenderer>()!;
            Assert.Same(source.GetComponent<MeshRenderer>()!.Material, renderer.Material);
            Assert.Equal(Color.Red, renderer.Color);
            Assert.True(p.GetComponent<Rigidbody>()!.IsKinematic);
        }
        // the mass shared out by volume
        Assert.Equal(6f, pieces.Sum(p => p.GetComponent<Rigidbody>()!.Mass), 3);
        // Each piece's local box lies inside the cube's, and each corner of the cube belongs to
        // some piece. The boxes together therefore span the same world box as the whole cube,
        // provided the pieces kept its position, rotation and scale.
        var world = pieces.Select(p => MeshOf(p).Bounds.Transformed(p.Transform.LocalToWorld)).ToList();
        var together = Bounds.FromMinMax(world.Select(b => b.Min).Aggregate(Vector3.Min), world.Select(b => b.Max).Aggregate(Vector3.Max));
        var before = Mesh.Cube.Bounds.Transformed(source.Transform.LocalToWorld);
        Assert.True(Vector3.Distance(before.Min, together.Min) < 1e-4f && Vector3.Distance(before.Max, together.Max) < 1e-4f,
            $"the pieces moved: {together} against {before}");

        // Destruction takes effect with this step; it must take the source alone and leave the
        // pieces.
        host.Step();
        Assert.True(source.IsDestroyed);
        Assert.All(pieces, p => Assert.False(p.IsDestroyed));
    }

    [Fact]
    public void Pieces_on_a_body_fall_and_come_to_rest_on_the_floor()
    {
        using var host = new HeadlessHost();
        PhysicsKit.Floor();
        var shatter = Breakable(Mesh.Cube);
        shatter.Transform.Position = new Vector3(0, 2, 0);
        shatter.SceneObject.AddComponent<BoxCollider>();
        // Kinematic until the break, so the block hangs still during the first step and its pieces
        // start out kinematic too.
        shatter.SceneObject.AddComponent<Rigidbody>().IsKinematic = true;
        shatter.Cuts = 4;
        host.Step();

        var pieces = shatter.Shatter(shatter.Transform.TransformPoint(Inside));
        // Released only after the break; from here on gravity moves the pieces.
        foreach (var p in pieces)
            p.GetComponent<Rigidbody>()!.IsKinematic = false;
        host.StepSeconds(4);

        foreach (var p in pieces)
        {
            var lowest = MeshOf(p).Vertices.Min(v => p.Transform.TransformPoint(v).Y);
            // The range allows for a slight sinking into the floor and for a piece that lies on
            // top of others.
            Assert.InRange(lowest, -0.05f, 1.2f);
            Assert.True(p.GetComponent<Rigidbody>()!.Velocity.Length() < 0.05f, $"a piece still moves at {p.GetComponent<Rigidbody>()!.Velocity}");
        }
    }

    /// <summary>
    /// Pieces of the first break are generation 2 and theirs are generation 3. An object whose
    /// generation has reached the limit returns an empty list and stays active: with limit 2 the
    /// first pieces refuse, with limit 3 only the grandchildren do. The limit has to travel with
    /// the copies for this to work.
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void A_piece_breaks_again_only_within_the_generation_limit(int limit, bool breaksAgain)
    {
        using var host = new HeadlessHost();
        var shatter = Breakable(Mesh.Cube);
        shatter.GenerationLimit = limit;
        shatter.Cuts = 2;

        var pieces = shatter.Shatter(shatter.Transform.TransformPoint(Inside));
        var piece = pieces[0].GetComponent<MeshShatter>()!;
        // With limit 3 the planes through this position must meet the piece, or the list would be
        // empty for a reason other than the limit.
        var again = piece.Shatter(piece.Transform.Position);

        Assert.Equal(2, piece.Generation);
        Assert.Equal(breaksAgain, again.Count > 0);
        Assert.Equal(!breaksAgain, piece.SceneObject.ActiveSelf);
        if (breaksAgain)
        {
            var grandchild = again[0].GetComponent<MeshShatter>()!;
            Assert.Equal(3, grandchild.Generation);
            Assert.Empty(grandchild.Shatter(grandchild.Transform.Position));
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Cut_faces_are_tinted_face_outwards_and_take_their_texture_from_world_or_local_space(bool inWorld)
    {
        using var host = new HeadlessHost();
        var shatter = Breakable(Mesh.Cube);
        // An even scale, unlike the one Breakable sets, makes the texture density the same in
        // every direction. One mesh unit is now two world units, which gives the 0.5 expected
        // without the mapper.
        shatter.Transform.LocalScale = new Vector3(2);
        shatter.CutColor = Color.Red;
        shatter.Cuts = 3;
        if (inWorld)
            shatter.SceneObject.AddComponent<WorldSpaceTextureMapper>().Scale = 3;

        var pieces = shatter.Shatter(shatter.Transform.TransformPoint(Inside));

        // texture units per world unit: the mapper's scale in the world, one per unit of the mesh without it
        var perWorldUnit = inWorld ? 3f : 0.5f;
        // Texture coordinates first seen at a place on a cut, by rounded world position and
        // unsigned normal. The normal is needed because the cuts meet along lines, where one
        // position belongs to several planes with different coordinates.
        var capUV = new Dictionary<(Vector3, Vector3), Vector2>();
        var caps = 0;
        foreach (var p in pieces)
        {
            var m = MeshOf(p);
            for (var t = 0; t < m.Triangles.Length; t += 3)
            {
                int a = m.Triangles[t], b = m.Triangles[t + 1], c = m.Triangles[t + 2];
                // The vertex colour tells cut faces from the outside; the first corner stands for
                // the whole triangle.
                if (m.Colors![a] != Color.Red)
                {
                    Assert.Equal(Color.White, m.Colors[a]); // the outside keeps the material's own colour
                    continue;
                }
                caps++;
                var face = Vector3.Cross(m.Vertices[b] - m.Vertices[a], m.Vertices[c] - m.Vertices[a]);
                // Slivers are left out, as the direction of a nearly zero cross product is mostly
                // rounding error.
                if (face.LengthSquared() > 1e-8f)
                    Assert.True(Vector3.Dot(Vector3.Normalize(face), m.Normals[a]) > 0.999f, "a cut face turns the wrong way");
                Vector3 wa = p.Transform.TransformPoint(m.Vertices[a]), wb = p.Transform.TransformPoint(m.Vertices[b]);
                // An edge 0.4 long in the world must span 1.2 texture units with the mapper and
                // 0.2 without it.
                Assert.Equal(Vector3.Distance(wa, wb) * perWorldUnit, Vector2.Distance(m.UV[a], m.UV[b]), 3);
                foreach (var i in new[] { a, b, c })
                {
                    // the two pieces either side of one cut see the same texture at the same place
                    var key = (Round(p.Transform.TransformPoint(m.Vertices[i])), Round(Unsigned(m.Normals[i])));
                    if (capUV.TryGetValue(key, out var seen))
                        Assert.True(Vector2.Distance(seen, m.UV[i]) < 1e-3f, $"the texture jumps across the cut at {key}: {seen} against {m.UV[i]}");
                    capUV.TryAdd(key, m.UV[i]);
                }
            }
        }
        // Without a single cut face the checks in the loop would pass with nothing tested.
        Assert.True(caps > 0);

        static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));
        // Flips a normal so that its first non-zero component is positive: (-0.6, 0, 0.8) becomes
        // (0.6, 0, -0.8). The two sides of a cut have opposite normals and so end up under the
        // same key.
        static Vector3 Unsigned(Vector3 n) => n.X < 0 || n.X == 0 && (n.Y < 0 || n.Y == 0 && n.Z < 0) ? -n : n;
    }

    [Fact]
    public void A_point_whose_planes_all_miss_the_mesh_leaves_the_object_whole()
    {
        using var host = new HeadlessHost();
        var shatter = Breakable(Mesh.Cube);

        // Planes through a point this far off could still happen to cross the block; the fixed
        // seed keeps the outcome the same on each run.
        var pieces = shatter.Shatter(new Vector3(500, 0, 0));

        Assert.Empty(pieces);
        Assert.True(shatter.SceneObject.ActiveSelf);
        host.Step();
        Assert.False(shatter.SceneObject.IsDestroyed);
    }

    [Fact]
    public void An_open_mesh_breaks_into_open_pieces()
    {
        using var host = new HeadlessHost();
        var shatter = Breakable(Mesh.Plane);
        shatter.Cuts = 3;

        var pieces = shatter.Shatter(shatter.Transform.TransformPoint(new Vector3(0.3f, 0, -0.2f)));

        // three planes through a point of a flat sheet cross it in three lines, which part it into six
        Assert.Equal(6, pieces.Count);
        // Takes each vertex to the world through its piece and back through the source, where the
        // sheet lies at Y = 0. A vertex off the sheet, or a piece that moved out of its plane,
        // would fail.
        foreach (var p in pieces)
            Assert.All(MeshOf(p).Vertices, v => Assert.Equal(0f, shatter.Transform.InverseTransformPoint(p.Transform.TransformPoint(v)).Y, 4));
    }
}
