using System.Numerics;

namespace Bladestep.Engine;

/// <summary>
/// Text in a rect, laid out by the engine from the font file's metrics so headless and windowed runs agree.
/// Layout is redone only when the text, a setting or the rect's size changes.
/// </summary>
public sealed class Text : Graphic
{
    private readonly List<TextCharacter> local = new();
    private readonly List<TextCharacter> placed = new();
    private string content = "";
    private float fontSize = 40;
    private TextAnchor alignment = TextAnchor.UpperLeft;
    private bool wrap = true;
    private VerticalOverflow verticalOverflow = VerticalOverflow.Overflow;
    private float lineSpacing = 1f;
    private bool richText = true;
    private FontMetrics? font;
    private bool layoutDirty = true;
    private Rect laidOutRect;
    private Color laidOutColor;
    private int lineCount;
    private Matrix4x4 placedWith;
    private bool placedDirty = true;
    private Vector2 gradientSpan;
    private bool gradientSpanDirty = true;
    private TextGradientDirection gradientDirection;

    public Text()
    {
        RaycastTarget = false;
    }

    public string Content { get => content; set => Set(ref content, value ?? ""); }

    /// <summary>Canvas units per em.</summary>
    public float FontSize { get => fontSize; set => Set(ref fontSize, MathF.Max(0, value)); }

    public TextAnchor Alignment { get => alignment; set => Set(ref alignment, value); }

    /// <summary>Wrap lines at the rect's width; off, lines run past it.</summary>
    public bool Wrap { get => wrap; set => Set(ref wrap, value); }

    public VerticalOverflow VerticalOverflow { get => verticalOverflow; set => Set(ref verticalOverflow, value); }

    /// <summary>A multiple of the font's line height.</summary>
    public float LineSpacing { get => lineSpacing; set => Set(ref lineSpacing, value); }

    public bool RichText { get => richText; set => Set(ref richText, value); }

    /// <summary>Colours the characters by where they stand in the text, over their own colours; null for none.</summary>
    public Gradient? ColorGradient { get; set; }

    public TextGradientDirection GradientDirection
    {
        get => gradientDirection;
        set
        {
            gradientDirection = value;
            gradientSpanDirty = true;
        }
    }

    /// <summary>
    /// The rim drawn around every letter, for a text over the 3D scene, which must read over poles, sky and ground
    /// alike. Clear (the default) draws none; its alpha is multiplied by the letter's.
    /// </summary>
    public Color OutlineColor { get; set; } = Color.Clear;

    /// <summary>How far the rim reaches beyond each letter, in canvas units.</summary>
    public float OutlineWidth { get; set; } = 4f;

    public bool HasOutline => OutlineColor.A > 0.001f && OutlineWidth > 0;

    /// <summary>The game font unless set.</summary>
    public FontMetrics Font
    {
        get => font ??= FontLocator.GameFont;
        set { font = value; layoutDirty = true; }
    }

    public int LineCount
    {
        get
        {
            EnsureLayout();
            return lineCount;
        }
    }

    /// <summary>Visible characters in the text's local space.</summary>
    public TextCharacterList LocalCharacters
    {
        get
        {
            EnsureLayout();
            return new TextCharacterList(local);
        }
    }

    /// <summary>Every visible character with its box centre and size in canvas units, to put effects on a letter.</summary>
    public IReadOnlyList<TextCharacter> CharacterPositions
    {
        get
        {
            EnsureLayout();
            var m = RectTransform.LocalToCanvas;
            if (placedDirty || m != placedWith)
            {
                placed.Clear();
                var f = Font;
                var unitX = new Vector2(m.M11, m.M12).Length();
                var unitY = new Vector2(m.M21, m.M22).Length();
                foreach (var c in local)
                {
                    var ascent = f.AscentAt(c.FontSize);
                    var descent = f.DescentAt(c.FontSize);
                    var centre = c.LocalOrigin + new Vector2(c.Advance * 0.5f, (ascent - descent) * 0.5f);
                    placed.Add(c with
                    {
                        Position = RectTransform.Apply(m, centre),
                        Size = new Vector2(c.Advance * unitX, (ascent + descent) * unitY),
                    });
                }
                placedWith = m;
                placedDirty = false;
            }
            return placed;
        }
    }

