/*
 * Covers small interface pieces: rising number texts, the damage border, button fades, text links,
 * the back button and click triggers. Most tests build the few objects they need in a
 * HeadlessHost, while the border uses the whole main game scene and the back button an SdkGame
 * with two tiny scenes. Animations advance as the test steps the host, and waits are computed from
 * the components' own duration fields, so retuning a duration does not break them. Clicks are
 * given in screen coordinates, so the objects clicked are placed around the screen's centre.
 */
using System.Numerics;
using Bladestep.Engine;
using Bladestep.UI;
using VeskorGames;

namespace Bladestep.Game.Tests;

public sealed class FloatingTextsTests
{
    /// <summary>
    /// Half of the 1080 by 1920 screen in each direction.
    /// </summary>
    private static readonly Vector2 Middle = new(540, 960);

    /// <summary>
    /// Adds nothing of its own, so the tests see the behaviour of TextFlyer alone.
    /// </summary>
    private sealed class BlockText : TextFlyer
    {
    }

    /// <summary>
    /// Needs a running host, because it creates a scene object. The text component is wired up by
    /// hand before Text is set.
    /// </summary>
    private static BlockText Flyer(string text)
    {
        var o = new SceneObject("Flyer");
        var flyer = o.AddComponent<BlockText>();
        flyer._text = o.AddComponent<WorldText>();
        flyer.Text = text;
        return flyer;
    }

    /// <summary>
    /// Only the digits directly after the first plus or minus count, and the sign itself is
    /// dropped. In "x2+7-1" the 2 comes before any sign and the 1 after a second one, which leaves
    /// 7. No sign, or no digits behind it, gives 0.
    /// </summary>
    [Theory]
    [InlineData("+120", 120)]
    [InlineData("a-3", 3)]
    [InlineData("-25", 25)]
    [InlineData("x2+7-1", 7)]
    [InlineData("12", 0)]
    [InlineData("+", 0)]
    [InlineData("+ten", 0)]
    [InlineData("", 0)]
    public void NumberIsTheIntegerAfterTheFirstSign(string text, int number)
    {
        using var host = new HeadlessHost();
        Assert.Equal(number, Flyer(text).Number);
    }

    [Fact]
    public void AFlyerRisesFadesInAndOutAndGoesWhenANewNumberHasFaded()
    {
        using var host = new HeadlessHost();
        var flyer = Flyer("+40");
        // Starting from hidden means that the full alpha checked below was reached by the fade.
        flyer.HideImmediately();
        var start = flyer.Transform.Position.Y;
        var restarted = 0;

        flyer.DoFadeAnimation(() => restarted++);
        flyer.DoMoveAnimation();
        host.StepSeconds(flyer._fadeInDuration);
        Assert.Equal(1f, flyer._text.Color.A, 2);
        flyer.Text = "+80";
        // Restarts the fade for the new number. The flyer must then last a whole fade in and out
        // from this point, with 0.1 seconds to spare, before it is gone.
        flyer.UpdateColor();
        host.StepSeconds(flyer._fadeInDuration + flyer._fadeOutDuration + 0.1f);

        Assert.Equal(0, restarted); // the first fade was dropped with its callback
        Assert.True(flyer.IsDestroyed);
        // The new number restarts the fade but not the movement: the flyer ends one _moveUpSize
        // above its start, not two. Its position can still be read after it is destroyed.
        Assert.Equal(start + flyer._moveUpSize, flyer.Transform.Position.Y, 2);
    }

    [Fact]
    public void TheDamageBorderStandsInTheMainGameSceneClearAtFirst()
    {
        using var game = new Run.MainGame();
        var screen = DamageScreen.Instance!;
        Assert.Same(game.Ui.SceneObject, screen._border.RectTransform.Canvas!.SceneObject);
        var screenRect = screen._border.RectTransform.ScreenRect;
        // the canvas stands in front of the camera, so its corners come back through a projection
        Assert.Equal(1080f, screenRect.Width, 0.01f);
        Assert.Equal(1920f, screenRect.Height, 0.01f);
        Assert.Equal(0f, screen.BorderAlpha);
        // The border covers the whole screen, so as a raycast target it would swallow the taps
        // meant for the game.
        Assert.False(screen._border.RaycastTarget);
    }

    /// <summary>
    /// The first column is also the key of the switch in the test, so both texts must stay equal. A
    /// row whose text matches no case runs the default branch without any error. An intensity of 2
    /// peaks at 1; a second argument of -1 keeps the border up until told otherwise, and 0 lets it
    /// fade by itself.
    /// </summary>
    public static TheoryData<string, float, float> DamageShows => new()
    {
        // how, highest alpha (within 0.05), alpha a while later
        { "Show(2, -1)", 1f, 1f },
        { "Show(0.5, 0)", 0.5f, 0f },
        { "Show(1, -1) replaced early by Show(0.5, 0)", 0.5f, 0f },
        { "Show(1, -1) then Hide()", 1f, 0f },
    };

