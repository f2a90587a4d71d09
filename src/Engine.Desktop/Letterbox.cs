namespace Bladestep.Engine.Desktop;

/// <summary>The largest area of a window with the game's aspect, centred, with bars on the two other sides.</summary>
public static class Letterbox
{
    public static Viewport Compute(int windowWidth, int windowHeight, int aspectWidth = 9, int aspectHeight = 16)
    {
        if (windowWidth <= 0 || windowHeight <= 0 || aspectWidth <= 0 || aspectHeight <= 0)
            return new Viewport(0, 0, Math.Max(0, windowWidth), Math.Max(0, windowHeight));
        long w = windowWidth, h = windowHeight;
        if (w * aspectHeight > h * aspectWidth)
        {
            // wider than the game: bars left and right
            var width = (int)((h * aspectWidth + aspectHeight / 2) / aspectHeight);
            return new Viewport((windowWidth - width) / 2, 0, width, windowHeight);
        }
        var height = (int)((w * aspectHeight + aspectWidth / 2) / aspectWidth);
        return new Viewport(0, (windowHeight - height) / 2, windowWidth, height);
    }
}
