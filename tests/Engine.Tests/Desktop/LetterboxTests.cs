using System.Numerics;
using Bladestep.Engine.Desktop;

namespace Bladestep.Engine.Tests.Desktop;

public class LetterboxTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)] // exact
    [InlineData(1080, 1920, 0, 0, 1080, 1920)] // exact, larger
    [InlineData(800, 800, 175, 0, 450, 800)] // wide: bars left and right
    [InlineData(1920, 1080, 656, 0, 608, 1080)] // landscape monitor, 607.5 rounds up
    [InlineData(540, 1200, 0, 120, 540, 960)] // tall: bars above and below
    [InlineData(541, 960, 0, 0, 540, 960)] // one pixel too wide: a zero bar on the left
    [InlineData(1, 1, 0, 0, 1, 1)] // a tiny window still gives an area
    [InlineData(0, 0, 0, 0, 0, 0)] // minimised
    public void KeepsNineBySixteenCentred(int windowW, int windowH, int x, int y, int w, int h)
    {
        var v = Letterbox.Compute(windowW, windowH, 9, 16);
        Assert.Equal(new Viewport(x, y, w, h), v);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(800, 800)]
    [InlineData(1366, 768)]
    [InlineData(333, 1000)]
    public void StaysInsideTheWindow(int windowW, int windowH)
    {
        var v = Letterbox.Compute(windowW, windowH, 9, 16);
        Assert.InRange(v.X, 0, windowW);
        Assert.InRange(v.Y, 0, windowH);
        Assert.True(v.X + v.Width <= windowW && v.Y + v.Height <= windowH);
        Assert.True(v.Width == windowW || v.Height == windowH);
        Assert.InRange((float)v.Width / v.Height, 9f / 16 - 0.01f, 9f / 16 + 0.01f);
    }

    [Theory]
    [InlineData(175, 0, 0, 800, true)] // top-left corner of the area: bottom-left origin puts it at the top
    [InlineData(175 + 225, 400, 225, 400, true)] // centre
    [InlineData(174, 400, -1, 400, false)] // in the left bar
    [InlineData(625, 400, 450, 400, false)] // first pixel of the right bar
    [InlineData(624, 799, 449, 1, true)] // bottom-right pixel
    public void MousePositionsBecomeBottomLeftPositionsInTheGameArea(float mx, float my, float gx, float gy, bool inside)
    {
        var viewport = new Viewport(175, 0, 450, 800);
        var (position, isInside) = DesktopInput.ToGame(new Vector2(mx, my), viewport);
        Assert.Equal(new Vector2(gx, gy), position);
        Assert.Equal(inside, isInside);
    }
}
