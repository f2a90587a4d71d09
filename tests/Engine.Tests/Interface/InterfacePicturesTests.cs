/*
 * Checks the generated interface pictures by looking at their pixels. Icons are fetched by
 * property name through reflection, then tested for size, coverage and caching; arrows are tested
 * by where their alpha mass lies, and the rounded panel by its width, border and two sample
 * pixels.
 */
namespace Bladestep.Engine.Tests.Interface;

public class InterfacePicturesTests
{
    public static TheoryData<string> Names => new()
    {
        "Coin", "Knife", "Chest", "Lock", "ArrowLeft", "ArrowRight", "ArrowUp", "Star", "Circle",
        "Check", "Cross", "Play", "Gear", "Hand", "Gift", "Video",
    };

    /// <summary>
    /// Reads a static property by name; a name in the list without a matching public property ends
    /// in a null reference exception.
    /// </summary>
    private static Sprite ByName(string name) =>
        (Sprite)typeof(InterfacePictures).GetProperty(name)!.GetValue(null)!;

    [Theory]
    [MemberData(nameof(Names))]
    public void IconsAreSquarePartlyFilledAndCached(string name)
    {
        var sprite = ByName(name);
        var picture = sprite.Texture;
        Assert.Equal(InterfacePictures.IconSize, picture.Width);
        Assert.Equal(InterfacePictures.IconSize, picture.Height);
        var opaque = picture.CountOpaquePixels();
        // At least a tenth of the pixels must be opaque and at least one must not be, which rules
        // out both a blank and a solid square.
        Assert.InRange(opaque, picture.Width * picture.Height / 10, picture.Width * picture.Height - 1);
        Assert.Same(sprite, ByName(name));
    }

    [Fact]
    public void ArrowsPointTheirWay()
    {
        // The mean column weighted by alpha. Alpha 1 at x 100 and 0.5 at x 20 give 110 / 1.5,
        // about 73. A fully transparent picture gives NaN, which fails both comparisons below.
        static float MassX(Picture p)
        {
            float sum = 0, weight = 0;
            for (var y = 0; y < p.Height; y++)
                for (var x = 0; x < p.Width; x++)
                {
                    var a = p.GetPixel(x, y).A;
                    sum += x * a;
                    weight += a;
                }
            return sum / weight;
        }
        // the head is heavier than the shaft
        Assert.True(MassX(InterfacePictures.ArrowRight.Texture) > 64);
        Assert.True(MassX(InterfacePictures.ArrowLeft.Texture) < 64);
    }

    [Fact]
    public void RoundedRectIsSlicedAtItsRadius()
    {
        var panel = InterfacePictures.RoundedRect(16);
        // For radius 16, the width is 2 × 16 + 4 and the border is 16 + 1, so the slice line falls
        // just past the curve.
        Assert.Equal(36, panel.Texture.Width);
        Assert.Equal(17, panel.Border.X);
        Assert.Equal(0, panel.Texture.GetPixel(0, 0).A);
        Assert.Equal(1, panel.Texture.GetPixel(18, 18).A);
    }
}
