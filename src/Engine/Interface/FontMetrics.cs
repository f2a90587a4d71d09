namespace Bladestep.Engine;

/// <summary>
/// The horizontal metrics of one font, in font units: enough to lay out text the same way headless and in the window.
/// </summary>
public sealed class FontMetrics
{
    private readonly Dictionary<int, int> glyphOfCodePoint;
    private readonly ushort[] advances;
    private readonly int fixedAdvance;

    internal FontMetrics(string? filePath, int unitsPerEm, int ascender, int descender, int lineGap,
        Dictionary<int, int> glyphOfCodePoint, ushort[] advances, int fixedAdvance = 0)
    {
        FilePath = filePath;
        UnitsPerEm = unitsPerEm;
        Ascender = ascender;
        Descender = descender;
        LineGap = lineGap;
        this.glyphOfCodePoint = glyphOfCodePoint;
        this.advances = advances;
        this.fixedAdvance = fixedAdvance;
    }

    /// <summary>The TTF this came from; null for the built-in fallback.</summary>
    public string? FilePath { get; }

    public int UnitsPerEm { get; }

    public int Ascender { get; }

    /// <summary>Below the baseline, so negative.</summary>
    public int Descender { get; }

    public int LineGap { get; }

    public int GlyphCount => advances.Length;

    public bool IsFallback => FilePath is null;

    /// <summary>For fonts that are missing: every character half an em wide, so the game still lays out text.</summary>
    public static FontMetrics Fallback { get; } = new(null, 1000, 800, -200, 0, new Dictionary<int, int>(), Array.Empty<ushort>(), 600);

    public bool HasGlyph(int codePoint) => IsFallback ? codePoint is >= 32 and < 127 : glyphOfCodePoint.ContainsKey(codePoint);

    public int GlyphIndex(int codePoint) => glyphOfCodePoint.TryGetValue(codePoint, out var g) ? g : 0;

    /// <summary>Advance width in font units; characters the font lacks take the missing-glyph box's advance.</summary>
    public int Advance(int codePoint)
    {
        if (IsFallback)
            return fixedAdvance;
        var g = GlyphIndex(codePoint);
        if (advances.Length == 0)
            return 0;
        return advances[Math.Min(g, advances.Length - 1)];
    }

    /// <summary>Advance for a font size given in canvas units per em.</summary>
    public float Advance(int codePoint, float size) => Advance(codePoint) * size / UnitsPerEm;

    public float AscentAt(float size) => Ascender * size / UnitsPerEm;

    /// <summary>Depth below the baseline, positive.</summary>
    public float DescentAt(float size) => -Descender * size / UnitsPerEm;

    public float LineGapAt(float size) => LineGap * size / UnitsPerEm;

    /// <summary>The text drawer's pixel height (ascender to descender) for a size in em.</summary>
    public float PixelHeightAt(float size) => (Ascender - Descender) * size / UnitsPerEm;
}
