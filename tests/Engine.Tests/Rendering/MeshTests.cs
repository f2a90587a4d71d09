/*
 * Checks the built-in primitive meshes for consistent arrays, winding and outward normals, then
 * that a mesh and its renderer keep their bounds up to date. The shape tests get a fresh mesh by
 * name through Make; only the renderer test needs a HeadlessHost, as it alone creates a scene
 * object.
 */
using System.Numerics;

namespace Bladestep.Engine.Tests.Rendering;

public class MeshTests
{
    public static TheoryData<string> Primitives => new() { "Cube", "Sphere", "Cylinder", "Capsule", "Plane", "Quad" };

    /// <summary>
    /// An unknown name falls through to the quad, so a primitive added to the list needs its own
    /// case here, or the quad is tested twice.
    /// </summary>
    private static Mesh Make(string name) => name switch
    {
        "Cube" => Mesh.CreateCube(),
        "Sphere" => Mesh.CreateSphere(),
        "Cylinder" => Mesh.CreateCylinder(),
        "Capsule" => Mesh.CreateCapsule(),
        "Plane" => Mesh.CreatePlane(),
        _ => Mesh.CreateQuad(),
    };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Primitives_have_indices_in_range_and_unit_normals_agreeing_with_their_winding(string name)
    {
        var m = Make(name);

        Assert.True(m.TriangleCount > 0);
        Assert.Equal(0, m.Triangles.Length % 3);
        Assert.Equal(m.VertexCount, m.Normals.Length);
        Assert.Equal(m.VertexCount, m.UV.Length);
        Assert.All(m.Triangles, i => Assert.InRange(i, 0, m.VertexCount - 1));
        Assert.All(m.Normals, n => Assert.Equal(1, n.Length(), 3));
        for (var t = 0; t < m.Triangles.Length; t += 3)
        {
            int a = m.Triangles[t], b = m.Triangles[t + 1], c = m.Triangles[t + 2];
            var face = Vector3.Cross(m.Vertices[b] - m.Vertices[a], m.Vertices[c] - m.Vertices[a]);
            if (face.LengthSquared() < 1e-12f)
                continue; // a pole's sliver
            // Corners of a curved surface have different normals, so the winding is held against
            // their sum and only the sign counts.
            var average = m.Normals[a] + m.Normals[b] + m.Normals[c];
            Assert.True(Vector3.Dot(face, average) > 0, $"{name} triangle {t / 3} winds against its normals");
        }
    }

    /// <summary>
    /// Relies on the shapes being centred on the origin, where a vertex's position itself points
    /// outwards. A flat sheet through the origin would give zero, so Plane and Quad are left out.
    /// </summary>
    [Theory]
    [InlineData("Cube")]
    [InlineData("Sphere")]
    [InlineData("Cylinder")]
    [InlineData("Capsule")]
    public void Closed_primitives_point_their_normals_outwards(string name)
    {
        var m = Make(name);
        for (var i = 0; i < m.VertexCount; i++)
            Assert.True(Vector3.Dot(m.Normals[i], m.Vertices[i]) > 0, $"{name} vertex {i}");
    }

    [Fact]
    public void Changing_data_bumps_the_version_and_refreshes_the_bounds()
    {
        // A mesh of its own, because the test overwrites the vertices and Mesh.Cube is shared with
        // other tests.
        var m = Mesh.CreateCube();
        Assert.Equal(new Vector3(1), m.Bounds.Size);
        var v = m.Version;

        m.Vertices = m.Vertices.Select(p => p * 4).ToArray();

        Assert.NotEqual(v, m.Version);
        Assert.Equal(new Vector3(4), m.Bounds.Size);
    }

    [Fact]
    public void Renderer_bounds_follow_the_transform()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("Box");
        o.Transform.Position = new Vector3(3, 0, 0);
        o.Transform.LocalScale = new Vector3(2, 1, 1);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Cube;

        Assert.Equal(new Vector3(3, 0, 0), r.Bounds.Center);
        Assert.Equal(new Vector3(2, 1, 1), r.Bounds.Size);
    }
}
