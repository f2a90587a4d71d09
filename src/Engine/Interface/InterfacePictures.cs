/*
 * Paints each icon on first request and hands out the same sprite afterwards. A property passes a
 * name and a painting function to Cached, which runs the function only when the name is missing
 * from the shared dictionary. Shapes are distance functions, negative inside, over a square
 * running from -1 to 1 with y up: the smaller of two distances joins shapes, the larger intersects
 * them, and subtracting a constant pushes the edge outward. Later fills cover earlier ones, so the
 * order of calls within a picture is its layering.
 */
using System.Numerics;

namespace Bladestep.Engine;

/// <summary>
/// The interface's icons and panels, painted in code once and cached. White parts take Image.Color's tint;
/// coloured ones (coin, chest, gift) carry their own colours.
/// </summary>
public static class InterfacePictures
{
    /// <summary>
    /// The square is two units wide, so one unit is 64 pixels here and 0.03 is about two pixels.
    /// </summary>
    public const int IconSize = 128;

    /// <summary>
    /// Read and written only under its own lock in Cached; entries are never removed.
    /// </summary>
    private static readonly Dictionary<string, Sprite> cache = new();
    private static readonly Color Dark = new(0.12f, 0.12f, 0.16f);
    private static readonly Color Gold = Color.FromBytes(255, 200, 60);
    private static readonly Color DeepGold = Color.FromBytes(214, 150, 20);

    public static Sprite Coin => Cached("Coin", () =>
    {
        var c = new ShapePainter(IconSize, IconSize);
        c.Fill(p => ShapePainter.Circle(p, Vector2.Zero, 0.95f), DeepGold);
        // The face sits 0.04 above the centre of the darker disc, so the rim shows 0.15 thick at
        // the bottom but 0.07 at the top, which gives the coin its depth.
        c.Fill(p => ShapePainter.Circle(p, new Vector2(0, 0.04f), 0.84f), Gold);
        c.Outline(p => ShapePainter.Circle(p, new Vector2(0, 0.04f), 0.6f), 0.07f, DeepGold);
        c.Fill(p => ShapePainter.Box(p, new Vector2(0, 0.04f), new Vector2(0.12f, 0.34f), 0.1f), DeepGold);
        c.Fill(p => ShapePainter.Circle(p, new Vector2(-0.45f, 0.45f), 0.1f), Color.White.WithAlpha(0.7f));
        return c;
    });

    public static Sprite Knife => Cached("Knife", () =>
    {
        var c = new ShapePainter(IconSize, IconSize);
        Span<Vector2> blade = stackalloc Vector2[] { new(-0.16f, -0.1f), new(0.18f, -0.1f), new(0.18f, 0.62f), new(0, 0.95f), new(-0.16f, 0.55f) };
        // A lambda cannot capture a span, so the points are copied to an array first.
        var bladePoints = blade.ToArray();
        // The knife is laid out upright and each part samples through the same 35 degree rotation;
        // a different angle in one part would detach it from the rest.
        c.Fill(p => ShapePainter.Polygon(ShapePainter.Rotate(p, 35), bladePoints), new Color(0.86f, 0.89f, 0.93f));
        c.Fill(p => ShapePainter.Box(ShapePainter.Rotate(p, 35), new Vector2(0.01f, -0.14f), new Vector2(0.3f, 0.05f), 0.03f), Dark);
        c.Fill(p => ShapePainter.Box(ShapePainter.Rotate(p, 35), new Vector2(0.01f, -0.55f), new Vector2(0.11f, 0.36f), 0.09f), Color.FromBytes(120, 70, 40));
        c.Fill(p => ShapePainter.Segment(ShapePainter.Rotate(p, 35), new Vector2(0.06f, 0.0f), new Vector2(0.06f, 0.55f), 0.05f), Color.White);
        return c;
    });

