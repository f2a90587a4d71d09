using System.Numerics;
using Bladestep.Engine;

namespace Bladestep.Content;

/// <summary>
/// The game's own interface pictures, painted in code in the palette's colours, each once: place medals, the haptics
/// icons, the lost face.
/// </summary>
public sealed class InterfaceArt(PaletteContent palette)
{
    private const int Size = InterfacePictures.IconSize;

    private readonly Dictionary<string, Sprite> cache = new();
    private Color Gold => palette.MedalGold;
    private Color DeepGold => palette.MedalDeepGold;
    private Color Silver => palette.MedalSilver;
    private Color DeepSilver => palette.MedalDeepSilver;
    private Color Ribbon => palette.MedalRibbon;
    private Color Dark => palette.PictureDark;
    private Color Alarm => palette.PictureAlarm;

    /// <summary>A gold cup on a plinth.</summary>
    public Sprite FirstPlace => Cached("FirstPlace", () =>
    {
        var c = new ShapePainter(Size, Size);
        static float Cup(Vector2 p) => MathF.Max(ShapePainter.Circle(p, new Vector2(0, 0.42f), 0.62f), p.Y - 0.7f);
        c.Outline(p => ShapePainter.Circle(p, new Vector2(-0.55f, 0.35f), 0.24f), 0.12f, DeepGold);
        c.Outline(p => ShapePainter.Circle(p, new Vector2(0.55f, 0.35f), 0.24f), 0.12f, DeepGold);
        c.Fill(Cup, DeepGold);
        c.Fill(p => Cup(p) + 0.07f, Gold);
        c.Fill(p => ShapePainter.Box(p, new Vector2(0, -0.38f), new Vector2(0.1f, 0.22f)), DeepGold);
        c.Fill(p => ShapePainter.Box(p, new Vector2(0, -0.72f), new Vector2(0.45f, 0.16f), 0.05f), Dark);
        c.Fill(p => ShapePainter.Circle(p, new Vector2(-0.22f, 0.5f), 0.09f), Color.White.WithAlpha(0.7f));
        return c;
    });

    /// <summary>A silver medal on a ribbon, marked 2.</summary>
    public Sprite SecondPlace => Cached("SecondPlace", () =>
    {
        var c = new ShapePainter(Size, Size);
        c.Fill(p => MathF.Min(
            ShapePainter.Segment(p, new Vector2(-0.45f, 0.95f), new Vector2(-0.05f, 0.1f), 0.22f),
            ShapePainter.Segment(p, new Vector2(0.45f, 0.95f), new Vector2(0.05f, 0.1f), 0.22f)), Ribbon);
        c.Fill(p => ShapePainter.Circle(p, new Vector2(0, -0.3f), 0.62f), DeepSilver);
        c.Fill(p => ShapePainter.Circle(p, new Vector2(0, -0.3f), 0.52f), Silver);
        // the figure 2: an upper arc, a diagonal and a base
        c.Fill(p => MathF.Min(MathF.Min(
            MathF.Max(MathF.Abs(ShapePainter.Circle(p, new Vector2(0, -0.12f), 0.17f)) - 0.06f, -(p.Y + 0.12f) - (p.X + 0.02f) * 0.4f),
            ShapePainter.Segment(p, new Vector2(0.13f, -0.22f), new Vector2(-0.17f, -0.52f), 0.06f)),
            ShapePainter.Segment(p, new Vector2(-0.17f, -0.52f), new Vector2(0.19f, -0.52f), 0.06f)), DeepSilver);
        return c;
    });

    /// <summary>A phone with waves beside it: haptics on.</summary>
    public Sprite HapticOn => Cached("HapticOn", () =>
    {
        var c = Phone();
        // two arcs either side, clear of the phone
        foreach (var radius in new[] { 0.62f, 0.85f })
            c.Fill(p => MathF.Max(MathF.Max(MathF.Abs(ShapePainter.Circle(p, Vector2.Zero, radius)) - 0.05f, MathF.Abs(p.Y) - 0.3f), 0.42f - MathF.Abs(p.X)), Color.White);
        return c;
    });

