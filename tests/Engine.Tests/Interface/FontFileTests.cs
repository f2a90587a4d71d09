/*
 * Checks font loading with DejaVu Sans as the known font: its metrics, the caching of loaded fonts
 * and the errors for a missing or broken file, which must name the file. It also checks that a
 * game font is found and that the fallback metrics can still measure text.
 */
namespace Bladestep.Engine.Tests.Interface;

public class FontFileTests
{
    [Fact]
    public void ReadsDejaVuSansMetrics()
    {
        var font = FontFile.Load(InterfaceFixture.DejaVuSans);
        Assert.Equal(2048, font.UnitsPerEm);
        Assert.True(font.Ascender > 0 && font.Descender < 0);
        Assert.True(font.Advance('W') > font.Advance('i'));
        Assert.Equal(font.Advance('a', 2048), font.Advance('a')); // one em at 2048 units is the raw value
        Assert.True(font.HasGlyph('é') && font.HasGlyph('€'));
        Assert.False(font.HasGlyph(0x10FFFD));
        Assert.Equal(font.Advance(0x10FFFD), font.Advance(0xFFFF)); // both the missing-glyph box
    }

    [Fact]
    public void MissingFileNamesTheFile()
    {
        var path = Path.Combine(Path.GetTempPath(), "bladestep-no-such-font.ttf");
        var e = Assert.Throws<FileNotFoundException>(() => FontFile.Load(path));
        Assert.Contains("bladestep-no-such-font.ttf", e.Message);
    }

    [Fact]
    public void GarbageFileIsRefusedWithItsName()
    {
        // The random name keeps test runs that overlap from sharing, or deleting, each other's
        // file.
        var path = Path.Combine(Path.GetTempPath(), $"bladestep-garbage-{Guid.NewGuid():N}.ttf");
        // Nine bytes are too few to hold a font.
        File.WriteAllBytes(path, new byte[] { 0, 1, 0, 0, 0, 40, 1, 2, 3 });
        try
        {
            var e = Assert.Throws<InvalidDataException>(() => FontFile.Load(path));
            Assert.Contains(Path.GetFileName(path), e.Message);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void LoadsAreCachedAndTheGameFontIsFound()
    {
        Assert.Same(FontLocator.Load(InterfaceFixture.DejaVuSans), FontLocator.Load(InterfaceFixture.DejaVuSans));
        var game = FontLocator.GameFont;
        // Needs a real font to be found on the machine; falling back to the built-in metrics fails
        // the test.
        Assert.False(game.IsFallback);
        Assert.True(File.Exists(game.FilePath));
    }

    [Fact]
    public void FallbackMetricsStillLayOutText()
    {
        var f = FontMetrics.Fallback;
        // The fallback gives a wide and a narrow letter the same width, unlike the real font
        // above.
        Assert.Equal(f.Advance('W'), f.Advance('i'));
        Assert.True(f.Advance('x', 40) > 0);
    }
}