    public static Sprite Chest => Cached("Chest", () =>
    {
        var c = new ShapePainter(IconSize, IconSize);
        var wood = Color.FromBytes(150, 85, 40);
        var darkWood = Color.FromBytes(100, 55, 25);
        // Each wooden part is a dark box with a box 0.08 smaller on top, which leaves the dark
        // edge showing.
        c.Fill(p => ShapePainter.Box(p, new Vector2(0, -0.3f), new Vector2(0.9f, 0.5f), 0.08f), darkWood);
        c.Fill(p => ShapePainter.Box(p, new Vector2(0, -0.3f), new Vector2(0.82f, 0.43f), 0.05f), wood);
        c.Fill(p => ShapePainter.Box(p, new Vector2(0, 0.42f), new Vector2(0.9f, 0.3f), 0.3f), darkWood);
        c.Fill(p => ShapePainter.Box(p, new Vector2(0, 0.42f), new Vector2(0.82f, 0.23f), 0.22f), wood);
        // Both straps are joined into one shape and painted after the wood, so they run over the
        // base and the lid alike.
        c.Fill(p => MathF.Min(ShapePainter.Box(p, new Vector2(-0.55f, 0), new Vector2(0.08f, 0.8f)), ShapePainter.Box(p, new Vector2(0.55f, 0), new Vector2(0.08f, 0.8f))), Gold);
        c.Fill(p => ShapePainter.Box(p, new Vector2(0, 0.08f), new Vector2(0.17f, 0.2f), 0.05f), Gold);
        c.Fill(p => ShapePainter.Circle(p, new Vector2(0, 0.1f), 0.06f), Dark);
        return c;
    });

    public static Sprite Lock => Cached("Lock", () =>
    {
        var c = new ShapePainter(IconSize, IconSize);
        // The absolute value turns a circle into a ring from radius 0.29 to 0.47, and the second
        // term keeps only the part above y = 0.05. The body reaches up to 0.15, so it covers the
        // cut ends.
        c.Fill(p => MathF.Max(MathF.Abs(ShapePainter.Circle(p, new Vector2(0, 0.3f), 0.38f)) - 0.09f, -(p.Y - 0.05f)), Color.White);
        c.Fill(p => ShapePainter.Box(p, new Vector2(0, -0.35f), new Vector2(0.66f, 0.5f), 0.12f), Color.White);
        c.Fill(p => MathF.Min(ShapePainter.Circle(p, new Vector2(0, -0.25f), 0.13f), ShapePainter.Box(p, new Vector2(0, -0.5f), new Vector2(0.05f, 0.2f))), Dark);
        return c;
    });

    public static Sprite ArrowRight => Cached("ArrowRight", () => Arrow(0));

    public static Sprite ArrowLeft => Cached("ArrowLeft", () => Arrow(180));

    public static Sprite ArrowUp => Cached("ArrowUp", () => Arrow(90));

