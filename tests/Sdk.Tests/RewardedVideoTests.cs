/*
 * Checks the rewarded video calls of the publisher against a fake presenter that ends a video at
 * once unless it is told to hold it open. Each request must answer its callback with a watched
 * flag, also when no video can be shown. Availability and the loaded event both depend on
 * initialisation, which comes with the first frame, and on the presenter's readiness.
 */
namespace Bladestep.Sdk.Tests;

public class RewardedVideoTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_end_reports_whether_the_video_ran_to_the_end(bool watchToEnd)
    {
        using var f = new SdkFixture().Initialised();
        f.Presenter.WatchRewardedVideos = watchToEnd;
        var results = new List<bool>();

        f.Publisher.ShowRewardedVideo("OpenChest", results.Add);

        Assert.Equal([watchToEnd], results);
        var shown = Assert.Single(f.Presenter.Presented);
        // The cast gives both tuples the same element types, as Watched is nullable.
        Assert.Equal((AdKind.RewardedVideo, "OpenChest", (bool?)watchToEnd), (shown.Kind, shown.Placement, shown.Watched));
        Assert.False(f.Publisher.IsAdShowing);
    }

    [Fact]
    public void A_video_held_open_is_showing_until_it_ends_and_a_second_request_is_refused()
    {
        using var f = new SdkFixture().Initialised();
        f.Presenter.HoldOpen = true;
        var first = new List<bool>();
        var second = new List<bool>();

        f.Publisher.ShowRewardedVideo("GaugeUsage", first.Add);
        Assert.True(f.Publisher.IsAdShowing);
        Assert.False(f.Publisher.IsRewardedVideoAvailable());
        // The second request gets its false at once and must not disturb the first, whose list
        // stays empty until EndCurrent. The single presented entry at the end shows that the
        // refused request never reached the presenter.
        f.Publisher.ShowRewardedVideo("GaugeUsage", second.Add);
        Assert.Equal([false], second);
        Assert.Empty(first);

        f.Presenter.EndCurrent(watched: false);
        Assert.Equal([false], first);
        Assert.False(f.Publisher.IsAdShowing);
        Assert.Single(f.Presenter.Presented);
    }

    [Fact]
    public void Without_a_video_the_end_comes_at_once_as_not_watched()
    {
        using var f = new SdkFixture().Initialised();
        f.Presenter.RewardedVideoReady = false;
        // Starts as null so that a callback that never ran can't pass for a false answer.
        bool? watched = null;

        Assert.False(f.Publisher.IsRewardedVideoAvailable());
        f.Publisher.ShowRewardedVideo("ExtraRock", w => watched = w);

        Assert.False(watched);
        Assert.Empty(f.Presenter.Presented);
    }

    [Fact]
    public void Nothing_is_available_before_initialisation()
    {
        using var f = new SdkFixture();
        Assert.False(f.Publisher.IsRewardedVideoAvailable(noLogs: true));
        Assert.False(f.Publisher.IsInterstitialAvailable(noLogs: true));
        f.Host.Step();
        Assert.True(f.Publisher.IsRewardedVideoAvailable(noLogs: true));
        Assert.True(f.Publisher.IsInterstitialAvailable(noLogs: true));
    }

    [Fact]
    public void Loaded_notifications_follow_initialisation_readiness_and_each_closed_video()
    {
        using var f = new SdkFixture();
        var loaded = new List<bool>();
        f.Publisher.RewardedVideoLoaded += loaded.Add;

        // Changes made before initialisation are not passed on. The first step then reports the
        // current state once, as true.
        f.Presenter.RewardedVideoReady = false; // before initialisation: nothing to tell
        f.Presenter.RewardedVideoReady = true;
        Assert.Empty(loaded);
        f.Host.Step();
        Assert.Equal([true], loaded);
        // The video closes within the call and brings the second true, as another one is ready.
        // Turning readiness off then adds the false.
        f.Publisher.ShowRewardedVideo("SkinPurche", _ => { });
        f.Presenter.RewardedVideoReady = false;
        Assert.Equal([true, true, false], loaded);
    }

    [Fact]
    public void Button_shown_reports_are_kept_by_placement()
    {
        using var f = new SdkFixture();
        f.Publisher.OnRewardedVideoButtonShown("FlyerGiftRV");
        Assert.Equal(["FlyerGiftRV"], f.Publisher.RewardedButtonsShown);
    }
}
