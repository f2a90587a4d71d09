/*
 * Gathers vertex data in parallel lists; Add returns the index that Triangle and Quad take, and
 * Build copies it all into a new Mesh.
 */
using System.Numerics;

namespace Bladestep.Engine;

/// <summary>Collects vertices and triangles for a mesh made in code; corners clockwise seen from the front.</summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> vertices = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uv = new();
    private readonly List<Color> colors = new();
    private readonly List<int> triangles = new();
    private bool anyColor;

    public int Count => vertices.Count;

    public int Add(Vector3 position, Vector3 normal, Vector2 texCoord, Color? color = null)
    {
        vertices.Add(position);
        normals.Add(normal);
        uv.Add(texCoord);
        // White fills in for a missing colour, so the list stays index for index with vertices.
        colors.Add(color ?? Color.White);
        anyColor |= color is not null;
        return vertices.Count - 1;
    }

    public void Triangle(int a, int b, int c)
    {
        triangles.Add(a);
        triangles.Add(b);
        triangles.Add(c);
    }

    /// <summary>Four corners in clockwise order seen from the front.</summary>
    public void Quad(int a, int b, int c, int d)
    {
        // Split along a-c, both halves keep the winding: 0, 1, 2, 3 gives 0, 1, 2 and 0, 2, 3.
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    public Mesh Build(string name = "Mesh")
    {
        var m = new Mesh(name);
        // Colours go along only if some Add passed one, even white; otherwise the mesh has none.
        m.Set(vertices.ToArray(), triangles.ToArray(), normals.ToArray(), uv.ToArray(), anyColor ? colors.ToArray() : null);
        return m;
    }
}