    /// <summary>
    /// The identifier of the link under a screen point (pixels, bottom left), or null. A link's words on one line
    /// count as one box, so the spaces between them hit it too.
    /// </summary>
    public string? LinkAt(Vector2 screen)
    {
        EnsureLayout();
        if (!Matrix4x4.Invert(RectTransform.LocalToScreen, out var inverse))
            return null;
        var p = Vector3.Transform(new Vector3(screen, 0), inverse);
        var f = Font;
        for (var i = 0; i < local.Count; i++)
        {
            var first = local[i];
            if (first.Link is null)
                continue;
            float left = first.LocalOrigin.X, right = left, bottom = float.MaxValue, top = float.MinValue;
            var j = i;
            for (; j < local.Count && local[j].Link == first.Link && local[j].Line == first.Line; j++)
            {
                var c = local[j];
                right = MathF.Max(right, c.LocalOrigin.X + c.Advance);
                bottom = MathF.Min(bottom, c.LocalOrigin.Y - f.DescentAt(c.FontSize));
                top = MathF.Max(top, c.LocalOrigin.Y + f.AscentAt(c.FontSize));
            }
            if (p.X >= left && p.X <= right && p.Y >= bottom && p.Y <= top)
                return first.Link;
            i = j - 1;
        }
        return null;
    }

    /// <summary>The width and height the text needs without wrapping, for sizing a box to it.</summary>
    public Vector2 PreferredSize
    {
        get
        {
            var chars = new List<TextCharacter>();
            var settings = Settings() with { Wrap = false, VerticalOverflow = VerticalOverflow.Overflow, Alignment = TextAnchor.UpperLeft };
            TextLayout.Layout(content, settings, new Rect(0, -10000, 10000, 10000), chars);
            var f = Font;
            float right = 0, bottom = 0;
            foreach (var c in chars)
            {
                right = MathF.Max(right, c.LocalOrigin.X + c.Advance);
                bottom = MathF.Min(bottom, c.LocalOrigin.Y - f.DescentAt(c.FontSize));
            }
            return new Vector2(right, -bottom);
        }
    }

    /// <summary>
    /// The colour at a point of a character (in the text's local space): its own colour times the gradient at that
    /// point, so one letter may shade from one colour to the next.
    /// </summary>
    public Color ColorAt(in TextCharacter c, Vector2 local)
    {
        if (ColorGradient is not { } gradient)
            return c.Color;
        var span = GradientSpan();
        var at = GradientDirection == TextGradientDirection.Horizontal ? local.X : local.Y;
        var t = span.Y > span.X ? (at - span.X) / (span.Y - span.X) : 0f;
        return c.Color * gradient.Evaluate(t);
    }

    // from the first letter's edge to the last's, so a short line in a wide box still runs the whole gradient
    private Vector2 GradientSpan()
    {
        EnsureLayout();
        if (!gradientSpanDirty)
            return gradientSpan;
        var f = Font;
        float min = float.MaxValue, max = float.MinValue;
        foreach (var c in local)
        {
            var (lo, hi) = GradientDirection == TextGradientDirection.Horizontal
                ? (c.LocalOrigin.X, c.LocalOrigin.X + c.Advance)
                : (c.LocalOrigin.Y - f.DescentAt(c.FontSize), c.LocalOrigin.Y + f.AscentAt(c.FontSize));
            min = MathF.Min(min, lo);
            max = MathF.Max(max, hi);
        }
        gradientSpan = local.Count == 0 ? default : new Vector2(min, max);
        gradientSpanDirty = false;
        return gradientSpan;
    }

    private TextSettings Settings() => new(Font, fontSize, Color, alignment, wrap, verticalOverflow, lineSpacing, richText);

    private void EnsureLayout()
    {
        var rect = RectTransform.Rect;
        if (!layoutDirty && rect == laidOutRect)
        {
            if (Color == laidOutColor)
                return;
            // a fade changes only the colour: plain letters keep their places and take the new one
            if (!richText || !content.Contains('<'))
            {
                Recolor();
                return;
            }
        }
        lineCount = TextLayout.Layout(content, Settings(), rect, local);
        laidOutRect = rect;
        laidOutColor = Color;
        layoutDirty = false;
        placedDirty = true;
        gradientSpanDirty = true;
    }

    private void Recolor()
    {
        for (var i = 0; i < local.Count; i++)
            local[i] = local[i] with { Color = Color };
        laidOutColor = Color;
        placedDirty = true;
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        layoutDirty = true;
    }
}
