using System.Numerics;

namespace Bladestep.Engine;

/// <summary>
/// Triangles in the engine's left-handed space. A triangle's front is the side from which its corners run
/// clockwise, so cross(b - a, c - a) points out of the front. Assign whole arrays (or call MarkChanged after
/// editing one in place) so that the renderer uploads the new version; MarkVerticesChanged after moving vertices
/// in place lets it rewrite its buffers instead of building new ones.
/// </summary>
public sealed partial class Mesh
{
    private Vector3[] vertices = Array.Empty<Vector3>();
    private Vector3[] normals = Array.Empty<Vector3>();
    private Vector2[] uv = Array.Empty<Vector2>();
    private Color[]? colors;
    private int[] triangles = Array.Empty<int>();

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }

    public int Version { get; private set; }

    /// <summary>Changes with the triangles or the number of vertices; vertex data alone leaves it as it is.</summary>
    public int TopologyVersion { get; private set; }

    public Bounds Bounds { get; private set; }

    public Vector3[] Vertices
    {
        get => vertices;
        set
        {
            var v = value ?? Array.Empty<Vector3>();
            if (v.Length != vertices.Length)
                TopologyVersion++;
            vertices = v;
            RecalculateBounds();
            Version++;
        }
    }

    public Vector3[] Normals
    {
        get => normals;
        set { normals = value ?? Array.Empty<Vector3>(); Version++; }
    }

    public Vector2[] UV
    {
        get => uv;
        set { uv = value ?? Array.Empty<Vector2>(); Version++; }
    }

    /// <summary>Optional colour per vertex, multiplied with the material's colour.</summary>
    public Color[]? Colors
    {
        get => colors;
        set
        {
            if (value is null != colors is null)
                TopologyVersion++;
            colors = value;
            Version++;
        }
    }

    /// <summary>Three vertex indices per triangle.</summary>
    public int[] Triangles
    {
        get => triangles;
        set { triangles = value ?? Array.Empty<int>(); MarkChanged(); }
    }

    public int VertexCount => vertices.Length;

    public int TriangleCount => triangles.Length / 3;

    public void MarkChanged()
    {
        Version++;
        TopologyVersion++;
    }

    /// <summary>After moving vertices or changing their normals, UVs or colours in place: same counts, same triangles.</summary>
    public void MarkVerticesChanged()
    {
        RecalculateBounds();
        Version++;
    }

    public void RecalculateBounds()
    {
        if (vertices.Length == 0)
        {
            Bounds = default;
            return;
        }
        var min = vertices[0];
        var max = vertices[0];
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Smooth normals from the triangles' faces, weighted by area.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[vertices.Length];
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }
        for (var i = 0; i < n.Length; i++)
            n[i] = n[i].LengthSquared() > 0 ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        Normals = n;
    }

    /// <summary>Sets everything at once, with a single version change.</summary>
    public void Set(Vector3[] vertices, int[] triangles, Vector3[]? normals = null, Vector2[]? uv = null, Color[]? colors = null)
    {
        this.vertices = vertices;
        this.triangles = triangles;
        this.uv = uv ?? new Vector2[vertices.Length];
        this.colors = colors;
        RecalculateBounds();
        if (normals is null)
            RecalculateNormals();
        else
            this.normals = normals;
        MarkChanged();
    }

    public Mesh Clone() => new Mesh(Name).WithData(this);

    private Mesh WithData(Mesh from)
    {
        Set((Vector3[])from.vertices.Clone(), (int[])from.triangles.Clone(), (Vector3[])from.normals.Clone(),
            (Vector2[])from.uv.Clone(), (Color[]?)from.colors?.Clone());
        return this;
    }
}
