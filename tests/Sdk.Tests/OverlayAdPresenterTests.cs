/*
 * Drives the on-screen ad overlay as a player would, with a simulated pointer and clock, and
 * checks what the publisher reports back. A request through the publisher puts up the overlay, and
 * the ad ends either when its countdown runs out or when the close button is clicked. For a
 * rewarded video, the way it ends decides the watched flag. Other tests check that the overlay
 * takes the pointer from the game, keeps the game running and survives a scene load.
 */
using System.Numerics;
using Bladestep.Engine;

namespace Bladestep.Sdk.Tests;

public class OverlayAdPresenterTests
{
    /// <summary>A game underneath: a full-screen button of its own and a journal of its frame, pause and focus calls.</summary>
    private sealed class Game : Component
    {
        /// <summary>
        /// Grows by one for each frame the game gets, so a test can tell that the game kept running
        /// under an ad.
        /// </summary>
        public int Updates;
        public int PauseOrFocusCalls;

        protected override void OnUpdate() => Updates++;

        protected override void OnPause(bool paused) => PauseOrFocusCalls++;

        protected override void OnFocus(bool focused) => PauseOrFocusCalls++;
    }

    private sealed class Fixture : IDisposable
    {
        /// <summary>
        /// Host is set by its property initialiser, which runs before this body, so the presenter
        /// can use its runtime here. The closing step takes the SDK past initialisation, without
        /// which ad requests would show nothing.
        /// </summary>
        public Fixture()
        {
            Presenter = new OverlayAdPresenter(Host.Runtime);
            Sdk = SdkHost.Start(Host.Runtime, SdkPaths.None, Presenter);
            Host.Step();
        }

        public HeadlessHost Host { get; } = new();

        public OverlayAdPresenter Presenter { get; }

        public SdkHost Sdk { get; }

        public IPublisherSdk Publisher => Sdk.Publisher;

        /// <summary>
        /// Throws instead of returning null, so a test that reads the view too early stops with a
        /// clear message.
        /// </summary>
        public AdOverlayView View => Presenter.View ?? throw new InvalidOperationException("no overlay yet");

        /// <summary>
        /// Worked out from the layout at each read, so the click lands where the button is at that
        /// moment.
        /// </summary>
        public Vector2 CloseButtonCentre => View.CloseButton.SceneObject.RectOf().ScreenRect.Center;

        /// <summary>
        /// The middle of a 1080 by 1920 screen, which is the size the banner test's width also
        /// rests on.
        /// </summary>
        public static Vector2 ScreenCentre => new(540, 960);

        public void Dispose() => Host.Dispose();
    }

    [Theory]
    [InlineData(1f, false)] // closed early
    [InlineData(4.5f, false)]
    [InlineData(null, true)] // left to run to the end
    public void A_rewarded_video_closed_early_is_not_watched_and_one_left_to_its_end_is(float? closeAfter, bool watched)
    {
        using var f = new Fixture();
        f.Presenter.RewardedVideoSeconds = 5;
        var results = new List<bool>();
        f.Publisher.ShowRewardedVideo("OpenChest", results.Add);
        f.Host.Step();
        Assert.True(f.Publisher.IsAdShowing);
        Assert.Equal("Ad", f.View.Label.Content);
        // One frame of the 5 s has gone and the label still reads 5. After 2 more seconds it reads
        // 3, and a further 3.1 s brings the total past 5 and ends the video.
        Assert.Equal("5", f.View.Countdown.Content);

        if (closeAfter is { } seconds)
        {
            f.Host.StepSeconds(seconds);
            f.Host.Click(f.CloseButtonCentre);
        }
        else
        {
            f.Host.StepSeconds(2);
            Assert.Equal("3", f.View.Countdown.Content);
            f.Host.StepSeconds(3.1f);
        }

        // Comparing the whole list also proves that the callback ran exactly once.
        Assert.Equal([watched], results);
        Assert.False(f.Publisher.IsAdShowing);
        Assert.False(f.View.Screen.ActiveSelf);
    }

    [Fact]
    public void An_interstitial_ends_after_its_countdown_or_when_closed()
    {
        using var f = new Fixture();
        f.Presenter.InterstitialSeconds = 3;
        var ends = 0;
        f.Publisher.ShowInterstitial("ShowAdIfNeeded", false, () => ends++);
        // 2.9 s is just short of the 3 s countdown and 0.2 s more takes it past, so the end must
        // come from the timer, with no click.
        f.Host.StepSeconds(2.9f);
        Assert.Equal(0, ends);
        f.Host.StepSeconds(0.2f);
        Assert.Equal(1, ends);

        f.Publisher.ShowInterstitial("OnReplayBtn", false, () => ends++);
        f.Host.Step();
        f.Host.Click(f.CloseButtonCentre);
        Assert.Equal(2, ends);
        // Waits longer than the whole countdown, to show that an ad closed by hand does not end a
        // second time when its time would have run out.
        f.Host.StepSeconds(4);
        Assert.Equal(2, ends);
    }