    [Theory]
    [MemberData(nameof(DamageShows))]
    public void TheDamageBorderFadesToItsIntensityAndBackWhenTold(string how, float peak, float later)
    {
        using var game = new Run.MainGame();
        var screen = DamageScreen.Instance!;
        var highest = 0f;
        // Steps one frame at a time and records the highest alpha, since a peak between two longer
        // steps would go unseen.
        void Step(float seconds)
        {
            for (var t = 0f; t < seconds; t += game.Host.FrameTime)
            {
                game.Host.Step();
                highest = MathF.Max(highest, screen.BorderAlpha);
            }
        }

        switch (how)
        {
            case "Show(2, -1)":
                screen.Show(2f, -1f);
                break;
            case "Show(0.5, 0)":
                screen.Show(0.5f, 0f);
                break;
            case "Show(1, -1) replaced early by Show(0.5, 0)":
                screen.Show(1f, -1f);
                // A fifth of the way in, the first fade has to be still below the second one's
                // peak of 0.5, or the highest value would belong to the wrong call.
                Step(screen._showDuration * 0.2f);
                screen.Show(0.5f, 0f);
                break;
            default:
                // Called without arguments, Show has to reach full alpha and hold it until Hide,
                // as the row's text describes.
                screen.Show();
                Step(screen._showDuration + 0.1f);
                screen.Hide();
                break;
        }
        Step(screen._showDuration + 0.05f);
        Assert.InRange(highest, peak - 0.05f, peak + 0.05f);
        // Allows the full hide time and two seconds more, so a border that should stay has had
        // every chance to fade.
        Step(screen._hideDuration + 2f);
        Assert.Equal(later, screen.BorderAlpha, 3);
    }

    [Fact]
    public void AButtonFadesInWhenShownAndVanishesAtOnceWhenHidden()
    {
        using var host = new HeadlessHost();
        var o = InterfaceObject.Create("Continue", Canvas.Create().Transform);
        var fade = o.AddComponent<ButtonFade>();
        fade._canvasGroup = o.AddComponent<CanvasGroup>();
        fade._button = o.AddComponent<Button>();
        // Hiding at once must disable the button as well as clear it, so that an invisible button
        // takes no clicks.
        fade.HideImmediately();
        Assert.False(fade._button.Enabled);
        Assert.Equal(0f, fade._canvasGroup.Alpha);

        fade.Show();
        Assert.True(fade._button.Enabled);
        host.StepSeconds(fade._fadeDuration / 2);
        // The range is wide so that the test asks for a fade in progress without fixing its easing
        // curve.
        Assert.InRange(fade._canvasGroup.Alpha, 0.2f, 0.95f);
        fade.HideImmediately();
        // Waits out a whole fade after hiding, because a fade-in left running would bring the
        // alpha back up.
        host.StepSeconds(fade._fadeDuration);
        Assert.Equal(0f, fade._canvasGroup.Alpha);

        fade.Show();
        host.StepSeconds(fade._fadeDuration + 0.05f);
        Assert.Equal(1f, fade._canvasGroup.Alpha);
    }

