using System.Numerics;

namespace Bladestep.Engine;

/// <summary>How a cut face looks: its texture coordinates come from positions in <paramref name="UVSpace"/>, its tint is <paramref name="Color"/>.</summary>
internal readonly record struct CapStyle(Matrix4x4 UVSpace, float UVScale, Color Color);

// The faces that close a piece along its cut: the cut edges chained into loops, each loop filled by ear clipping.
internal sealed partial class MeshCutter
{
    private readonly Dictionary<int, int> capNext = new();
    private readonly List<int> loop = new();
    private readonly List<Vector2> flat = new();
    private readonly List<int> ring = new();
    private readonly List<int> fill = new();

    private void Cap(List<int> positive, List<int> negative, CapStyle style)
    {
        var (u, v) = Basis(planeNormal);
        Matrix4x4.Invert(style.UVSpace, out var inverse);
        var mappedNormal = Vector3.Normalize(Vector3.TransformNormal(planeNormal, Matrix4x4.Transpose(inverse)));
        var (mu, mv) = Basis(mappedNormal);
        while (capNext.Count > 0)
        {
            var start = -1;
            foreach (var entry in capNext)
            {
                start = entry.Key;
                break;
            }
            loop.Clear();
            var closed = false;
            for (var at = start; ;)
            {
                loop.Add(at);
                if (!capNext.Remove(at, out var next))
                    break;
                if (next == start)
                {
                    closed = true;
                    break;
                }
                at = next;
            }
            // an open chain comes from a mesh with holes: there is nothing to close
            if (!closed || loop.Count < 3)
                continue;

            flat.Clear();
            foreach (var p in loop)
                flat.Add(new Vector2(Vector3.Dot(positions[p], u), Vector3.Dot(positions[p], v)));
            fill.Clear();
            Triangulate();

            var first = corners.Count;
            foreach (var p in loop)
            {
                var q = Vector3.Transform(positions[p], style.UVSpace);
                var uv = new Vector2(Vector3.Dot(q, mu), Vector3.Dot(q, mv)) * style.UVScale;
                corners.Add(new Corner { Position = p, Normal = -planeNormal, UV = uv, Color = style.Color });
                corners.Add(new Corner { Position = p, Normal = planeNormal, UV = uv, Color = style.Color });
            }
            // the loop runs the way the positive piece's face must; the negative piece's runs back
            for (var i = 0; i + 2 < fill.Count; i += 3)
            {
                int a = first + 2 * fill[i], b = first + 2 * fill[i + 1], c = first + 2 * fill[i + 2];
                positive.Add(a);
                positive.Add(b);
                positive.Add(c);
                negative.Add(a + 1);
                negative.Add(c + 1);
                negative.Add(b + 1);
            }
        }
    }

    // ear clipping in the loop's own order, so that each triangle turns the way the loop does
    private void Triangulate()
    {
        var n = flat.Count;
        ring.Clear();
        var area = 0f;
        for (var i = 0; i < n; i++)
        {
            ring.Add(i);
            var p = flat[i];
            var q = flat[(i + 1) % n];
            area += p.X * q.Y - q.X * p.Y;
        }
        var turn = area >= 0 ? 1f : -1f;
        var at = 0;
        var misses = 0;
        while (ring.Count > 3)
        {
            var m = ring.Count;
            at %= m;
            int prev = ring[(at + m - 1) % m], cur = ring[at], next = ring[(at + 1) % m];
            // a loop that is not quite simple (points on points) may leave no clean ear: clip one anyway
            if (misses > m || IsEar(prev, cur, next, turn))
            {
                fill.Add(prev);
                fill.Add(cur);
                fill.Add(next);
                ring.RemoveAt(at);
                misses = 0;
                continue;
            }
            at++;
            misses++;
        }
        fill.Add(ring[0]);
        fill.Add(ring[1]);
        fill.Add(ring[2]);
    }

    private bool IsEar(int prev, int cur, int next, float turn)
    {
        Vector2 a = flat[prev], b = flat[cur], c = flat[next];
        if (Cross(a, b, c) * turn < 0)
            return false;
        foreach (var i in ring)
        {
            if (i == prev || i == cur || i == next)
                continue;
            var p = flat[i];
            if (Cross(a, b, p) * turn > 0 && Cross(b, c, p) * turn > 0 && Cross(c, a, p) * turn > 0)
                return false;
        }
        return true;
    }

    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    /// <summary>Two unit vectors across the plane of <paramref name="normal"/>, the same for the same normal.</summary>
    internal static (Vector3 U, Vector3 V) Basis(Vector3 normal)
    {
        var helper = MathF.Abs(normal.X) < 0.6f ? Vector3.UnitX : MathF.Abs(normal.Y) < 0.6f ? Vector3.UnitY : Vector3.UnitZ;
        var u = Vector3.Normalize(Vector3.Cross(normal, helper));
        return (u, Vector3.Cross(normal, u));
    }
}
