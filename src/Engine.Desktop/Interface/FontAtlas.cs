using Raylib_cs;

namespace Bladestep.Engine.Desktop;

/// <summary>
/// A raylib font rasterised from the same TTF the engine lays out with, at a large size and scaled down per
/// character. It holds ASCII and Latin-1, and is rebuilt when a text shows a code point it lacks.
/// </summary>
internal sealed class FontAtlas
{
    public const int RasterSize = 96;

    private readonly string? path;
    private readonly HashSet<int> codePoints = new();
    private bool dirty = true;
    private bool loaded;

    public FontAtlas(string? path)
    {
        this.path = path;
        for (var c = 32; c < 127; c++)
            codePoints.Add(c);
        for (var c = 160; c < 256; c++)
            codePoints.Add(c);
    }

    public Font Font { get; private set; }

    /// <summary>False when the file would not load: raylib's own font stands in.</summary>
    public bool FromFile { get; private set; }

    public void Require(TextCharacterList characters)
    {
        foreach (var c in characters)
            if (codePoints.Add(c.CodePoint))
                dirty = true;
    }

    public void Refresh()
    {
        if (!dirty)
            return;
        dirty = false;
        Unload();
        if (path is not null)
        {
            var list = codePoints.ToArray();
            Array.Sort(list);
            var font = Raylib.LoadFontEx(path, RasterSize, list, list.Length);
            if (Raylib.IsFontValid(font))
            {
                Raylib.GenTextureMipmaps(ref font.Texture);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                Font = font;
                FromFile = true;
                loaded = true;
                return;
            }
        }
        Font = Raylib.GetFontDefault();
        FromFile = false;
    }

    public void Unload()
    {
        if (loaded)
            Raylib.UnloadFont(Font);
        loaded = false;
        FromFile = false;
    }
}
