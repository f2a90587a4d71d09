using System.Numerics;
using System.Runtime.InteropServices;

namespace Bladestep.Engine;

/// <summary>
/// Cuts a mesh by planes into pieces, each closed again by a flat face along its cut. Positions are welded first
/// (within a small tolerance, so that a sphere's seam counts as one edge), and a cut edge gets one point however many
/// triangles share it: the faces of a piece meet exactly and each cut face closes on them.
/// </summary>
internal sealed partial class MeshCutter
{
    internal struct Corner
    {
        public int Position;
        public Vector3 Normal;
        public Vector2 UV;
        public Color Color;
    }

    private readonly List<Vector3> positions = new();
    private readonly List<float> distances = new();
    private readonly List<Corner> corners = new();
    private readonly Dictionary<long, int> pointOnEdge = new();
    private readonly Dictionary<long, int> cornerOnEdge = new();
    private readonly Dictionary<(int, int, int), int> weldCells = new();
    private readonly List<int> weldNext = new();
    private Vector3 planeNormal;
    private float tolerance;
    private readonly Stack<List<int>> spareLists = new();
    private readonly List<List<int>> pieces = new();
    private int[] remap = [];
    private int[] remapStamp = [];
    private int stamp;

    public bool HasColors { get; private set; }

    /// <summary>
    /// Welds the mesh and cuts it by each plane in turn. The pieces (corner indices, three a triangle) are the
    /// cutter's until it next loads a mesh.
    /// </summary>
    public IReadOnlyList<List<int>> Cut(Mesh mesh, bool withColors, ReadOnlySpan<(Vector3 Normal, float Offset)> planes, CapStyle? caps)
    {
        foreach (var p in pieces)
            Return(p);
        pieces.Clear();
        pieces.Add(Load(mesh, withColors));
        foreach (var (normal, offset) in planes)
        {
            BeginPlane(normal, offset);
            var count = pieces.Count;
            for (var i = 0; i < count; i++)
            {
                if (!Crosses(pieces[i]))
                    continue;
                var positive = Rent();
                var negative = Rent();
                SplitCrossing(pieces[i], positive, negative, caps);
                Return(pieces[i]);
                pieces[i] = positive;
                pieces.Add(negative);
            }
        }
        return pieces;
    }

    private List<int> Rent() => spareLists.TryPop(out var list) ? list : new List<int>();

    private void Return(List<int> list)
    {
        list.Clear();
        spareLists.Push(list);
    }

    /// <summary>Welds the mesh and returns its triangles as one piece (corner indices, three a triangle).</summary>
    public List<int> Load(Mesh mesh, bool withColors)
    {
        positions.Clear();
        corners.Clear();
        weldCells.Clear();
        weldNext.Clear();
        HasColors = withColors;
        var verts = mesh.Vertices;
        var normals = mesh.Normals;
        var uv = mesh.UV;
        var colors = mesh.Colors;
        var size = mesh.Bounds.Size;
        tolerance = MathF.Max(MathF.Max(size.X, size.Y), MathF.Max(size.Z, 1e-3f)) * 1e-5f;
        var welded = new int[verts.Length];
        for (var i = 0; i < verts.Length; i++)
        {
            welded[i] = Weld(verts[i]);
            corners.Add(new Corner
            {
                Position = welded[i],
                Normal = i < normals.Length ? normals[i] : Vector3.UnitY,
                UV = i < uv.Length ? uv[i] : Vector2.Zero,
                Color = colors is not null && i < colors.Length ? colors[i] : Color.White,
            });
        }
        var tris = mesh.Triangles;
        var piece = Rent();
        for (var t = 0; t + 2 < tris.Length; t += 3)
        {
            int a = tris[t], b = tris[t + 1], c = tris[t + 2];
            // a corner welded onto another leaves a triangle without area, and an edge that belongs to nothing
            if (welded[a] == welded[b] || welded[b] == welded[c] || welded[c] == welded[a])
                continue;
            piece.Add(a);
            piece.Add(b);
            piece.Add(c);
        }
        return piece;
    }

