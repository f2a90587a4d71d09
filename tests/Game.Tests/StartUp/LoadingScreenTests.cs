/*
 * Checks the loading screen in two ways: how its progress and dots run over time, and where its
 * texts stand. The timing tests build small scenes by hand, with only the components they need,
 * and step them while recording values. The layout tests load the real start-up scene at a given
 * screen size and measure character positions against the boxes on the canvas.
 */
using Bladestep.Content;
using Bladestep.Engine;
using VeskorGames;

namespace Bladestep.Game.Tests;

public sealed class LoadingScreenTests
{
    /// <summary>The short start-up: controller, view and bar, then a main scene that records when it loads.</summary>
    private static (LoadingController Controller, Image Bar) BuildShortStartUp(SdkGame game, Action onMainLoaded)
    {
        // Both are filled by the scene's builder, which runs within LoadScene below, so they are
        // set by the time they are returned.
        LoadingController? controller = null;
        Image? bar = null;
        game.Host.Register(
            new SceneDefinition(0, "StartUp", _ =>
            {
                new SceneObject("ABTesting").AddComponent<ABTesting>();
                new SceneObject("RemoteConfigsLoader").AddComponent<RemoteConfigsLoader>();
                var background = new SceneObject("Background");
                // Starts switched off, so the test can see that the loading screen switches it on.
                background.SetActive(false);
                bar = InterfaceObject.Create("Bar", Canvas.Create().Transform).AddComponent<Image>();
                bar.Type = ImageType.Filled;
                bar.FillMethod = FillMethod.Horizontal;
                var screen = new SceneObject("LoadingScreen");
                controller = screen.AddComponent<LoadingController>();
                var view = screen.AddComponent<LoadingScreenView>();
                view.LoadingBar = bar;
                view.Controller = controller;
                view.Background = background;
            }),
            new SceneDefinition(1, "MainGame", _ => onMainLoaded()));
        game.Host.LoadScene(0);
        return (controller!, bar!);
    }

    /// <summary>
    /// With a delay of 0 or 0.5 seconds the load comes at about one second and the bar gets only
    /// about halfway. With 3 seconds the load waits for the SDK and the progress reaches one, or
    /// passes it by a step.
    /// </summary>
    [Theory]
    [InlineData(0f, 1.0f, 0.4f, 0.55f)]
    [InlineData(0.5f, 1.0f, 0.4f, 0.55f)]
    [InlineData(3f, 3.0f, 1.0f, 1.05f)]
    public void BarRunsForAtLeastASecondAndMayPassOneByAStep(float sdkInitDelay, float earliestLoad, float lowestPeak, float highestPeak)
    {
        using var game = new SdkGame(remoteConfig: """{ "ABTestRemoteConfig": { "Zoning": true } }""", sdkInitDelay: sdkInitDelay);
        float? loadedAt = null;
        var (controller, bar) = BuildShortStartUp(game, () => loadedAt = Time.TotalTime);
        Assert.True(SceneObject.Find("Background")!.ActiveSelf);
        var highest = 0f;
        var previous = 0f;

        // The ten second limit ends the loop if the main scene never loads, and the null check
        // after it then fails the test.
        while (loadedAt is null && Time.TotalTime < 10f)
        {
            game.Host.Step();
            if (loadedAt is null)
            {
                // the view reads the progress in its frame step, before the routine adds to it
                Assert.Equal(MathF.Min(1f, previous), bar.FillAmount, 4);
                // Kept for the next step, because the bar runs one step behind: progress of 0.3
                // now is a fill of 0.3 in the next step, and 1.02 is shown as 1.
                previous = controller.LoadingProgress;
                highest = MathF.Max(highest, previous);
            }
        }

        Assert.NotNull(loadedAt);
        Assert.InRange(loadedAt.Value, earliestLoad, earliestLoad + 0.2f);
        Assert.InRange(highest, lowestPeak, highestPeak + 1e-4f);
        // The progress is set to exactly one at the load, even where its highest value before that
        // was only about a half.
        Assert.Equal(1f, controller.LoadingProgress);
        Assert.Equal(ABCohort.Zoning, ABTesting.Cohorts);
        Assert.Contains(game.Host.LogSink.Entries, e => e.Message == "LOADING MAIN SCENE...");
    }

