using System.Numerics;
using Bladestep.Engine.Desktop;
using Raylib_cs;
using Xunit.Abstractions;

namespace Bladestep.Engine.Tests.Desktop;

/// <summary>
/// Opens the real window (the demo, as its own process) and reads back its last frame: the world's shapes and the
/// canvas's elements must be where the demo put them, in the colours its light gives them, inside the letterbox.
/// Where no display can be had, the test says so and passes, except under CI, where a missing display is a failure.
/// </summary>
public class WindowTests(ITestOutputHelper output)
{
    private static readonly Rgb Black = new(0, 0, 0);
    private static readonly Rgb Sky = new(28, 32, 46);

    private static bool UnderCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)] // the game's own aspect: no bars
    [InlineData(800, 800, 175, 0, 450, 800)] // square: bars left and right
    [InlineData(600, 1400, 0, 166, 600, 1067)] // taller than a phone: bars above and below
    public void TheLastFrameShowsTheSceneInsideTheLetterbox(int width, int height, int areaX, int areaY, int areaW, int areaH)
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
                ["--frames", "240", "--uncapped", "--no-audio", "--size", $"{width}x{height}", "--screenshot", shot],
                useXvfb: mode == "xvfb");
            Assert.True(result.ExitCode == 0, $"the demo exited with {result.ExitCode}: {result.Errors}");
            Assert.True(File.Exists(shot), "no screenshot was saved");

            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            var image = Raylib.LoadImage(shot);
            try
            {
                Assert.Equal(width, image.Width);
                Assert.Equal(height, image.Height);
                var frame = new Frame(image, areaX, areaY, areaW, areaH);
                var failures = new List<string>();
                foreach (var (what, at, expected, tolerance) in ExpectedPixels())
                {
                    var actual = frame.At(at);
                    if (!actual.Near(expected, tolerance))
                        failures.Add($"{what} at {at}: expected {expected}, got {actual}");
                }
                failures.AddRange(BarFailures(frame, width, height));
                failures.AddRange(TitleFailures(frame));
                Assert.True(failures.Count == 0, string.Join("\n", failures));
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

    // The demo's scene, restated: the camera at the origin looking along +Z with a 60° view; the sun travelling
    // along (-0.4, -0.6, 1) at full strength over an ambient of 0.15; the canvas on a 1080 × 1920 reference.
    private static readonly Vector3 Sun = Vector3.Normalize(new Vector3(-0.4f, -0.6f, 1f));
    private const float Ambient = 0.15f;
    private static readonly float TanHalfView = MathF.Tan(30f * MathF.PI / 180f);

    /// <summary>A world point as fractions of the game's area from its top-left corner.</summary>
    private static Vector2 Project(Vector3 p) =>
        new(0.5f + p.X / (2 * p.Z * TanHalfView * 9f / 16f), 0.5f - p.Y / (2 * p.Z * TanHalfView));

    /// <summary>A canvas point (reference units from the top-left corner) as fractions of the game's area.</summary>
    private static Vector2 OnCanvas(float x, float yFromTop) => new(x / 1080f, yFromTop / 1920f);

    private static Rgb Lit(Vector3 baseColor, Vector3 normal)
    {
        var k = Ambient + MathF.Max(0, Vector3.Dot(Vector3.Normalize(normal), -Sun));
        return Rgb.Of(baseColor * k);
    }

    private static IEnumerable<(string What, Vector2 At, Rgb Expected, int Tolerance)> ExpectedPixels()
    {
        var red = new Vector3(0.9f, 0.12f, 0.1f);
        yield return ("red cube, front face", Project(new(-1.3f, 2f, 9f)), Lit(red, -Vector3.UnitZ), 6);
        yield return ("red cube, bottom face in the shade", Project(new(-1.3f, 1f, 10f)), Lit(red, -Vector3.UnitY), 6);
        yield return ("sky right of the red cube", Project(new(0f, 2f, 9f)), Sky, 4);

        // the ray through the sphere's centre meets its surface where the normal points back at the eye
        var sphere = new Vector3(1.5f, 1.1547f, 10f);
        yield return ("green sphere, middle", Project(sphere), Lit(new(0.15f, 0.8f, 0.25f), -sphere), 10);
        yield return ("sky right of the sphere", Project(sphere + new Vector3(1.5f, 0, 0)), Sky, 4);

        yield return ("unlit capsule, middle", Project(new(-2.468f, -2.078f, 10f)), Rgb.Of(new(0.85f, 0.2f, 0.75f)), 4);

        // the instanced block: cube (i, j), column from the left and row from the top, its front face centre
        foreach (var (i, j) in new[] { (4, 5), (5, 5), (24, 3), (25, 3), (6, 26), (27, 27), (28, 27) })
        {
            var centre = new Vector3((i - 15.5f) * 0.25f, -5f + (15.5f - j) * 0.25f, 24f - 0.11f);
            yield return ($"instanced cube {i},{j}", Project(centre), Lit(BlockColor(i, j), -Vector3.UnitZ), 8);
        }
        yield return ("sky right of the block", Project(new(5f, -5f, 24f)), Sky, 4);

        var blue = Rgb.Of(new(0.1f, 0.3f, 0.85f));
        yield return ("bottom panel, left end", OnCanvas(20, 1880), blue, 4);
        yield return ("bottom panel, right end", OnCanvas(1060, 1880), blue, 4);
        yield return ("bottom panel, just under its top edge", OnCanvas(100, 1740), blue, 4);
        yield return ("sky just above the bottom panel", OnCanvas(100, 1715), Sky, 4);
        yield return ("bottom panel, left of the button", OnCanvas(280, 1824), blue, 4);
        yield return ("button, left of its caption", OnCanvas(360, 1824), Rgb.Of(new(1f, 0.6f, 0.15f)), 4);

        yield return ("corner square, middle", OnCanvas(976, 104), Rgb.Of(new(1f, 0.9f, 0.1f)), 4);
        yield return ("sky in the corner square's right margin", OnCanvas(1070, 104), Sky, 4);
        yield return ("sky below the corner square", OnCanvas(976, 200), Sky, 4);
        yield return ("coin, gold between rim and middle", OnCanvas(111, 88), new Rgb(255, 200, 60), 8);
    }

    private static Vector3 BlockColor(int i, int j)
    {
        var quarter = (i < 16, j < 16) switch
        {
            (true, true) => new Vector3(1f, 0.55f, 0.1f),
            (false, true) => new Vector3(0.1f, 0.75f, 0.9f),
            (true, false) => new Vector3(0.6f, 0.3f, 0.9f),
            _ => new Vector3(0.6f, 0.9f, 0.2f),
        };
        return quarter * ((i + j) % 2 == 0 ? 1f : 0.7f);
    }

    private static IEnumerable<string> BarFailures(Frame f, int width, int height)
    {
        var places = new List<(string, int, int)>();
        if (f.X > 0)
            places.AddRange([("left bar", f.X / 2, height / 2), ("right bar", f.X + f.W + f.X / 2, height / 2),
                ("left bar beside the bottom panel", f.X - 2, height - 20), ("right bar beside the corner square", f.X + f.W + 1, 40)]);
        if (f.Y > 0)
            places.AddRange([("top bar", width / 2, f.Y / 2), ("bottom bar", width / 2, f.Y + f.H + f.Y / 2),
                ("bottom bar under the bottom panel", 10, f.Y + f.H + 1), ("top bar over the corner square", width - 20, f.Y - 2)]);
        foreach (var (what, x, y) in places)
            if (!f.Pixel(x, y).Near(Black, 2))
                yield return $"{what} at ({x}, {y}): expected black, got {f.Pixel(x, y)}";
    }

    // the title's white "Blade" and gold "step", told apart by rich text: "Blade" ends a little right of the middle;
    // a black rim runs round the letters, where the sky would otherwise show
    private static IEnumerable<string> TitleFailures(Frame f)
    {
        var white = new Rgb(255, 255, 255);
        var gold = new Rgb(255, 210, 63);
        int whiteLeft = 0, goldRight = 0, wrongSide = 0, rim = 0;
        for (var y = 210; y < 330; y += 4)
            for (var x = 140; x < 940; x += 4)
            {
                var c = f.At(OnCanvas(x, y));
                if (c.Near(white, 24))
                    _ = x < 540 ? whiteLeft++ : x > 600 ? wrongSide++ : 0;
                else if (c.Near(gold, 24))
                    _ = x > 600 ? goldRight++ : x < 540 ? wrongSide++ : 0;
                else if (c.Near(Black, 6))
                    rim++;
            }
        if (whiteLeft < 20 || goldRight < 20 || wrongSide > 10)
            yield return $"title: {whiteLeft} white samples on the left, {goldRight} gold on the right, {wrongSide} on the wrong side";
        if (rim < 20)
            yield return $"title: only {rim} samples of its black rim";
    }

    private readonly record struct Rgb(int R, int G, int B)
    {
        public static Rgb Of(Vector3 c) => new(Byte(c.X), Byte(c.Y), Byte(c.Z));

        private static int Byte(float v) => Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

        public bool Near(Rgb o, int tolerance) =>
            Math.Abs(R - o.R) <= tolerance && Math.Abs(G - o.G) <= tolerance && Math.Abs(B - o.B) <= tolerance;

        public override string ToString() => $"({R}, {G}, {B})";
    }

    /// <summary>The saved frame, and the game's area inside it as the test's own numbers give it.</summary>
    private readonly record struct Frame(Raylib_cs.Image Image, int X, int Y, int W, int H)
    {
        public Rgb At(Vector2 fraction) => Pixel(X + (int)(fraction.X * W), Y + (int)(fraction.Y * H));

        public Rgb Pixel(int x, int y)
        {
            var c = Raylib.GetImageColor(Image, x, y);
            return new Rgb(c.R, c.G, c.B);
        }
    }
}