    /// <summary>Starts a cut by the plane of points p with dot(normal, p) = offset; positive is the side the normal points to.</summary>
    public void BeginPlane(Vector3 normal, float offset)
    {
        planeNormal = normal;
        pointOnEdge.Clear();
        cornerOnEdge.Clear();
        distances.Clear();
        foreach (var p in positions)
            distances.Add(Vector3.Dot(normal, p) - offset);
    }

    /// <summary>
    /// Splits a piece by the current plane into <paramref name="positive"/> and <paramref name="negative"/> (which
    /// may be one list, to keep the piece whole and only cut its triangles). Returns whether both sides got something.
    /// </summary>
    public bool Split(List<int> piece, List<int> positive, List<int> negative, CapStyle? caps)
    {
        if (!Crosses(piece))
            return false;
        SplitCrossing(piece, positive, negative, caps);
        return positive.Count > 0 && negative.Count > 0;
    }

    private void SplitCrossing(List<int> piece, List<int> positive, List<int> negative, CapStyle? caps)
    {
        capNext.Clear();
        var crossed = false;
        for (var t = 0; t + 2 < piece.Count; t += 3)
        {
            int c0 = piece[t], c1 = piece[t + 1], c2 = piece[t + 2];
            var s0 = IsPositive(c0);
            var s1 = IsPositive(c1);
            var s2 = IsPositive(c2);
            if (s0 == s1 && s1 == s2)
            {
                var into = s0 ? positive : negative;
                into.Add(c0);
                into.Add(c1);
                into.Add(c2);
                continue;
            }
            crossed = true;
            // A is the corner alone on its side; B and C follow it in the triangle's order
            int a, b, c;
            bool lonePositive;
            if (s1 == s2) { a = c0; b = c1; c = c2; lonePositive = s0; }
            else if (s0 == s2) { a = c1; b = c2; c = c0; lonePositive = s1; }
            else { a = c2; b = c0; c = c1; lonePositive = s2; }
            var ab = CornerOnEdge(a, b);
            var ca = CornerOnEdge(c, a);
            var lone = lonePositive ? positive : negative;
            var rest = lonePositive ? negative : positive;
            lone.Add(a);
            lone.Add(ab);
            lone.Add(ca);
            rest.Add(ab);
            rest.Add(b);
            rest.Add(c);
            rest.Add(ab);
            rest.Add(c);
            rest.Add(ca);
            // the positive side's face runs along the cut against the direction its triangle ran
            int from = PositionOf(ab), to = PositionOf(ca);
            if (lonePositive)
                (from, to) = (to, from);
            if (from != to)
                capNext.TryAdd(from, to);
        }
        if (crossed && caps is { } style)
            Cap(positive, negative, style);
    }

    /// <summary>The mesh with its triangles cut along the planes, all of it kept together.</summary>
    public Mesh Subdivide(Mesh mesh, IReadOnlyList<(Vector3 Normal, float Offset)> planes)
    {
        var piece = Load(mesh, mesh.Colors is not null);
        var next = new List<int>(piece.Count * 2);
        foreach (var (normal, offset) in planes)
        {
            var length = normal.Length();
            if (length < 1e-12f)
                continue;
            BeginPlane(normal / length, offset / length);
            next.Clear();
            Split(piece, next, next, caps: null);
            if (next.Count > 0)
                (piece, next) = (next, piece);
        }
        return BuildMesh(piece, mesh.Name, centred: false, out _);
    }

    /// <summary>The piece as a mesh of its own, its vertices around the centre of its box (given back).</summary>
    public Mesh BuildMesh(List<int> piece, string name, bool centred, out Vector3 centre)
    {
        if (remap.Length < corners.Count)
        {
            remap = new int[corners.Count * 2];
            remapStamp = new int[remap.Length];
        }
        stamp++;
        var used = 0;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var c in piece)
        {
            if (remapStamp[c] == stamp)
                continue;
            remapStamp[c] = stamp;
            remap[c] = used++;
            var p = positions[corners[c].Position];
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        centre = centred && used > 0 ? (min + max) * 0.5f : Vector3.Zero;
        var verts = new Vector3[used];
        var normals = new Vector3[used];
        var uv = new Vector2[used];
        var colors = HasColors ? new Color[used] : null;
        var tris = new int[piece.Count];
        stamp++;
        for (var i = 0; i < piece.Count; i++)
        {
            var c = piece[i];
            var v = remap[c];
            tris[i] = v;
            if (remapStamp[c] == stamp)
                continue;
            remapStamp[c] = stamp;
            var corner = corners[c];
            verts[v] = positions[corner.Position] - centre;
            normals[v] = corner.Normal;
            uv[v] = corner.UV;
            if (colors is not null)
                colors[v] = corner.Color;
        }
        var mesh = new Mesh(name);
        mesh.Set(verts, tris, normals, uv, colors);
        return mesh;
    }

