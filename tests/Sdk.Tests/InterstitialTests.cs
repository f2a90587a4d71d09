/*
 * Checks when the publisher SDK lets an interstitial through and that the caller's end callback
 * runs either way. The tests set display conditions, move the headless host's clock or finish
 * games, then request an ad. Requests mostly go through ShowAndCountEnds, which reads the outcome
 * from the fake presenter's record. In SetDisplayConditions, -1 leaves a condition unset.
 */
namespace Bladestep.Sdk.Tests;

public class InterstitialTests
{
    /// <summary>
    /// Returns the running total of interstitials presented over the fixture's life, not those of
    /// this call. A refused request therefore repeats the previous number, so 1 followed by 1 means
    /// the second was held back.
    /// </summary>
    private static int ShowAndCountEnds(SdkFixture f, string type = "ShowAdIfNeeded", bool ignoreConditions = false)
    {
        var ends = 0;
        f.Publisher.ShowInterstitial(type, ignoreConditions, () => ends++);
        Assert.Equal(1, ends); // the end always comes, exactly once
        return f.Presenter.Presented.Count(p => p.Kind == AdKind.Interstitial);
    }

    [Fact]
    public void With_no_conditions_set_an_interstitial_shows_each_time()
    {
        using var f = new SdkFixture().Initialised();
        Assert.True(f.Publisher.DisplayConditionsMet());
        Assert.Equal(1, ShowAndCountEnds(f));
        Assert.Equal(2, ShowAndCountEnds(f));
    }

    /// <summary>
    /// The second argument, 45, is the delay since the last interstitial and the third, 3, the
    /// games that can replace it. Either is enough: 46 s with no games passes, and so do 10 s with
    /// 3 games, while 10 s with 2 games meets neither.
    /// </summary>
    [Theory]
    [InlineData(20, 0, false)]
    [InlineData(44, 0, false)]
    [InlineData(46, 0, true)]
    [InlineData(10, 3, true)] // the games rule lets it through before the delay
    [InlineData(10, 2, false)]
    public void The_next_interstitial_waits_for_the_delay_or_the_games_between(float seconds, int games, bool met)
    {
        using var f = new SdkFixture().Initialised();
        f.Publisher.SetDisplayConditions(-1, 45, 3, -1, -1, -1, -1);
        Assert.Equal(1, ShowAndCountEnds(f));

        f.Host.StepSeconds(seconds);
        for (var i = 0; i < games; i++)
            f.Publisher.GameFinished($"Level_{i + 1}", completed: true, score: 0);

        Assert.Equal(met, f.Publisher.DisplayConditionsMet());
        Assert.Equal(met ? 2 : 1, ShowAndCountEnds(f));
    }

    [Fact]
    public void The_first_interstitial_waits_for_its_delay_from_the_launch()
    {
        using var f = new SdkFixture().Initialised();
        f.Publisher.SetDisplayConditions(30, 45, 3, 5, -1, -1, -1);
        // 29 s is short of the 30 s launch delay, and the further 1.5 s makes 30.5. The 45 s and 3
        // game rules don't hold back this first ad.
        f.Host.StepSeconds(29);
        Assert.False(f.Publisher.DisplayConditionsMet());
        f.Host.StepSeconds(1.5f);
        Assert.True(f.Publisher.DisplayConditionsMet());
    }

    [Fact]
    public void A_rewarded_video_holds_interstitials_back_for_its_delay()
    {
        using var f = new SdkFixture().Initialised();
        f.Publisher.SetDisplayConditions(-1, -1, -1, 5, -1, -1, -1);
        // The fake presenter ends this video within the call, so the 5 s count starts here:
        // refused at 4 s, allowed at 5.5 s.
        f.Publisher.ShowRewardedVideo("GaugeUsage", _ => { });

        f.Host.StepSeconds(4);
        Assert.Equal(0, ShowAndCountEnds(f));
        f.Host.StepSeconds(1.5f);
        Assert.Equal(1, ShowAndCountEnds(f));
    }

    [Fact]
    public void Ignoring_the_conditions_shows_it_anyway_but_not_without_an_ad()
    {
        using var f = new SdkFixture().Initialised();
        f.Publisher.SetDisplayConditions(600, 600, -1, -1, -1, -1, -1);
        Assert.Equal(0, ShowAndCountEnds(f));
        // Ignoring the conditions bypasses both 600 s delays, but readiness is still needed, so
        // the total stays at 1 in the last request.
        Assert.Equal(1, ShowAndCountEnds(f, "IdleTimeoutComplete", ignoreConditions: true));

        f.Presenter.InterstitialReady = false;
        Assert.Equal(1, ShowAndCountEnds(f, "IdleTimeoutComplete", ignoreConditions: true));
    }

    [Fact]
    public void The_end_comes_before_initialisation_and_while_another_ad_is_up()
    {
        // Initialised is left out on purpose: the first request must arrive before the first
        // frame, when it ends at once and presents nothing.
        using var f = new SdkFixture();
        Assert.Equal(0, ShowAndCountEnds(f));
        f.Host.Step();

        f.Presenter.HoldOpen = true;
        var firstEnded = false;
        f.Publisher.ShowInterstitial("LoadScene", false, () => firstEnded = true);
        // The total of 1 is the held LoadScene ad. The replay request is turned away and its own
        // end runs at once, leaving the first callback waiting for EndCurrent.
        Assert.Equal(1, ShowAndCountEnds(f, "OnReplayBtn"));
        Assert.False(firstEnded);
        f.Presenter.EndCurrent();
        Assert.True(firstEnded);
    }

    [Fact]
    public void A_null_end_callback_is_allowed()
    {
        using var f = new SdkFixture().Initialised();
        f.Publisher.ShowInterstitial("InterstitialTest", false, null);
        Assert.Single(f.Presenter.Presented);
    }

    [Fact]
    public void A_session_begun_by_a_return_from_pause_waits_for_its_own_delay()
    {
        using var f = new SdkFixture().Initialised();
        f.Publisher.SetDisplayConditions(-1, -1, -1, -1, 10, -1, -1);
        f.Host.StepSeconds(11);
        Assert.Equal(1, ShowAndCountEnds(f));

        // Each pause change gets a frame of its own so that the runtime takes note of it. The
        // return starts a new session, so the 11 s already played no longer count and another 10 s
        // must pass.
        f.Host.Runtime.SetPaused(true);
        f.Host.Step();
        f.Host.Runtime.SetPaused(false);
        f.Host.Step();
        Assert.Equal(1, ShowAndCountEnds(f));
        f.Host.StepSeconds(10);
        Assert.Equal(2, ShowAndCountEnds(f));
    }

    [Fact]
    public void The_banner_shows_and_hides()
    {
        using var f = new SdkFixture();
        Assert.False(f.Publisher.IsBannerShown);
        f.Publisher.ShowBanner();
        Assert.True(f.Publisher.IsBannerShown);
        Assert.True(f.Presenter.IsBannerShown);
        f.Publisher.HideBanner();
        Assert.False(f.Publisher.IsBannerShown);
    }
}
