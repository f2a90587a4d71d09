using System.Numerics;

namespace Bladestep.Engine;

/// <summary>
/// Paints anti-aliased flat shapes into a picture from signed distances (negative inside). Shape coordinates
/// run from -1 to 1 across the picture, y up; the edge is smoothed over one pixel.
/// </summary>
public sealed class ShapePainter
{
    private readonly float half;

    public ShapePainter(int width, int height)
    {
        Picture = new Picture(width, height);
        half = Math.Min(width, height) * 0.5f;
    }

    public Picture Picture { get; }

    /// <summary>Lays a colour over what is there, where the distance is negative.</summary>
    public ShapePainter Fill(Func<Vector2, float> distance, Color color)
    {
        var w = Picture.Width;
        var h = Picture.Height;
        var px = Picture.Pixels;
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var p = new Vector2((x + 0.5f - w * 0.5f) / half, (h * 0.5f - (y + 0.5f)) / half);
                var coverage = Math.Clamp(0.5f - distance(p) * half, 0f, 1f);
                if (coverage <= 0)
                    continue;
                Blend(px, (y * w + x) * 4, color, coverage * color.A);
            }
        Picture.MarkChanged();
        return this;
    }

    /// <summary>A band of this width (in shape units) along the shape's edge.</summary>
    public ShapePainter Outline(Func<Vector2, float> distance, float width, Color color) =>
        Fill(p => MathF.Abs(distance(p)) - width * 0.5f, color);

    private static void Blend(byte[] px, int i, Color c, float a)
    {
        var dstA = px[i + 3] / 255f;
        var outA = a + dstA * (1 - a);
        if (outA <= 0)
            return;
        for (var k = 0; k < 3; k++)
        {
            var src = k == 0 ? c.R : k == 1 ? c.G : c.B;
            var dst = px[i + k] / 255f;
            px[i + k] = (byte)Math.Clamp((int)MathF.Round((src * a + dst * dstA * (1 - a)) / outA * 255f), 0, 255);
        }
        px[i + 3] = (byte)Math.Clamp((int)MathF.Round(outA * 255f), 0, 255);
    }

    // ---- signed distances ----

    public static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    /// <summary>A box of half-size <paramref name="halfSize"/> with rounded corners.</summary>
    public static float Box(Vector2 p, Vector2 centre, Vector2 halfSize, float radius = 0)
    {
        var q = Vector2.Abs(p - centre) - halfSize + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
    }

    /// <summary>A line from a to b with round ends, this thick.</summary>
    public static float Segment(Vector2 p, Vector2 a, Vector2 b, float thickness)
    {
        var pa = p - a;
        var ba = b - a;
        var h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0, 1);
        return (pa - ba * h).Length() - thickness * 0.5f;
    }

    public static float Polygon(Vector2 p, ReadOnlySpan<Vector2> v)
    {
        var d = Vector2.DistanceSquared(p, v[0]);
        var s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0, 1);
            d = MathF.Min(d, b.LengthSquared());
            var c1 = p.Y >= v[i].Y;
            var c2 = p.Y < v[j].Y;
            var c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
                s = -s;
        }
        return s * MathF.Sqrt(d);
    }

    public static Vector2 Rotate(Vector2 p, float degrees)
    {
        var a = degrees * MathX.Deg2Rad;
        var (sin, cos) = MathF.SinCos(a);
        return new Vector2(p.X * cos - p.Y * sin, p.X * sin + p.Y * cos);
    }
}
