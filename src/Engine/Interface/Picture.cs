namespace Bladestep.Engine;

/// <summary>
/// A picture made in code: RGBA bytes, rows from the top, not premultiplied. The desktop uploads it once
/// per <see cref="Version"/>; call <see cref="MarkChanged"/> after writing pixels.
/// </summary>
public sealed class Picture
{
    public Picture(int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"a picture of {width}×{height} has no pixels");
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public string Name { get; set; } = "Picture";

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA, four bytes a pixel, row 0 at the top.</summary>
    public byte[] Pixels { get; }

    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    /// <summary>x from the left, y from the top.</summary>
    public Color GetPixel(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color c)
    {
        var i = (y * Width + x) * 4;
        var (r, g, b, a) = c.ToBytes();
        Pixels[i] = r;
        Pixels[i + 1] = g;
        Pixels[i + 2] = b;
        Pixels[i + 3] = a;
    }

    public void Fill(Color c)
    {
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
                SetPixel(x, y, c);
        MarkChanged();
    }

    /// <summary>How many pixels are not fully transparent.</summary>
    public int CountOpaquePixels()
    {
        var n = 0;
        for (var i = 3; i < Pixels.Length; i += 4)
            if (Pixels[i] != 0)
                n++;
        return n;
    }
}