    [Fact]
    public void Held_after_its_countdown_a_video_waits_for_the_close_button_and_counts_as_watched()
    {
        using var f = new Fixture();
        // With this off, the end of the countdown no longer closes the ad. It only changes the
        // text to the reward message, and the later click then reports watched, unlike a click
        // made before the end.
        f.Presenter.CloseAtCountdownEnd = false;
        bool? watched = null;
        f.Publisher.ShowRewardedVideo("GaugeUsage", w => watched = w);
        f.Host.StepSeconds(6);
        Assert.Null(watched);
        Assert.Equal("Reward earned", f.View.Countdown.Content);
        f.Host.Click(f.CloseButtonCentre);
        Assert.True(watched);
    }

    [Fact]
    public void While_an_ad_is_up_only_the_overlay_gets_the_pointer_and_the_game_runs_on_without_pause_or_focus()
    {
        using var f = new Fixture();
        var game = new SceneObject("Game").AddComponent<Game>();
        var canvas = Canvas.Create("Game interface", 10);
        var gameButton = InterfaceObject.CreateStretched("Play", canvas.Transform);
        gameButton.AddComponent<Image>();
        var clicks = 0;
        gameButton.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        f.Host.Step();

        f.Publisher.ShowInterstitial("LoadScene", true, () => { });
        f.Host.Step();
        var updatesBefore = game.Updates;
        // The overlay covers this point, so the click neither reaches the game's button below nor
        // closes the ad.
        f.Host.Click(Fixture.ScreenCentre);
        Assert.True(f.Publisher.IsAdShowing);
        Assert.Equal(0, clicks);
        f.Host.Press(Fixture.ScreenCentre);
        f.Host.Step();
        Assert.True(InterfaceInput.IsPointerOverInterface());
        Assert.Same(f.View.Screen.GetComponent<Image>(), InterfaceInput.For(f.Host.Runtime).HoveredGraphic);
        f.Host.Release();

        // Long enough for the interstitial to run out by itself. More than 200 updates in about 4
        // s show that the game got its frames throughout.
        f.Host.StepSeconds(4);
        Assert.False(f.Publisher.IsAdShowing);
        Assert.True(game.Updates > updatesBefore + 200);
        Assert.Equal(0, game.PauseOrFocusCalls);
        Assert.False(f.Host.Runtime.IsPaused);
        // The same click now reaches the game, which proves that the button does lie under this
        // point and that the earlier count of 0 came from the overlay.
        f.Host.Click(Fixture.ScreenCentre);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_countdown_runs_in_real_time_while_the_game_is_paused()
    {
        using var f = new Fixture();
        // Scaled time stands still from here, so only a countdown on real time can finish within
        // the 5.1 s.
        f.Host.Runtime.Time.TimeScale = 0;
        bool? watched = null;
        f.Publisher.ShowRewardedVideo("ExtraRock", w => watched = w);
        f.Host.StepSeconds(5.1f);
        Assert.True(watched);
    }

    [Fact]
    public void The_banner_is_a_strip_at_the_bottom_that_leaves_the_rest_free()
    {
        using var f = new Fixture();
        f.Publisher.ShowBanner();
        f.Host.Step();
        var strip = f.View.Banner.RectOf().ScreenRect;
        Assert.True(f.View.Banner.ActiveInHierarchy);
        Assert.Equal(0, strip.YMin, 3);
        Assert.Equal(AdOverlayView.BannerHeight, strip.Height, 3);
        Assert.Equal(1080, strip.Width, 3);
        // The centre lies above the strip, so the pointer must not count as being over the
        // interface: a banner leaves the game playable.
        f.Host.MovePointer(Fixture.ScreenCentre);
        f.Host.Step();
        Assert.False(InterfaceInput.IsPointerOverInterface());

        f.Publisher.HideBanner();
        Assert.False(f.Publisher.IsBannerShown);
        Assert.False(f.View.Banner.ActiveSelf);
    }

    [Fact]
    public void A_scene_load_keeps_the_overlay_and_its_ad()
    {
        using var f = new Fixture();
        f.Host.Register(new SceneDefinition(1, "Main", _ => { }));
        bool? watched = null;
        f.Publisher.ShowRewardedVideo("SkinPurche", w => watched = w);
        // The load happens while the video is open. Watched turning from null to false shows that
        // the close button still works and that the caller's callback outlived the old scene.
        f.Host.LoadScene(1);
        f.Host.Step();
        f.Host.Click(f.CloseButtonCentre);
        Assert.False(watched);
    }
}