    public static Sprite Star => Cached("Star", () =>
    {
        var points = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            // Even points are the tips and odd ones the notches, 36 degrees apart. Point 0 lies at
            // 90 degrees and comes out at (0, 0.874); point 5 is the bottom notch at (0, -0.432).
            var r = i % 2 == 0 ? 0.95f : 0.4f;
            var a = (90 + i * 36) * MathX.Deg2Rad;
            points[i] = new Vector2(MathF.Cos(a), MathF.Sin(a) - 0.08f) * r;
        }
        return new ShapePainter(IconSize, IconSize).Fill(p => ShapePainter.Polygon(p, points) - 0.02f, Color.White);
    });

    public static Sprite Circle => Cached("Circle", () =>
        new ShapePainter(IconSize, IconSize).Fill(p => ShapePainter.Circle(p, Vector2.Zero, 0.97f), Color.White));

    /// <summary>A white panel with rounded corners, sliced so the corners keep their radius at any size.</summary>
    public static Sprite RoundedRect(int radius = 24)
    {
        // Clamped before the name is built, so 0 and 1 share one cached sprite and the texture is
        // at most 516 pixels wide.
        radius = Math.Clamp(radius, 1, 256);
        return Cached($"RoundedRect{radius}", () =>
        {
            // The border passed below is radius + 1 on each side, which leaves two pixels to
            // stretch: radius 24 gives size 52 and borders of 25. The curve ends inside the corner
            // patches, so stretching does not bend it.
            var size = radius * 2 + 4;
            var c = new ShapePainter(size, size);
            // Converts pixels to the painter's units, where half the picture is 1: 24 / 26 is
            // about 0.92.
            var unitRadius = radius / (size * 0.5f);
            c.Fill(p => ShapePainter.Box(p, Vector2.Zero, new Vector2(1, 1), unitRadius), Color.White);
            return c;
        }, radius + 1);
    }

    /// <summary>
    /// The two strokes share the point (-0.2, -0.45), so they meet in a corner without a gap.
    /// </summary>
    public static Sprite Check => Cached("Check", () =>
        new ShapePainter(IconSize, IconSize).Fill(p => MathF.Min(
            ShapePainter.Segment(p, new Vector2(-0.62f, 0.02f), new Vector2(-0.2f, -0.45f), 0.26f),
            ShapePainter.Segment(p, new Vector2(-0.2f, -0.45f), new Vector2(0.68f, 0.55f), 0.26f)), Color.White));

    public static Sprite Cross => Cached("Cross", () =>
        new ShapePainter(IconSize, IconSize).Fill(p => MathF.Min(
            ShapePainter.Segment(p, new Vector2(-0.6f, -0.6f), new Vector2(0.6f, 0.6f), 0.26f),
            ShapePainter.Segment(p, new Vector2(-0.6f, 0.6f), new Vector2(0.6f, -0.6f), 0.26f)), Color.White));

    public static Sprite Play => Cached("Play", () =>
    {
        var tri = new[] { new Vector2(-0.5f, -0.7f), new Vector2(0.75f, 0), new Vector2(-0.5f, 0.7f) };
        // Subtracting 0.1 grows the triangle and softens its corners; the points are set in from
        // the edge to leave room for it.
        return new ShapePainter(IconSize, IconSize).Fill(p => ShapePainter.Polygon(p, tri) - 0.1f, Color.White);
    });

    public static Sprite Gear => Cached("Gear", () =>
        new ShapePainter(IconSize, IconSize).Fill(p =>
        {
            // Teeth start at 0.54 from the centre, inside the disc of radius 0.64, so they join it
            // without a seam. The hole is cut last, by intersecting with the outside of a circle
            // of radius 0.27.
            var d = ShapePainter.Circle(p, Vector2.Zero, 0.64f);
            for (var i = 0; i < 8; i++)
                d = MathF.Min(d, ShapePainter.Box(ShapePainter.Rotate(p, i * 45), new Vector2(0, 0.74f), new Vector2(0.14f, 0.2f), 0.05f));
            return MathF.Max(d, -ShapePainter.Circle(p, Vector2.Zero, 0.27f));
        }, Color.White));

    /// <summary>A pointing hand, index finger up, white with a dark outline so it shows on any background.</summary>
    public static Sprite Hand => Cached("Hand", () =>
    {
        // Palm, fingers and thumb merge into one distance, so the outline follows the whole
        // silhouette and no lines appear between the fingers. The first finger reaches y = 0.78,
        // while the others stop at 0.12 or lower and look folded.
        static float HandShape(Vector2 p)
        {
            var d = ShapePainter.Box(p, new Vector2(0.05f, -0.45f), new Vector2(0.42f, 0.4f), 0.22f);
            d = MathF.Min(d, ShapePainter.Segment(p, new Vector2(-0.22f, -0.2f), new Vector2(-0.22f, 0.78f), 0.26f));
            d = MathF.Min(d, ShapePainter.Segment(p, new Vector2(0.05f, -0.2f), new Vector2(0.05f, 0.12f), 0.24f));
            d = MathF.Min(d, ShapePainter.Segment(p, new Vector2(0.28f, -0.25f), new Vector2(0.28f, 0.06f), 0.23f));
            d = MathF.Min(d, ShapePainter.Segment(p, new Vector2(0.46f, -0.3f), new Vector2(0.47f, -0.05f), 0.2f));
            d = MathF.Min(d, ShapePainter.Segment(p, new Vector2(-0.38f, -0.5f), new Vector2(-0.62f, -0.15f), 0.22f));
            return d;
        }
        var c = new ShapePainter(IconSize, IconSize);
        // The grown dark shape must come first; the white one then covers all but a rim 0.05 wide.
        c.Fill(p => HandShape(p) - 0.05f, Dark);
        c.Fill(HandShape, Color.White);
        return c;
    });

    public static Sprite Gift => Cached("Gift", () =>
    {
        var c = new ShapePainter(IconSize, IconSize);
        var red = Color.FromBytes(225, 60, 70);
        var ribbon = Color.FromBytes(255, 215, 70);
        // The bow is painted first so that the lid, whose top is at 0.46, hides the lower ends of
        // the loops. The ribbon comes last because it crosses both the lid and the box.
        c.Outline(p => ShapePainter.Circle(p, new Vector2(-0.24f, 0.56f), 0.2f), 0.12f, ribbon);
        c.Outline(p => ShapePainter.Circle(p, new Vector2(0.24f, 0.56f), 0.2f), 0.12f, ribbon);
        c.Fill(p => ShapePainter.Box(p, new Vector2(0, -0.3f), new Vector2(0.72f, 0.55f), 0.06f), red);
        c.Fill(p => ShapePainter.Box(p, new Vector2(0, 0.3f), new Vector2(0.84f, 0.16f), 0.06f), Color.FromBytes(245, 85, 95));
        c.Fill(p => ShapePainter.Box(p, new Vector2(0, -0.1f), new Vector2(0.12f, 0.75f)), ribbon);
        return c;
    });

    public static Sprite Video => Cached("Video", () =>
    {
        var c = new ShapePainter(IconSize, IconSize);
        // The lens starts at x = 0.38 and the body ends at 0.42, so the overlap joins them.
        var lens = new[] { new Vector2(0.38f, -0.05f), new Vector2(0.92f, -0.4f), new Vector2(0.92f, 0.4f), new Vector2(0.38f, 0.05f) };
        c.Fill(p => MathF.Min(ShapePainter.Box(p, new Vector2(-0.2f, 0), new Vector2(0.62f, 0.45f), 0.14f), ShapePainter.Polygon(p, lens) - 0.04f), Color.White);
        // Subtracting the offset from the sample point moves the triangle to that offset, near the
        // middle of the body.
        c.Fill(p => ShapePainter.Polygon(p - new Vector2(-0.22f, 0), new[] { new Vector2(-0.15f, -0.22f), new Vector2(0.23f, 0), new Vector2(-0.15f, 0.22f) }), Dark);
        return c;
    });

    private static ShapePainter Arrow(float degrees)
    {
        var head = new[] { new Vector2(0.05f, -0.7f), new Vector2(0.82f, 0), new Vector2(0.05f, 0.7f) };
        return new ShapePainter(IconSize, IconSize).Fill(p =>
        {
            // Turning the sample point back by the angle turns the drawn arrow forward by it, so
            // one right-pointing layout serves each direction. The shaft ends at 0.1, past the
            // head's base at 0.05, to keep them joined.
            var q = ShapePainter.Rotate(p, -degrees);
            return MathF.Min(ShapePainter.Polygon(q, head) - 0.06f, ShapePainter.Box(q, new Vector2(-0.35f, 0), new Vector2(0.45f, 0.2f), 0.08f));
        }, Color.White);
    }

    /// <summary>
    /// The name is the whole key: a picture that varies by a parameter must put it in the name, as
    /// RoundedRect does, or the first version would be returned for all. Callers share the sprite,
    /// so a change made to it shows wherever it is used.
    /// </summary>
    private static Sprite Cached(string name, Func<ShapePainter> paint, int border = 0)
    {
        // Painting happens inside the lock, so two threads asking at once get one sprite, and the
        // second waits. If painting throws, nothing is stored and the next request tries again.
        lock (cache)
        {
            if (cache.TryGetValue(name, out var s))
                return s;
            var picture = paint().Picture;
            picture.Name = name;
            // One number fills all four sides; the default 0 means no border.
            s = new Sprite(picture, border: new Vector4(border));
            cache[name] = s;
            return s;
        }
    }
}