    [Fact]
    public void LoadingLabelCyclesItsDotsEveryHalfSecond()
    {
        using var host = new HeadlessHost();
        var text = InterfaceObject.Create("Label", Canvas.Create().Transform).AddComponent<Text>();
        text.SceneObject.AddComponent<LoadingProgressUpdater>().Label = text;
        var seen = new List<string>();

        // The single step before each reading puts it just past a change of text rather than on
        // it. Ten readings cover the four texts two and a half times, so the wrap back to no dots
        // is seen twice.
        for (var i = 0; i < 10; i++)
        {
            host.Step();
            seen.Add(text.Content);
            host.StepSeconds(0.5f);
        }

        Assert.Equal(
            ["Loading", "Loading.", "Loading..", "Loading...", "Loading", "Loading.", "Loading..", "Loading...", "Loading", "Loading."],
            seen);
    }

    /// <summary>The real start-up screen in a game area of the given size (the window test's windows, letterboxed).</summary>
    private static HeadlessHost StartUpScreen(int width, int height)
    {
        // The caller owns the host and disposes it.
        var host = new HeadlessHost();
        // The size is set before the scene loads, so that its interface is laid out for it.
        host.Runtime.Input.ScreenWidth = width;
        host.Runtime.Input.ScreenHeight = height;
        GameScenes.RegisterAll(host.Runtime);
        host.LoadScene(GameScenes.StartUp);
        host.Step();
        return host;
    }

    private static Text TextOf(string objectName) => SceneObject.Find(objectName)!.GetComponent<Text>()!;

    /// <summary>
    /// All three sizes are 9:16; for the last, 600 × 16 / 9 is 1066.7, rounded to 1067.
    /// </summary>
    [Theory]
    [InlineData(540, 960)] // the game's own window
    [InlineData(450, 800)] // an 800 × 800 window
    [InlineData(600, 1067)] // a 600 × 1400 window
    public void The_title_stays_one_word_on_one_line_inside_its_box(int width, int height)
    {
        using var host = StartUpScreen(width, height);
        var title = TextOf("Title");
        Assert.Equal(1, title.LineCount);
        var box = title.RectTransform.CanvasRect;
        // A position is the centre of its character, so half the width is taken off and added to
        // get both edges, each of which must lie in the box.
        Assert.All(title.CharacterPositions, c =>
        {
            Assert.InRange(c.Position.X - c.Size.X / 2, box.XMin - 0.01f, box.XMax + 0.01f);
            Assert.InRange(c.Position.X + c.Size.X / 2, box.XMin - 0.01f, box.XMax + 0.01f);
        });
        // The left edge may lie between zero and the canvas width less the box width, which keeps
        // the right edge on the canvas too.
        Assert.InRange(box.XMin, 0, title.RectTransform.Canvas!.Size.X - box.Width);
    }

    [Fact]
    public void The_loading_word_holds_still_centred_over_the_bar_while_its_dots_come()
    {
        using var host = StartUpScreen(540, 960);
        var label = TextOf("LoadingLabel");
        var bar = SceneObject.Find("LoadingBar")!.Transform as RectTransform;
        // The first frame is the bare word of seven letters, so index word - 1 is its last letter
        // in each frame, whatever dots follow.
        var word = LoadingProgressUpdater.Frames[0].Length;
        float? first = null, last = null;
        foreach (var frame in LoadingProgressUpdater.Frames)
        {
            label.Content = frame;
            var chars = label.CharacterPositions;
            Assert.Equal(frame.Length, chars.Count);
            // The first pass stores the position and compares it with itself; the later passes
            // compare with that stored value, so added dots must not move the word.
            Assert.Equal(first ??= chars[0].Position.X, chars[0].Position.X, 3);
            Assert.Equal(last ??= chars[word - 1].Position.X, chars[word - 1].Position.X, 3);
        }
        label.Content = LoadingProgressUpdater.Frames[0];
        var left = label.CharacterPositions[0];
        var right = label.CharacterPositions[word - 1];
        // Taken from the outer edges of the first and last letters, not their centres, because the
        // two letters can differ in width.
        var middle = ((left.Position.X - left.Size.X / 2) + (right.Position.X + right.Size.X / 2)) / 2;
        // A precision of zero decimals compares the centres as whole canvas units.
        Assert.Equal(bar!.CanvasRect.Center.X, middle, 0);
    }
}
