/*
 * Turns the rect, an optional sprite and the fill settings into triangles in local space.
 * BuildMesh chooses the path: it first fits the rect to the sprite's aspect if asked, then emits
 * nine patches, a partial fill or one plain quad. The paths all write to one mesh that the
 * component owns and refills at each build, so a caller must finish with the returned mesh before
 * building again. No result is kept between builds, so a changed property shows the next time
 * BuildMesh runs.
 */
using System.Numerics;

namespace Bladestep.Engine;

/// <summary>A coloured rectangle or a sprite: stretched, sliced, or filled by a fraction.</summary>
public sealed class Image : Graphic
{
    private readonly InterfaceMesh mesh = new();
    private float fillAmount = 1f;

    /// <summary>Null draws the rect in plain colour.</summary>
    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    /// <summary>Keeps the sprite's aspect inside the rect (simple and filled images).</summary>
    public bool PreserveAspect { get; set; }

    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;

    /// <summary>See <see cref="Engine.FillMethod"/> for what each number means.</summary>
    public int FillOrigin { get; set; }

    public float FillAmount
    {
        get => fillAmount;
        // AddFilled uses this as a fraction of the rect or of a full turn, so the clamp keeps the
        // fill inside the rect: 1.5 is stored as 1.
        set => fillAmount = MathX.Clamp01(value);
    }

    public bool FillClockwise { get; set; } = true;

    /// <summary>Scales a sliced sprite's border.</summary>
    public float PixelsPerUnitMultiplier { get; set; } = 1f;

    /// <summary>Sizes the rect to the sprite's pixels.</summary>
    public void SetNativeSize()
    {
        // Without a sprite the rect keeps its size. A sprite of 128 by 64 pixels at 2 pixels per
        // unit gives 64 by 32.
        if (Sprite is { } s)
            RectTransform.SetSize(s.Rect.Size / s.PixelsPerUnit);
    }

    /// <summary>The triangles this image draws now, in its local space.</summary>
    public InterfaceMesh BuildMesh()
    {
        mesh.Clear();
        var rect = RectTransform.Rect;
        var uvMin = Sprite?.UvMin ?? Vector2.Zero;
        var uvMax = Sprite?.UvMax ?? Vector2.One;
        if (PreserveAspect && Sprite is { } sp && Type != ImageType.Sliced)
            rect = Fit(rect, sp.Rect.Width / sp.Rect.Height);
        switch (Type)
        {
            // A sliced image with no sprite, or with a borderless one, falls to the default case
            // and becomes one stretched quad.
            case ImageType.Sliced when Sprite is { HasBorder: true } s:
                AddSliced(rect, s);
                break;
            case ImageType.Filled:
                AddFilled(rect, uvMin, uvMax);
                break;
            default:
                mesh.AddQuad(rect.Min, rect.Max, uvMin, uvMax);
                break;
        }
        return mesh;
    }

    /// <summary>
    /// Shrinks one side and centres the result. A 200 by 100 rect with aspect 1 becomes 100 wide,
    /// moved right by 50; with aspect 4 it becomes 50 high, moved up by 25.
    /// </summary>
    private static Rect Fit(Rect r, float aspect)
    {
        // Written as a negation so that a NaN aspect (a sprite rect of 0 by 0) is also turned
        // away; the height test guards the division below.
        if (!(aspect > 0) || r.Height <= 0)
            return r;
        if (r.Width / r.Height > aspect)
        {
            var w = r.Height * aspect;
            return new Rect(r.X + (r.Width - w) * 0.5f, r.Y, w, r.Height);
        }
        var h = r.Width / aspect;
        return new Rect(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h);
    }

