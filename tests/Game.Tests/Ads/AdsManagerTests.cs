/*
 * Checks when the ad manager passes a request to the SDK, and what it then counts, reports and
 * calls back. An interstitial can be stopped by the game's own rules, or be handed over and held
 * back by display conditions, and the two leave different traces. Each test builds its own
 * AdsGame, makes its requests and compares the ordered event log, the number of ads presented and
 * the totals in TotalData. The totals are compared with absolute numbers, so they have to start at
 * zero for each test.
 */
using Bladestep.Analytics;
using Bladestep.Engine;
using VeskorGames;

namespace Bladestep.Game.Tests;

public sealed class AdsManagerTests
{
    /// <summary>
    /// Rows sit on both sides of each limit. Control is refused at index 2 and asked at 3, lower
    /// frequency is refused at 3 and asked at 4, and NoAds is refused even at 20. The blocker needs
    /// its flag on and an exact version match: "1.4" and "1.4.20" do not match "1.4.2", an empty
    /// list matches nothing, and the iOS fields have no effect here.
    /// </summary>
    public static TheoryData<ABCohort, int, string?, bool> InterstitialRules => new()
    {
        // cohorts, saved level index, remote config, the SDK is asked
        { ABCohort.Control, 0, null, false },
        { ABCohort.Control, 2, null, false },
        { ABCohort.Control, 3, null, true },
        { ABCohort.LowerAdFrequency, 3, null, false },
        { ABCohort.LowerAdFrequency, 4, null, true },
        { ABCohort.NoAds, 20, null, false },
        { ABCohort.NoAds | ABCohort.LowerAdFrequency, 20, null, false },
        { ABCohort.Zoning, 3, null, true },
        { ABCohort.Control, 20, AdsGame.Blocker(true, "1.0.0", AdsGame.AppVersion), false },
        { ABCohort.Control, 20, AdsGame.Blocker(false, AdsGame.AppVersion), true },
        { ABCohort.Control, 20, AdsGame.Blocker(true), true },
        { ABCohort.Control, 20, AdsGame.Blocker(true, "1.4", "1.4.20"), true },
        { ABCohort.Control, 20, """{ "BlockerConfig": { "IsEnabledIOS": true, "AffectOnVersionsIOS": ["1.4.2"] } }""", true },
    };

    [Theory]
    [MemberData(nameof(InterstitialRules))]
    public void InterstitialIsSkippedByTheGamesOwnRules(ABCohort cohorts, int level, string? remoteConfig, bool asked)
    {
        using var ads = new AdsGame(cohorts, level, remoteConfig);
        var completed = 0;

        // The callback must run exactly once even when no ad is shown, because the caller
        // continues from it.
        ads.Ads.ShowInterstitial(() => completed++, "ShowAdIfNeeded");

        Assert.Equal(1, completed);
        Assert.Equal(asked ? 1 : 0, ads.Presented);
        Assert.Equal(asked ? 1 : 0, TotalData.TotalFSShown);
        // "start" and "shown" are raised either way, so they do not prove that an ad appeared. The
        // hub's pair comes between them just when the SDK was asked.
        Assert.Equal(
            asked
                ? ["start", "hub-fs-show:ShowAdIfNeeded", "hub-fs-complete:ShowAdIfNeeded", "shown"]
                : ["start", "shown"],
            ads.Events);
        Assert.Equal(asked ? SessionAction.FS : SessionAction.None, SessionData.LastExitReason);
    }