    // a plane through a corner of the piece (the point where earlier cuts met) only grazes it: rounding would
    // otherwise shave a sliver off
    private bool Crosses(List<int> piece)
    {
        bool above = false, below = false;
        foreach (var c in piece)
        {
            var d = DistanceOf(c);
            above |= d > tolerance;
            below |= d < -tolerance;
            if (above && below)
                return true;
        }
        return false;
    }

    private bool IsPositive(int corner) => DistanceOf(corner) >= 0;

    // straight into the lists' storage: a corner is too big to copy out on every look
    private int PositionOf(int corner) => CollectionsMarshal.AsSpan(corners)[corner].Position;

    private float DistanceOf(int corner) => CollectionsMarshal.AsSpan(distances)[PositionOf(corner)];

    private int Weld(Vector3 p)
    {
        var cell = tolerance * 4;
        var lo = Cell(p - new Vector3(tolerance), cell);
        var hi = Cell(p + new Vector3(tolerance), cell);
        for (var x = lo.Item1; x <= hi.Item1; x++)
            for (var y = lo.Item2; y <= hi.Item2; y++)
                for (var z = lo.Item3; z <= hi.Item3; z++)
                {
                    if (!weldCells.TryGetValue((x, y, z), out var i))
                        continue;
                    for (; i >= 0; i = weldNext[i])
                        if (Vector3.DistanceSquared(positions[i], p) <= tolerance * tolerance)
                            return i;
                }
        var id = positions.Count;
        positions.Add(p);
        var home = Cell(p, cell);
        weldNext.Add(weldCells.TryGetValue(home, out var first) ? first : -1);
        weldCells[home] = id;
        return id;
    }

    private static (int, int, int) Cell(Vector3 p, float size) =>
        ((int)MathF.Floor(p.X / size), (int)MathF.Floor(p.Y / size), (int)MathF.Floor(p.Z / size));

    private static long Key(int a, int b) => a < b ? (long)a << 32 | (uint)b : (long)b << 32 | (uint)a;

    // one point per cut edge, worked out from the lower-numbered end so that both triangles of the edge agree
    private int PointOnEdge(int p, int q)
    {
        var key = Key(p, q);
        if (pointOnEdge.TryGetValue(key, out var id))
            return id;
        var (lo, hi) = p < q ? (p, q) : (q, p);
        var dLo = distances[lo];
        var t = dLo / (dLo - distances[hi]);
        id = positions.Count;
        positions.Add(Vector3.Lerp(positions[lo], positions[hi], t));
        distances.Add(0);
        pointOnEdge[key] = id;
        return id;
    }

    private int CornerOnEdge(int a, int b)
    {
        var key = Key(a, b);
        if (cornerOnEdge.TryGetValue(key, out var id))
            return id;
        ref readonly var ca = ref CollectionsMarshal.AsSpan(corners)[a];
        ref readonly var cb = ref CollectionsMarshal.AsSpan(corners)[b];
        var da = distances[ca.Position];
        var t = da / (da - distances[cb.Position]);
        var n = Vector3.Lerp(ca.Normal, cb.Normal, t);
        id = corners.Count;
        corners.Add(new Corner
        {
            Position = PointOnEdge(ca.Position, cb.Position),
            Normal = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : ca.Normal,
            UV = Vector2.Lerp(ca.UV, cb.UV, t),
            Color = Color.LerpUnclamped(ca.Color, cb.Color, t),
        });
        cornerOnEdge[key] = id;
        return id;
    }
}