    private void AddSliced(Rect r, Sprite s)
    {
        var ppu = s.PixelsPerUnit * Math.Max(1e-4f, PixelsPerUnitMultiplier);
        // Border holds left, bottom, right, top in sprite pixels; a larger multiplier gives
        // thinner borders.
        float left = s.Border.X / ppu, bottom = s.Border.Y / ppu, right = s.Border.Z / ppu, top = s.Border.W / ppu;
        // a rect smaller than its borders shrinks them alike
        var kx = left + right > r.Width && left + right > 0 ? r.Width / (left + right) : 1f;
        var ky = bottom + top > r.Height && bottom + top > 0 ? r.Height / (bottom + top) : 1f;
        // Borders of 30 and 10 in a rect 20 wide become 15 and 5. The middle column then has no
        // width, and AddQuad drops it.
        left *= kx; right *= kx; bottom *= ky; top *= ky;
        Span<float> xs = stackalloc float[] { r.XMin, r.XMin + left, r.XMax - right, r.XMax };
        Span<float> ys = stackalloc float[] { r.YMin, r.YMin + bottom, r.YMax - top, r.YMax };
        var tw = (float)s.Texture.Width;
        var th = (float)s.Texture.Height;
        // The texture cuts use the full border even when the drawn border was shrunk, so corners
        // are squeezed, not cropped.
        Span<float> us = stackalloc float[] { s.Rect.XMin / tw, (s.Rect.XMin + s.Border.X) / tw, (s.Rect.XMax - s.Border.Z) / tw, s.Rect.XMax / tw };
        Span<float> vs = stackalloc float[] { s.Rect.YMin / th, (s.Rect.YMin + s.Border.Y) / th, (s.Rect.YMax - s.Border.W) / th, s.Rect.YMax / th };
        for (var j = 0; j < 3; j++)
            for (var i = 0; i < 3; i++)
                mesh.AddQuad(new Vector2(xs[i], ys[j]), new Vector2(xs[i + 1], ys[j + 1]), new Vector2(us[i], vs[j]), new Vector2(us[i + 1], vs[j + 1]));
    }

    private void AddFilled(Rect r, Vector2 uvMin, Vector2 uvMax)
    {
        var t = fillAmount;
        if (t <= 0)
            return;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
            {
                var fromRight = FillOrigin == 1;
                // A quarter filled from the right spans 0.75 to 1. The texture is cut at the same
                // fractions, so the picture is uncovered in place instead of being squashed.
                var x0 = fromRight ? 1 - t : 0;
                var x1 = fromRight ? 1 : t;
                mesh.AddQuad(new Vector2(r.X + r.Width * x0, r.YMin), new Vector2(r.X + r.Width * x1, r.YMax),
                    new Vector2(MathX.LerpUnclamped(uvMin.X, uvMax.X, x0), uvMin.Y), new Vector2(MathX.LerpUnclamped(uvMin.X, uvMax.X, x1), uvMax.Y));
                break;
            }
            case FillMethod.Vertical:
            {
                var fromTop = FillOrigin == 1;
                var y0 = fromTop ? 1 - t : 0;
                var y1 = fromTop ? 1 : t;
                mesh.AddQuad(new Vector2(r.XMin, r.Y + r.Height * y0), new Vector2(r.XMax, r.Y + r.Height * y1),
                    new Vector2(uvMin.X, MathX.LerpUnclamped(uvMin.Y, uvMax.Y, y0)), new Vector2(uvMax.X, MathX.LerpUnclamped(uvMin.Y, uvMax.Y, y1)));
                break;
            }
            default:
                AddRadial(r, uvMin, uvMax, t);
                break;
        }
    }

    /// <summary>A fan from the centre, swept in the unit square and stretched to the rect.</summary>
    private void AddRadial(Rect r, Vector2 uvMin, Vector2 uvMax, float amount)
    {
        // Masking keeps the two low bits, so any integer is accepted: 4 acts as 0 and -1 as 3.
        var start = (FillOrigin & 3) switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
        Span<Vector2> points = stackalloc Vector2[RadialFan.MaxPoints];
        // An amount of 0.25 sweeps 90 degrees. The n outline points make n - 1 triangles around
        // the centre.
        var n = RadialFan.Outline(start, FillClockwise, amount * 360f, points);
        var center = Vertex(r, uvMin, uvMax, Vector2.Zero);
        for (var i = 0; i + 1 < n; i++)
            mesh.AddTriangle(center, Vertex(r, uvMin, uvMax, points[i]), Vertex(r, uvMin, uvMax, points[i + 1]));
    }

    /// <summary>
    /// Maps -1..1 on each axis to 0..1 and uses that fraction for both position and texture, so (0,
    /// 0) lands in the middle of each.
    /// </summary>
    private static InterfaceVertex Vertex(Rect r, Vector2 uvMin, Vector2 uvMax, Vector2 unit)
    {
        var f = (unit + Vector2.One) * 0.5f;
        return new InterfaceVertex(r.Min + f * r.Size, uvMin + f * (uvMax - uvMin));
    }
}
