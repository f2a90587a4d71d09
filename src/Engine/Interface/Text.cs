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
    public IReadOnlyList<TextCharacter> LocalCharacters
    {
        get
        {
            EnsureLayout();
            return local;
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

    private TextSettings Settings() => new(Font, fontSize, Color, alignment, wrap, verticalOverflow, lineSpacing, richText);

    private void EnsureLayout()
    {
        var rect = RectTransform.Rect;
        if (!layoutDirty && rect == laidOutRect && Color == laidOutColor)
            return;
        lineCount = TextLayout.Layout(content, Settings(), rect, local);
        laidOutRect = rect;
        laidOutColor = Color;
        layoutDirty = false;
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
