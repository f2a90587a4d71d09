using Bladestep.Engine.Desktop;
using Raylib_cs;
using Xunit.Abstractions;

namespace Bladestep.Engine.Tests.Desktop;

/// <summary>
/// Opens the real window (the demo, as its own process) and reads back its last frame. Where no display
/// can be had, the test says so and passes, except under CI, where a missing display is a failure.
/// </summary>
public class WindowTests(ITestOutputHelper output)
{
    private static readonly (byte R, byte G, byte B) Red = (230, 41, 55);
    private static readonly (byte R, byte G, byte B) Blue = (0, 121, 241);
    private static readonly (byte R, byte G, byte B) Green = (0, 228, 48);
    private static readonly (byte R, byte G, byte B) Background = (30, 30, 46);
    private static readonly (byte R, byte G, byte B) Black = (0, 0, 0);

    private static bool UnderCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)] // the game's own aspect: no bars
    [InlineData(800, 800, 175, 0, 450, 800)] // square: bars left and right
    [InlineData(600, 1400, 0, 166, 600, 1067)] // taller than a phone: bars above and below
    public void TheLastFrameShowsTheDemoInsideTheLetterbox(int width, int height, int areaX, int areaY, int areaW, int areaH)
    {
        var mode = DemoProcess.WindowMode;
        if (mode is null)
        {
            Assert.False(UnderCi, "CI must provide a display or xvfb-run (apt-get install -y xvfb)");
            output.WriteLine("no display and no xvfb-run here: the window test did not run");
            return;
        }
        var shot = Path.Combine(Path.GetTempPath(), $"bladestep-window-{Guid.NewGuid():N}.png");
        try
        {
            var result = DemoProcess.Run(
                ["--frames", "240", "--uncapped", "--size", $"{width}x{height}", "--screenshot", shot],
                useXvfb: mode == "xvfb");
            Assert.True(result.ExitCode == 0, $"the demo exited with {result.ExitCode}: {result.Errors}");
            Assert.True(File.Exists(shot), "no screenshot was saved");

            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            var image = Raylib.LoadImage(shot);
            try
            {
                Assert.Equal(width, image.Width);
                Assert.Equal(height, image.Height);
                var v = new Viewport(areaX, areaY, areaW, areaH);

                // places in the demo's layout, as fractions of the game's area from its top-left corner
                (byte, byte, byte) At(float fx, float fy) => Pixel(image, v.X + (int)(fx * v.Width), v.Y + (int)(fy * v.Height));
                var squareMiddle = 0.05f + 0.15f * v.Width / v.Height;
                AssertColour(Red, At(0.2f, squareMiddle), "red square in the top-left quarter");
                AssertColour(Background, At(0.45f, squareMiddle), "right of the red square");
                AssertColour(Background, At(0.2f, 0.49f), "below the red square, still in the top half");
                AssertColour(Green, At(0.5f, 0.5f), "green circle at the centre");
                AssertColour(Background, At(0.75f, 0.25f), "top-right quarter");
                AssertColour(Blue, At(0.02f, 0.97f), "blue bar, left end");
                AssertColour(Blue, At(0.98f, 0.97f), "blue bar, right end");
                AssertColour(Background, At(0.5f, 0.9f), "above the blue bar");

                if (v.X > 0)
                {
                    AssertColour(Black, Pixel(image, v.X / 2, height / 2), "left bar");
                    AssertColour(Black, Pixel(image, v.X + v.Width + v.X / 2, height / 2), "right bar");
                    AssertColour(Black, Pixel(image, v.X - 2, (int)(0.97f * height)), "left bar beside the blue bar");
                }
                if (v.Y > 0)
                {
                    AssertColour(Black, Pixel(image, width / 2, v.Y / 2), "top bar");
                    AssertColour(Black, Pixel(image, width / 2, v.Y + v.Height + v.Y / 2), "bottom bar");
                }
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            File.Delete(shot);
        }
    }

    [Fact]
    public void WithoutADisplayTheProgramSaysSoAndFails()
    {
        var result = DemoProcess.Run(["--frames", "5"], useXvfb: false, withoutDisplay: true);

        Assert.Equal(DesktopHost.ExitNoDisplay, result.ExitCode);
        Assert.Contains("no display", result.Errors);
    }

    private static (byte, byte, byte) Pixel(Raylib_cs.Image image, int x, int y)
    {
        var c = Raylib.GetImageColor(image, x, y);
        return (c.R, c.G, c.B);
    }

    private static void AssertColour((byte R, byte G, byte B) expected, (byte R, byte G, byte B) actual, string where)
    {
        var close = Math.Abs(expected.R - actual.R) <= 8 && Math.Abs(expected.G - actual.G) <= 8 && Math.Abs(expected.B - actual.B) <= 8;
        Assert.True(close, $"{where}: expected {expected}, got {actual}");
    }
}