    /// <summary>The phone struck through: haptics off.</summary>
    public Sprite HapticOff => Cached("HapticOff", () =>
        Phone().Fill(p => ShapePainter.Segment(p, new Vector2(-0.7f, 0.7f), new Vector2(0.7f, -0.7f), 0.14f), Alarm));

    /// <summary>A round face with crossed eyes and a sad mouth.</summary>
    public Sprite Lost => Cached("Lost", () =>
    {
        var c = new ShapePainter(Size, Size);
        c.Fill(p => ShapePainter.Circle(p, Vector2.Zero, 0.92f), Alarm);
        foreach (var x in new[] { -0.35f, 0.35f })
            c.Fill(p => MathF.Min(
                ShapePainter.Segment(p, new Vector2(x - 0.13f, 0.38f), new Vector2(x + 0.13f, 0.12f), 0.07f),
                ShapePainter.Segment(p, new Vector2(x - 0.13f, 0.12f), new Vector2(x + 0.13f, 0.38f), 0.07f)), Color.White);
        // a frown: the top of a ring below the eyes
        c.Fill(p => MathF.Max(MathF.Abs(ShapePainter.Circle(p, new Vector2(0, -0.78f), 0.42f)) - 0.06f, -(p.Y + 0.5f)), Color.White);
        return c;
    });

    /// <summary>
    /// A white up-and-down arrow, sliced: its heads keep their size while the shaft stretches to any height.
    /// </summary>
    public Sprite DistanceArrow
    {
        get
        {
            lock (cache)
            {
                if (cache.TryGetValue("DistanceArrow", out var s))
                    return s;
                const int width = 64, height = 192, head = 56;
                var c = new ShapePainter(width, height);
                // shape units run from -1 to 1 across the width; the picture is three widths tall
                c.Fill(p => ShapePainter.Box(p, Vector2.Zero, new Vector2(0.16f, 2.3f)), Color.White);
                c.Fill(p => ShapePainter.Polygon(p, [new(0, 3f), new(-0.95f, 1.3f), new(0.95f, 1.3f)]), Color.White);
                c.Fill(p => ShapePainter.Polygon(p, [new(0, -3f), new(0.95f, -1.3f), new(-0.95f, -1.3f)]), Color.White);
                c.Texture.Name = "DistanceArrow";
                s = new Sprite(c.Texture, border: new Vector4(0, head, 0, head));
                cache["DistanceArrow"] = s;
                return s;
            }
        }
    }

    /// <summary>A soft round glow, brightest at its centre, for a light behind a world sprite.</summary>
    public Texture Glow => Cached("Glow", () =>
    {
        var c = new ShapePainter(Size, Size);
        // rings from the rim in, each adding a little, so the light falls off smoothly
        for (var i = 0; i < 12; i++)
        {
            var radius = 1f - i * 0.075f;
            c.Fill(p => ShapePainter.Circle(p, Vector2.Zero, radius), Color.White.WithAlpha(0.12f));
        }
        return c;
    }).Texture;

    private ShapePainter Phone()
    {
        var c = new ShapePainter(Size, Size);
        c.Fill(p => ShapePainter.Box(p, Vector2.Zero, new Vector2(0.3f, 0.55f), 0.1f), Color.White);
        c.Fill(p => ShapePainter.Box(p, new Vector2(0, 0.04f), new Vector2(0.22f, 0.4f), 0.04f), Dark);
        return c;
    }

    /// <summary>Paints a picture once under its name; the other interface pictures are kept here too.</summary>
    internal Sprite Cached(string name, Func<ShapePainter> paint)
    {
        lock (cache)
        {
            if (cache.TryGetValue(name, out var s))
                return s;
            var picture = paint().Texture;
            picture.Name = name;
            s = new Sprite(picture);
            cache[name] = s;
            return s;
        }
    }
}