    /// <summary>
    /// Only the http and https schemes pass. A bare word such as "terms" has no scheme and is
    /// refused along with the others.
    /// </summary>
    [Theory]
    [InlineData("https://bladestep.example/terms", true)]
    [InlineData("http://bladestep.example/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("steam://run/1", false)]
    [InlineData("terms", false)]
    public void AClickOnALinkOpensItOnlyWhenItIsHttpOrHttps(string link, bool opened)
    {
        using var host = new HeadlessHost();
        var platform = new HeadlessPlatform();
        host.Runtime.SetService<IPlatformServices>(platform);
        var o = InterfaceObject.Create("Terms", Canvas.Create().Transform);
        o.RectOf().Place(new Vector2(0.5f), new Vector2(1000, 100), Vector2.Zero);
        var text = o.AddComponent<Text>();
        text.FontSize = 60;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Content = $"<link=\"{link}\">Read the terms</link>";
        o.AddComponent<LinkOpener>();
        host.Step();

        // 400 units from the centre is well outside the text's box, which is 100 high and so
        // reaches 50 to either side.
        host.Click(Middle + new Vector2(0, 400)); // beside the text
        Assert.Empty(platform.OpenedLinks);
        // Aims at the first character's own position, since the text is narrower than its box and
        // a click elsewhere in the box could miss the link.
        host.Click(text.CharacterPositions[0].Position);

        Assert.Equal(opened ? [link] : [], platform.OpenedLinks);
        // A refused link is recorded and logged as a warning, so a click that does nothing can
        // still be traced.
        Assert.Equal(opened ? [] : [link], platform.RefusedLinks);
        Assert.Equal(!opened, host.LogSink.Entries.Any(e => e.Level == LogLevel.Warning && e.Message.Contains("link refused")));
    }

    [Fact]
    public void TheBackButtonWaitsAFrameThenReportsTheMoveAndLoadsTheScene()
    {
        using var game = new SdkGame();
        // Stays -1 unless the main scene is built. Its builder stores how many load events have
        // been reported by then, so a final 1 proves that the report came before the load.
        var reportedBeforeLoad = -1;
        BackButton? back = null;
        game.Host.Register(
            new SceneDefinition(MenuBtnViewController.MainSceneBuildIndex, "MainGame",
                _ => reportedBeforeLoad = LoadSceneLines(game).Count),
            new SceneDefinition(MenuBtnViewController.WorkshopSceneBuildIndex, "Workshop", _ => back = BuildBackButton()));
        game.Host.LoadScene(MenuBtnViewController.WorkshopSceneBuildIndex);
        game.Host.Step();
        // Taken once, so the hidden and the visible button are clicked at exactly the same point.
        var centre = Run.MainGame.CentreOf(back!._button);

        back.Hide();
        game.Host.Click(centre);
        // Two frames are enough for a working click to load the scene, as the second half of the
        // test shows, so staying put means that the hidden button ignored it.
        game.Host.Step(2);
        Assert.Equal(MenuBtnViewController.WorkshopSceneBuildIndex, Scenes.Active.BuildIndex);
        Assert.False(back._image.Enabled || back._innerImage.Enabled);

        back.Show();
        // Pressed and released by hand so that the frame of the click can be examined: at that
        // point nothing has been reported or loaded, and both happen in the next frame.
        game.Host.Press(centre);
        game.Host.Step();
        game.Host.Release();
        game.Host.Step(); // the click
        Assert.Equal(MenuBtnViewController.WorkshopSceneBuildIndex, Scenes.Active.BuildIndex);
        Assert.Empty(LoadSceneLines(game));
        game.Host.Step();

        Assert.Equal(MenuBtnViewController.MainSceneBuildIndex, Scenes.Active.BuildIndex);
        // Exactly one event is expected, so the earlier click on the hidden button must not have
        // reported anything either.
        var line = Assert.Single(LoadSceneLines(game));
        Assert.Equal(1, reportedBeforeLoad);
        var parameters = line.GetProperty("parameters");
        Assert.Equal(MenuBtnViewController.WorkshopSceneBuildIndex, parameters.GetProperty("from").GetInt32());
        Assert.Equal(MenuBtnViewController.MainSceneBuildIndex, parameters.GetProperty("to").GetInt32());
    }

    /// <summary>
    /// Other events may share the log, so only those with the load-scene name are kept.
    /// </summary>
    private static List<System.Text.Json.JsonElement> LoadSceneLines(SdkGame game) =>
        game.AnalyticsLines().Where(l => l.GetProperty("name").GetString() == MenuBtnViewController.LoadSceneEvent).ToList();

    private static BackButton BuildBackButton()
    {
        var o = InterfaceObject.Create("BackButton", Canvas.Create().Transform);
        o.RectOf().Place(new Vector2(0.5f), new Vector2(200, 200), Vector2.Zero);
        var back = o.AddComponent<BackButton>();
        back._image = o.AddComponent<Image>();
        back._button = o.AddComponent<Button>();
        back._innerImage = InterfaceObject.CreateStretched("Arrow", o.Transform).AddComponent<Image>();
        // The arrow lies over the button, so it must let the pointer through to the object
        // beneath.
        back._innerImage.RaycastTarget = false;
        return back;
    }

    /// <summary>
    /// Silence needs both an unreachable network and the check switched on; lifting either one lets
    /// all three events through, in the order down, up, click.
    /// </summary>
    [Theory]
    [InlineData(false, true, "")]
    [InlineData(true, true, "down up click")]
    [InlineData(false, false, "down up click")]
    public void AClickTriggerStaysSilentWhileTheGateHoldsPlay(bool online, bool checkOn, string heard)
    {
        using var host = new HeadlessHost();
        host.Runtime.SetService<IPlatformServices>(new HeadlessPlatform
        {
            NetworkReachability = online ? NetworkReachability.ReachableViaCarrierDataNetwork : NetworkReachability.NotReachable,
        });
        if (checkOn)
            Prefs.SetInt(NoInternetProperLevelProvider.IsNoInternetCheckEnabledKey, 1);
        // This gate object is active from the start, so the test needs no wait of a second before
        // the click.
        var gate = new SceneObject("Gate");
        gate.AddComponent<NoInternetProperLevelProvider>();
        gate.AddComponent<NoInternetManager>();
        var o = InterfaceObject.Create("Statue", Canvas.Create().Transform);
        o.RectOf().Place(new Vector2(0.5f), new Vector2(300, 300), Vector2.Zero);
        o.AddComponent<Image>();
        var trigger = o.AddComponent<ClickTrigger>();
        var events = new List<string>();
        trigger.OnPointerDownEvent.AddListener(() => events.Add("down"));
        trigger.OnPointerUpEvent.AddListener(() => events.Add("up"));
        trigger.OnPointerClickEvent.AddListener(() => events.Add("click"));
        host.Step();

        host.Click(Middle);

        Assert.Equal(heard, string.Join(" ", events));
    }
}