    [Fact]
    public void InterstitialHeldBackByDisplayConditionsIsHandedOverButNotCounted()
    {
        using var ads = new AdsGame(levelIndex: 10);
        // The four numbers fill the first four conditions and the other three become -1.
        ads.Ads.SetInterstitialAdsDisplayConditions(30, 45, 3, 5);
        var completed = 0;

        ads.Ads.ShowInterstitial(() => completed++, "OnReplayBtn");

        Assert.Equal(new Bladestep.Sdk.DisplayConditions(30, 45, 3, 5, -1, -1, -1), ads.Game.Publisher.DisplayConditions);
        Assert.Equal(1, completed);
        Assert.Equal(0, ads.Presented);
        Assert.Equal(0, TotalData.TotalFSShown);
        // A hub completion without a hub show marks an ad that was handed over but held back. One
        // stopped by the game's own rules would leave neither.
        Assert.Equal(["start", "hub-fs-complete:OnReplayBtn", "shown"], ads.Events);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void RewardedVideoWatchedToTheEndAgainstClosedEarly(bool watchedToTheEnd)
    {
        using var ads = new AdsGame();
        ads.Game.Presenter.WatchRewardedVideos = watchedToTheEnd;
        var results = new List<bool>();
        // The callback writes to the same log as the events, which pins it as the last step, after
        // "rv-closed".
        ads.Ads.ShowRewardedVideo(watched =>
        {
            results.Add(watched);
            ads.Events.Add("complete");
        }, "OpenChest");

        Assert.Equal([watchedToTheEnd], results);
        // A video counts as shown as soon as it plays, but as completed only when it was watched
        // to the end.
        Assert.Equal(1, TotalData.TotalRVShown);
        Assert.Equal(watchedToTheEnd ? 1 : 0, TotalData.TotalRVCompleted);
        Assert.Equal(SessionAction.RV, SessionData.LastExitReason);
        Assert.Equal(
            watchedToTheEnd
                ? ["hub-rv-show:OpenChest", "before-rv", "hub-rv-complete:OpenChest", "rv-closed", "complete"]
                : ["hub-rv-show:OpenChest", "before-rv", "rv-closed", "complete"],
            ads.Events);
    }

    [Fact]
    public void RewardedVideoHeldOpenReportsOnlyWhenThePlayerClosesIt()
    {
        using var ads = new AdsGame();
        // Held open, the video stays up until EndCurrent is called, so thirty steps must pass
        // without a result.
        ads.Game.Presenter.HoldOpen = true;
        bool? result = null;
        ads.Ads.ShowRewardedVideo(watched => result = watched, "GaugeUsage");
        ads.Game.Host.Step(30);
        Assert.Null(result);
        Assert.Equal(["hub-rv-show:GaugeUsage", "before-rv"], ads.Events);

        ads.Game.Presenter.EndCurrent(watched: false);

        // Assert.False on a nullable fails for null too, so this also proves that the callback
        // ran.
        Assert.False(result);
        Assert.Equal(0, TotalData.TotalRVCompleted);
    }

    [Fact]
    public void UnavailableVideoIsStillAskedForButNothingIsCounted()
    {
        using var ads = new AdsGame();
        ads.Game.Presenter.RewardedVideoReady = false;
        bool? result = null;

        ads.Ads.ShowRewardedVideo(watched => result = watched, "ExtraRock");

        Assert.False(ads.Ads.IsRewardedVideoAvailable());
        Assert.False(result);
        Assert.Equal(0, TotalData.TotalRVShown);
        // The before and closed events still come as a pair, but without the hub's show event, and
        // the caller is told false.
        Assert.Equal(["before-rv", "rv-closed"], ads.Events);
    }

    [Fact]
    public void BlockerStopsRewardedVideosBeforeTheSdkIsAsked()
    {
        using var ads = new AdsGame(remoteConfig: AdsGame.Blocker(true, AdsGame.AppVersion));
        bool? result = null;

        // All three kinds of request are tried under the blocker, including the forced one, which
        // gets past the other rules.
        ads.Ads.ShowRewardedVideo(watched => result = watched, "SkinPurche");
        ads.Ads.ShowForcedInterstitial("IdleTimeoutComplete");
        ads.Ads.ShowBanner(null);

        Assert.True(ads.Ads.IsBlockerActive);
        Assert.False(ads.Ads.IsRewardedVideoAvailable());
        Assert.False(result);
        Assert.Equal(0, ads.Presented);
        Assert.False(ads.Game.Presenter.IsBannerShown);
        Assert.Equal(0, TotalData.TotalRVShown + TotalData.TotalFSShown);
        // A blocked video raises neither "before-rv" nor "rv-closed", unlike one that is merely
        // unavailable. The caller still gets its false.
        Assert.Equal(["banner-hidden"], ads.Events);
    }

    [Fact]
    public void ForcedInterstitialIgnoresCohortsLevelAndConditions()
    {
        // The NoAds cohort and level index 0 would each stop an ordinary interstitial.
        using var ads = new AdsGame(ABCohort.NoAds, levelIndex: 0);
        ads.Ads.SetInterstitialAdsDisplayConditions(30, 45, 3, 5);

        ads.Ads.ShowForcedInterstitial("IdleTimeoutComplete");

        // The presenter receives the caller's placement, while the hub is told "Forced" instead.
        Assert.Equal("IdleTimeoutComplete", Assert.Single(ads.Game.Presenter.Presented).Placement);
        // the display conditions were not met, so the ad shows but is not counted
        Assert.Equal(["hub-fs-complete:Forced"], ads.Events);
        Assert.Equal(0, TotalData.TotalFSShown);

        // With the conditions cleared, the same request is now counted and gains its hub show
        // event. The log keeps growing, so the expected list still begins with the entry from the
        // first call.
        ads.Game.Publisher.SetDisplayConditions(-1, -1, -1, -1, -1, -1, -1);
        ads.Ads.ShowForcedInterstitial("IdleTimeoutComplete");
        Assert.Equal(["hub-fs-complete:Forced", "hub-fs-show:Forced", "hub-fs-complete:Forced"], ads.Events);
        Assert.Equal(1, TotalData.TotalFSShown);
    }

    /// <summary>
    /// The cases break at different depths: no JSON at all, missing closing braces, a section, flag
    /// or version list of the wrong type, and an array at the root. Several name the running
    /// version, so a lenient reading of them would block ads.
    /// </summary>
    public static TheoryData<string> MalformedRemoteConfigs => new()
    {
        "not json at all",
        """{ "BlockerConfig": { "IsEnabledAndroid": true, "AffectOnVersionsAndroid": ["1.4.2"] """,
        """{ "BlockerConfig": [true] }""",
        """{ "BlockerConfig": { "IsEnabledAndroid": "yes", "AffectOnVersionsAndroid": ["1.4.2"] } }""",
        """{ "BlockerConfig": { "IsEnabledAndroid": true, "AffectOnVersionsAndroid": "1.4.2" } }""",
        "[1, 2]",
    };

    [Theory]
    [MemberData(nameof(MalformedRemoteConfigs))]
    public void MalformedRemoteConfigurationLeavesAdsUnblocked(string remoteConfig)
    {
        // Index 5 in the control cohort passes the level rule, so a missing ad could only come
        // from the blocker.
        using var ads = new AdsGame(levelIndex: 5, remoteConfig: remoteConfig);

        // The callback may be null.
        ads.Ads.ShowInterstitial(null, "LoadScene");

        Assert.False(ads.Ads.IsBlockerActive);
        Assert.Equal(1, ads.Presented);
        // The bad configuration is ignored but not silently: a warning has to be logged.
        Assert.Contains(ads.Game.Warnings, w => w.StartsWith("remote config:"));
    }

    [Theory]
    [InlineData(ABCohort.Control, true, false)]
    [InlineData(ABCohort.LowerAdFrequency, true, true)]
    [InlineData(ABCohort.NoAds, false, false)]
    [InlineData(ABCohort.NoAds | ABCohort.LowerAdFrequency, false, true)]
    public void AdsConfigurationIsAppliedOncePerRun(ABCohort cohorts, bool banner, bool lowerFrequency)
    {
        using var ads = new AdsGame(cohorts);
        // The builder runs on every load of scene 1, so each load brings a new manager and the
        // second one meets the first.
        ads.Game.Host.Register(new SceneDefinition(1, "Main", _ => new SceneObject("AdsConfiguration").AddComponent<AdsConfigurationManager>()));

        ads.Game.Host.LoadScene(1);
        ads.Game.Host.Step();

        Assert.Equal(banner, ads.Game.Presenter.IsBannerShown);
        Assert.Equal(
            lowerFrequency ? new Bladestep.Sdk.DisplayConditions(30, 45, 3, 5, -1, -1, -1) : Bladestep.Sdk.DisplayConditions.None,
            ads.Game.Publisher.DisplayConditions);

        // the next scene's copy removes itself without configuring again
        ads.Game.Presenter.HideBanner();
        // Conditions and banner are both cleared before the reload, so anything the new copy
        // applied would be seen below.
        ads.Game.Publisher.SetDisplayConditions(-1, -1, -1, -1, -1, -1, -1);
        ads.Game.Host.LoadScene(1);
        ads.Game.Host.Step();

        Assert.False(ads.Game.Presenter.IsBannerShown);
        Assert.Equal(Bladestep.Sdk.DisplayConditions.None, ads.Game.Publisher.DisplayConditions);
        // One manager is left: the first has survived the scene change and the copy is gone.
        Assert.Single(Scenes.FindAll<AdsConfigurationManager>());
    }

    [Fact]
    public void HiddenBannerPutsTheFittedElementBack()
    {
        using var ads = new AdsGame();
        var panel = InterfaceObject.Create("BottomPanel", Canvas.Create().Transform).RectOf();
        panel.AnchoredPosition = new System.Numerics.Vector2(0, 40);
        panel.SceneObject.AddComponent<BannerAdFitter>().Target = panel;
        // This step lets the fitter take note of the panel's place, y = 40, before it is moved.
        ads.Game.Host.Step();
        // Moving the panel to 200 makes the difference visible: hiding the banner must bring back
        // the noted 40, whatever the position is by then.
        panel.AnchoredPosition = new System.Numerics.Vector2(0, 200);

        ads.Ads.HideBanner();

        Assert.Equal(new System.Numerics.Vector2(0, 40), panel.AnchoredPosition);
        Assert.Equal(["banner-hidden"], ads.Events);
    }
}
