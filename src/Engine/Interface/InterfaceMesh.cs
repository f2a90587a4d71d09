using System.Numerics;

namespace Bladestep.Engine;

/// <summary>
/// The triangles an image draws, in its local space; three vertices a triangle. The desktop maps them to the
/// window; tests measure them.
/// </summary>
public sealed class InterfaceMesh
{
    private readonly List<InterfaceVertex> vertices = new(64);

    public IReadOnlyList<InterfaceVertex> Vertices => vertices;

    public int TriangleCount => vertices.Count / 3;

    public void Clear() => vertices.Clear();

    public void AddTriangle(InterfaceVertex a, InterfaceVertex b, InterfaceVertex c)
    {
        vertices.Add(a);
        vertices.Add(b);
        vertices.Add(c);
    }

    /// <summary>A quad from its minimum to its maximum corner, with the texture's corners likewise.</summary>
    public void AddQuad(Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax)
    {
        if (max.X <= min.X || max.Y <= min.Y)
            return;
        var a = new InterfaceVertex(min, uvMin);
        var b = new InterfaceVertex(new Vector2(min.X, max.Y), new Vector2(uvMin.X, uvMax.Y));
        var c = new InterfaceVertex(max, uvMax);
        var d = new InterfaceVertex(new Vector2(max.X, min.Y), new Vector2(uvMax.X, uvMin.Y));
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>Covered area (triangles do not overlap).</summary>
    public float Area()
    {
        var sum = 0f;
        for (var i = 0; i + 2 < vertices.Count; i += 3)
        {
            var a = vertices[i].Position;
            var b = vertices[i + 1].Position;
            var c = vertices[i + 2].Position;
            sum += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
        }
        return sum;
    }
}
