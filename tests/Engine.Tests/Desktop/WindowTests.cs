/*
 * Starts the window demo as a child process through DemoProcess and judges it from outside, by its
 * exit code, its printed text, the files it leaves or the pixels of its screenshot. For the pixel
 * tests the screenshot is loaded with Raylib and wrapped in a Frame, and iterator methods yield
 * one message per mismatch, which a single assertion joins. Expected places and colours are
 * computed here from numbers that restate the demo's scenes, so a change to a scene there has to
 * be repeated here.
 */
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
    /// <summary>
    /// The colour where nothing is drawn. Samples expected to show it prove that a shape ends where
    /// it should, and MeanInk uses it to tell letters from background.
    /// </summary>
    private static readonly Rgb Sky = new(28, 32, 46);

    /// <summary>
    /// Only the word "true", in any case, counts; an unset variable or another value such as "1"
    /// reads as not under CI.
    /// </summary>
    private static bool UnderCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// The last case worked out: 600 wide needs 600 * 16 / 9 = 1066.7, rounded to 1067 high; the
    /// 333 rows left over put 166 above the area and 167 below.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)] // the game's own aspect: no bars
    [InlineData(800, 800, 175, 0, 450, 800)] // square: bars left and right
    [InlineData(600, 1400, 0, 166, 600, 1067)] // taller than a phone: bars above and below
    public void TheLastFrameShowsTheSceneInsideTheLetterbox(int width, int height, int areaX, int areaY, int areaW, int areaH) =>
        CheckLastFrame(["--frames", "240", "--size", $"{width}x{height}"], image =>
        {
            // The size comes first, because the sample positions below only hold for an image of
            // exactly the window's size.
            Assert.Equal(width, image.Width);
            Assert.Equal(height, image.Height);
            var frame = new Frame(image, areaX, areaY, areaW, areaH);
            return PixelFailures(frame, ExpectedPixels())
                .Concat(BarFailures(frame, width, height))
                .Concat(TitleFailures(frame));
        });

    [Fact]
    public void TheWidgetsAndTheSecondCameraDrawInTheirPlacesAndOrder() =>
        CheckLastFrame(["--widgets", "--frames", "30", "--size", "540x960"], image =>
        {
            var frame = new Frame(image, 0, 0, 540, 960);
            return PixelFailures(frame, WidgetPixels())
                .Concat(GradientFailures(frame))
                .Concat(WorldTextFailures(frame));
        });

    /// <summary>Runs the demo as told and checks its saved last frame; without any way to open a window it says so and passes.</summary>
    private void CheckLastFrame(string[] demoArgs, Func<Raylib_cs.Image, IEnumerable<string>> failuresIn)
    {
        var mode = DemoProcess.WindowMode;
        if (mode is null)
        {
            Assert.False(UnderCi, "CI must provide a display or xvfb-run (apt-get install -y xvfb)");
            output.WriteLine("no display and no xvfb-run here: the window test did not run");
            return;
        }
        // A fresh name for each run keeps tests that run at the same time, or a leftover file,
        // from supplying the wrong picture.
        var shot = Path.Combine(Path.GetTempPath(), $"bladestep-window-{Guid.NewGuid():N}.png");
        try
        {
            var result = DemoProcess.Run([.. demoArgs, "--uncapped", "--no-audio", "--screenshot", shot], useXvfb: mode == "xvfb");
            // The exit code is checked before the file, so that a demo that failed is reported
            // with its own error text and not as a missing screenshot.
            Assert.True(result.ExitCode == 0, $"the demo exited with {result.ExitCode}: {result.Errors}");
            Assert.True(File.Exists(shot), "no screenshot was saved");

            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            var image = Raylib.LoadImage(shot);
            try
            {
                // The checks are lazy iterators that read the image's native memory, so ToList has
                // to run them to the end before UnloadImage frees it.
                var failures = failuresIn(image).ToList();
                Assert.True(failures.Count == 0, string.Join("\n", failures));
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            // File.Delete accepts a file that does not exist, so this also holds when the demo
            // never saved one.
            File.Delete(shot);
        }
    }

    /// <summary>
    /// Yields a message for each pixel that is off instead of stopping at the first, so one run
    /// shows whether a single shape or the whole picture has moved.
    /// </summary>
    private static IEnumerable<string> PixelFailures(Frame frame, IEnumerable<(string What, Vector2 At, Rgb Expected, int Tolerance)> pixels)
    {
        foreach (var (what, at, expected, tolerance) in pixels)
        {
            var actual = frame.At(at);
            if (!actual.Near(expected, tolerance))
                yield return $"{what} at {at}: expected {expected}, got {actual}";
        }
    }

    [Fact]
    public void AMeshBentAfterItWasFirstDrawnIsDrawnBent()
    {
        // The same steps as CheckLastFrame, written out for a scene whose two samples are computed
        // from the bend. The 60 frames leave the mesh about 50 to be redrawn after it changes.
        var mode = DemoProcess.WindowMode;
        if (mode is null)
        {
            Assert.False(UnderCi, "CI must provide a display or xvfb-run (apt-get install -y xvfb)");
            output.WriteLine("no display and no xvfb-run here: the window test did not run");
            return;
        }
        var shot = Path.Combine(Path.GetTempPath(), $"bladestep-meshes-{Guid.NewGuid():N}.png");
        try
        {
            var result = DemoProcess.Run(["--meshes", "--frames", "60", "--uncapped", "--no-audio", "--screenshot", shot], useXvfb: mode == "xvfb");
            Assert.True(result.ExitCode == 0, $"the demo exited with {result.ExitCode}: {result.Errors}");
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            var image = Raylib.LoadImage(shot);
            try
            {
                // the demo's bar: unlit, from (-2.6, 3.4, 10) two units along +X, its front 0.125 nearer, bent up by
                // 90° at frame 10 into a quarter circle of radius 4 / pi
                var frame = new Frame(image, 0, 0, 540, 960);
                var magenta = Rgb.Of(new(0.85f, 0.2f, 0.75f));
                // The bar keeps its length of 2 as a quarter circle, so r * pi / 2 = 2 and r is
                // about 1.273.
                var r = 4 / MathF.PI;
                // Halfway along is 45° round the arc: x = -2.6 + 0.900 = -1.700 and y = 3.4 +
                // 0.373 = 3.773.
                var onArc = Project(new(-2.6f + r * MathF.Sin(MathF.PI / 4), 3.4f + r * (1 - MathF.Cos(MathF.PI / 4)), 9.875f));
                // A point 1.8 along the straight bar. The bent bar reaches no further right than
                // about -2.6 + 1.273 = -1.327, so magenta at -0.8 can only be the old shape.
                var whereItLay = Project(new(-0.8f, 3.4f, 9.875f));
                Assert.True(frame.At(onArc).Near(magenta, 4), $"halfway along the arc: expected {magenta}, got {frame.At(onArc)}");
                // The tolerance is wide here because the test is negative: even a rough magenta
                // must count as the bar still being there.
                Assert.False(frame.At(whereItLay).Near(magenta, 40), $"the bar is still drawn straight: {frame.At(whereItLay)}");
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

    [Fact]
    public void ADisplayWithoutOpenGlIsReportedNotCrashedOn()
    {
        // A display at hand is not enough for this test: it needs a server of its own that it can
        // start without GLX, so it asks for xvfb-run itself and not for the window mode.
        if (DemoProcess.XvfbRun is null)
        {
            Assert.False(UnderCi, "CI must provide xvfb-run (apt-get install -y xvfb)");
            output.WriteLine("no xvfb-run here: the test did not run");
            return;
        }

        var result = DemoProcess.Run(["--frames", "5", "--no-audio"], useXvfb: true, xvfbServerArgs: "-extension GLX");

        // The exit code is the same as with no display at all; only the message tells the two
        // cases apart.
        Assert.Equal(DesktopHost.ExitNoDisplay, result.ExitCode);
        Assert.Contains("offers no OpenGL", result.Errors);
    }

    [Fact]
    public void AClickShorterThanAFrameIsSeenAsAPressThenARelease()
    {
        // A false return has already written the reason to the test output, or failed the test
        // under CI, so leaving here is enough.
        if (!CanOpenWindows(out var useXvfb))
            return;
        if (DemoProcess.Xdotool is null)
        {
            Assert.False(UnderCi, "CI must provide xdotool (apt-get install -y xdotool)");
            output.WriteLine("no xdotool here: the test did not run");
            return;
        }

        var result = DemoProcess.Run(["--clicks", "12", "--frames", "5000", "--uncapped", "--no-audio"], useXvfb);

        Assert.True(result.ExitCode == 0, $"the demo exited with {result.ExitCode}: {result.Errors}");
        // Equal counts matter in both directions: a lost click would lower presses or releases,
        // and one seen twice would raise them.
        Assert.Contains("clicks 12 presses 12 releases 12", result.Output);
    }

    [Fact]
    public void TheFirstSceneIsBuiltForTheWindowsSize()
    {
        if (!CanOpenWindows(out var useXvfb))
            return;

        var result = DemoProcess.Run(["--frames", "3", "--no-audio", "--size", "800x800"], useXvfb);

        Assert.True(result.ExitCode == 0, $"the demo exited with {result.ExitCode}: {result.Errors}");
        // An 800 x 800 window has a 9:16 area 800 * 9 / 16 = 450 wide. The scene must see that
        // size as it is created, not the window's and not a default put right later.
        Assert.Contains("screen at creation 450x800", result.Output);
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public void ASignalToStopQuitsAsClosingTheWindowDoesWithItsSave(string signal)
    {
        if (!CanOpenWindows(out var useXvfb))
            return;
        var folder = Directory.CreateTempSubdirectory("bladestep-signal").FullName;
        try
        {
            // Start and not Run, because the demo gets no frame limit and has to be signalled
            // while it runs. It is disposed at the end of the try block, before the folder it
            // writes to is deleted.
            using var demo = DemoProcess.Start(["--wallet", folder, "--no-audio"], useXvfb);

            // Signal first waits for the line in which the demo prints its process id, so the
            // signal goes to the demo itself even when xvfb-run is its parent.
            demo.Signal(signal);
            var result = demo.WaitForExit();

            // A process that the signal simply killed would not exit with 0, so this shows that
            // the demo handled it and closed in order.
            Assert.True(result.ExitCode == 0, $"the demo exited with {result.ExitCode}: {result.Errors}");
            Assert.True(File.Exists(Path.Combine(folder, "settings.json")), "the quit-time save did not run");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Says whether a window can be had and how. With no way at all it fails under CI; elsewhere it
    /// notes the reason, sets useXvfb to false and returns false.
    /// </summary>
    private bool CanOpenWindows(out bool useXvfb)
    {
        var mode = DemoProcess.WindowMode;
        useXvfb = mode == "xvfb";
        if (mode is not null)
            return true;
        Assert.False(UnderCi, "CI must provide a display or xvfb-run (apt-get install -y xvfb)");
        output.WriteLine("no display and no xvfb-run here: the window test did not run");
        return false;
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

    /// <summary>
    /// The expected colour of a matt surface: ambient plus the cosine between the normal and the
    /// direction to the sun, never below ambient. A face towards the camera gets 0.15 + 1 /
    /// sqrt(1.52) = 0.961, so a red of 0.9 becomes 221; a face pointing down is turned away from
    /// the sun, keeps 0.15 and gives 34. The normal need not have length 1.
    /// </summary>
    private static Rgb Lit(Vector3 baseColor, Vector3 normal)
    {
        var k = Ambient + MathF.Max(0, Vector3.Dot(Vector3.Normalize(normal), -Sun));
        return Rgb.Of(baseColor * k);
    }

    private static IEnumerable<(string What, Vector2 At, Rgb Expected, int Tolerance)> ExpectedPixels()
    {
        // The two faces of this cube test the light from both sides: one mostly lit, one with
        // ambient only.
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
            // Cubes are 0.25 apart and centred on index 15.5, and j grows downwards. Cube (4, 5)
            // lies at x = -11.5 * 0.25 = -2.875 and y = -5 + 10.5 * 0.25 = -2.375.
            var centre = new Vector3((i - 15.5f) * 0.25f, -5f + (15.5f - j) * 0.25f, 24f - 0.11f);
            yield return ($"instanced cube {i},{j}", Project(centre), Lit(BlockColor(i, j), -Vector3.UnitZ), 8);
        }
        yield return ("sky right of the block", Project(new(5f, -5f, 24f)), Sky, 4);

        var blue = Rgb.Of(new(0.1f, 0.3f, 0.85f));
        yield return ("bottom panel, left end", OnCanvas(20, 1880), blue, 4);
        yield return ("bottom panel, right end", OnCanvas(1060, 1880), blue, 4);
        // This sample and the next close in on the panel's top edge, which has to lie between 1715
        // and 1740 units from the top.
        yield return ("bottom panel, just under its top edge", OnCanvas(100, 1740), blue, 4);
        yield return ("sky just above the bottom panel", OnCanvas(100, 1715), Sky, 4);
        yield return ("bottom panel, left of the button", OnCanvas(280, 1824), blue, 4);
        yield return ("button, left of its caption", OnCanvas(360, 1824), Rgb.Of(new(1f, 0.6f, 0.15f)), 4);

        yield return ("corner square, middle", OnCanvas(976, 104), Rgb.Of(new(1f, 0.9f, 0.1f)), 4);
        yield return ("sky in the corner square's right margin", OnCanvas(1070, 104), Sky, 4);
        yield return ("sky below the corner square", OnCanvas(976, 200), Sky, 4);
        yield return ("coin, gold between rim and middle", OnCanvas(111, 88), new Rgb(255, 200, 60), 8);
    }

    // the widgets scene, restated: canvas places in reference units from the top left, world places as fractions
    private static IEnumerable<(string What, Vector2 At, Rgb Expected, int Tolerance)> WidgetPixels()
    {
        var tick = Rgb.Of(new(0.2f, 0.85f, 0.35f));
        var toggleBack = Rgb.Of(new(0.25f, 0.25f, 0.3f));
        yield return ("toggle that is on, its tick", OnCanvas(200, 200), tick, 4);
        yield return ("toggle that is off, no tick", OnCanvas(420, 200), toggleBack, 4);

        // a 400-wide track from x 580 holding 3 of 10
        yield return ("slider fill at a fifth", OnCanvas(660, 200), Rgb.Of(new(1f, 0.6f, 0.15f)), 4);
        // The handle belongs at 580 + 0.3 * 400 = 700. The samples at 660 and 820 lie on either
        // side of it, so fill and track must change over at the value.
        yield return ("slider handle at three tenths", OnCanvas(700, 200), new Rgb(255, 255, 255), 4);
        yield return ("slider track at three fifths", OnCanvas(820, 200), Rgb.Of(new(0.4f, 0.4f, 0.45f)), 4);

        var chest = Rgb.Of(new(0.95f, 0.45f, 0.1f));
        yield return ("panel beside the gauge", OnCanvas(300, 1100), Rgb.Of(new(0.1f, 0.3f, 0.85f)), 4);
        // The next three samples fix the drawing order: the second camera's picture covers the
        // panel, and the overlay square covers that picture.
        yield return ("gauge camera's chest over the panel", OnCanvas(480, 1000), chest, 4);
        yield return ("gauge camera's chest over the panel's top edge", OnCanvas(480, 860), chest, 4);
        yield return ("overlay square over the chest", OnCanvas(605, 960), Rgb.Of(new(0.95f, 0.95f, 0.95f)), 4);
        // Sky is expected here because the main camera must skip the gauge layer, even for an
        // object in its view.
        yield return ("chest on the gauge layer before the main camera, left out", new Vector2(0.4f, 0.93f), Sky, 4);

        var arc = Rgb.Of(new(0.9f, 0.2f, 0.6f));
        // The four samples lie on the diagonals round (0.2, 0.8). The offsets differ because they
        // are fractions of width and height: 0.06 * 540 and 0.035 * 960 are both about 33 pixels.
        yield return ("arc, top-left quarter left out", new Vector2(0.2f - 0.06f, 0.8f - 0.035f), Sky, 4);
        yield return ("arc, top-right quarter", new Vector2(0.2f + 0.06f, 0.8f - 0.035f), arc, 4);
        yield return ("arc, bottom-left quarter", new Vector2(0.2f - 0.06f, 0.8f + 0.035f), arc, 4);
        yield return ("arc, bottom-right quarter", new Vector2(0.2f + 0.06f, 0.8f + 0.035f), arc, 4);

        // The sort order has to win over the distance from the camera, so the farther sprite's red
        // shows.
        yield return ("far sprite sorted over the near one", new Vector2(0.55f, 0.8f), Rgb.Of(new(0.9f, 0.15f, 0.1f)), 4);
    }

    // two rows of five M: the upper shades gold to purple left to right, the lower purple to gold top to bottom
    private static IEnumerable<string> GradientFailures(Frame f)
    {
        var left = MeanInk(f, 50, 220, 380, 520);
        var right = MeanInk(f, 860, 1030, 380, 520);
        // The margins are wide because the means also take in blended edge pixels; only the
        // direction and rough strength of the shading are tested.
        if (!(left.R > right.R + 60 && left.B + 100 < right.B))
            yield return $"across: the left letters average {left}, the right ones {right}";
        var top = MeanInk(f, 50, 1030, 605, 640);
        var bottom = MeanInk(f, 50, 1030, 720, 755);
        if (!(top.B > bottom.B + 60 && top.G + 60 < bottom.G))
            yield return $"down: the letters' tops average {top}, their feet {bottom}";
    }

    /// <summary>The mean colour of what differs from the sky in a canvas box (reference units from the top left).</summary>
    private static Rgb MeanInk(Frame f, int x0, int x1, int y0, int y1)
    {
        // Samples every third unit and leaves out what is within 40 of the sky, so the gaps
        // between letters do not dilute the mean.
        long r = 0, g = 0, b = 0, n = 0;
        for (var y = y0; y < y1; y += 3)
            for (var x = x0; x < x1; x += 3)
            {
                var c = f.At(OnCanvas(x, y));
                if (c.Near(Sky, 40))
                    continue;
                r += c.R; g += c.G; b += c.B; n++;
            }
        // Without any ink the sky's colour comes back, which also avoids a division by zero. Two
        // empty boxes then compare equal, miss the margins in GradientFailures and are reported as
        // a failure.
        return n == 0 ? Sky : new Rgb((int)(r / n), (int)(g / n), (int)(b / n));
    }

    // "HH" sorted over its dark plate shows white; the other plate is sorted over its "HH" and hides it
    private static IEnumerable<string> WorldTextFailures(Frame f)
    {
        var white = new Rgb(255, 255, 255);
        int Count(float across)
        {
            // Counts white samples in a box 0.12 of the width by 0.05 of the height, centred at
            // 0.8 down; on a 540 x 960 frame that is about 65 by 48 pixels.
            var n = 0;
            for (var dy = -0.025f; dy <= 0.025f; dy += 0.002f)
                for (var dx = -0.06f; dx <= 0.06f; dx += 0.003f)
                    if (f.At(new Vector2(across + dx, 0.8f + dy)).Near(white, 40))
                        n++;
            return n;
        }
        var over = Count(0.75f);
        var under = Count(0.9f);
        // The visible text needs only 15 hits, since thin strokes fill little of the box, while a
        // single white sample is too many for the hidden one.
        if (over < 15 || under > 0)
            yield return $"world texts: {over} white samples on the text sorted over its plate, {under} on the one sorted under";
    }

    /// <summary>
    /// Gives each quarter of the block its own colour, split at index 16, so instances drawn in the
    /// wrong place or with another's colour show up.
    /// </summary>
    private static Vector3 BlockColor(int i, int j)
    {
        var quarter = (i < 16, j < 16) switch
        {
            (true, true) => new Vector3(1f, 0.55f, 0.1f),
            (false, true) => new Vector3(0.1f, 0.75f, 0.9f),
            (true, false) => new Vector3(0.6f, 0.3f, 0.9f),
            _ => new Vector3(0.6f, 0.9f, 0.2f),
        };
        // Neighbours alternate between full and 0.7 strength: (4, 5) has an odd sum and is darker,
        // (5, 5) an even one and is not.
        return quarter * ((i + j) % 2 == 0 ? 1f : 0.7f);
    }

    /// <summary>
    /// Samples the middle of each bar and points one or two pixels outside the area, next to the
    /// panel and the corner square, where drawing that spills over would show. An area without bars
    /// gives no places and so no failures.
    /// </summary>
    private static IEnumerable<string> BarFailures(Frame f, int width, int height)
    {
        var places = new List<(string, int, int)>();
        if (f.X > 0)
            places.AddRange([("left bar", f.X / 2, height / 2), ("right bar", f.X + f.W + f.X / 2, height / 2),
                ("left bar beside the bottom panel", f.X - 2, height - 20), ("right bar beside the corner square", f.X + f.W + 1, 40)]);
        if (f.Y > 0)
            places.AddRange([("top bar", width / 2, f.Y / 2), ("bottom bar", width / 2, f.Y + f.H + f.Y / 2),
                ("bottom bar under the bottom panel", 10, f.Y + f.H + 1), ("top bar over the corner square", width - 20, f.Y - 2)]);
        // Pixel and not At, because the bars lie outside the game's area and are given in window
        // pixels.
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
        // White counts as right left of 540 and gold right of 600. Between them the words meet, so
        // either colour is ignored there; up to 10 samples on the wrong side are let through.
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

    /// <summary>
    /// A colour with channels from 0 to 255, without alpha, so that expected and read-back colours
    /// compare as whole numbers.
    /// </summary>
    private readonly record struct Rgb(int R, int G, int B)
    {
        public static Rgb Of(Vector3 c) => new(Byte(c.X), Byte(c.Y), Byte(c.Z));

        /// <summary>
        /// Rounds to the nearest step, so 0.85 gives 216.75 and then 217. The clamp is needed
        /// because Lit can multiply a colour by up to 1.15.
        /// </summary>
        private static int Byte(float v) => Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

        /// <summary>
        /// Each channel has to be within the tolerance by itself, the limit included; the
        /// differences are not added up.
        /// </summary>
        public bool Near(Rgb o, int tolerance) =>
            Math.Abs(R - o.R) <= tolerance && Math.Abs(G - o.G) <= tolerance && Math.Abs(B - o.B) <= tolerance;

        public override string ToString() => $"({R}, {G}, {B})";
    }

    /// <summary>The saved frame, and the game's area inside it as the test's own numbers give it.</summary>
    private readonly record struct Frame(Raylib_cs.Image Image, int X, int Y, int W, int H)
    {
        /// <summary>
        /// Fractions run from the area's top-left corner and are cut down to whole pixels: 0.5
        /// across an area 450 wide that starts at 175 is 175 + 225 = 400. They must stay below 1,
        /// as 1 is already the first pixel past the area.
        /// </summary>
        public Rgb At(Vector2 fraction) => Pixel(X + (int)(fraction.X * W), Y + (int)(fraction.Y * H));

        /// <summary>
        /// Takes positions in the whole window, not in the game's area. The image must still be
        /// loaded, since the frame only holds a handle to its pixels.
        /// </summary>
        public Rgb Pixel(int x, int y)
        {
            var c = Raylib.GetImageColor(Image, x, y);
            return new Rgb(c.R, c.G, c.B);
        }
    }
}
