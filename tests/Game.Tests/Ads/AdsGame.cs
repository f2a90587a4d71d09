/*
 * Builds the setting shared by the ad manager tests and keeps one ordered log of what happens in
 * it. The constructor starts an SDK game with a saved level, adds the cohort holder, manager and
 * hub as scene objects, sets the cohorts and then subscribes to the events. Tests call Ads and
 * read Events, Presented and the underlying Game. Disposing it disposes that game.
 */
using Bladestep.Engine;
using VeskorGames;

namespace Bladestep.Game.Tests;

/// <summary>
/// An initialised SDK with the ad manager, the hub and a cohort holder, at a saved level index,
/// recording what the manager and the hub raise.
/// </summary>
public sealed class AdsGame : IDisposable
{
    public const string AppVersion = "1.4.2";

    public AdsGame(ABCohort cohorts = ABCohort.Control, int levelIndex = 10, string? remoteConfig = null)
    {
        // The level index is written into the saved state handed to the game, so it is there
        // before the ad manager is created.
        Game = new SdkGame(remoteConfig: remoteConfig, appVersion: AppVersion, savedState: s => s.SetInt(SavedLevelIndex.Key, levelIndex));
        Game.Host.Step();
        new SceneObject("ABTesting").AddComponent<ABTesting>();
        Ads = new SceneObject("AdsManager").AddComponent<AdsManager>();
        Hub = new SceneObject("AnalyticsManager").AddComponent<AnalyticsManager>();
        Game.Host.Step();
        // The cohorts are set after the holder has been added and stepped, and before a test can
        // ask for an ad.
        ABTesting.Init(cohorts);

        // Subscribing comes last, so nothing raised during set-up reaches the log.
        Ads.InterstitialStartEvent += () => Events.Add("start");
        Ads.InterstitialShownEvent += () => Events.Add("shown");
        Ads.BeforeRVShownEvent += () => Events.Add("before-rv");
        Ads.RVClosedEvent += () => Events.Add("rv-closed");
        Ads.BannerHiddenEvent += () => Events.Add("banner-hidden");
        // Hub entries carry the placement and manager entries do not. Sharing one list lets a test
        // check the order between the two.
        Hub.InterstitialShowEvent += p => Events.Add("hub-fs-show:" + p);
        Hub.InterstitialCompleteEvent += p => Events.Add("hub-fs-complete:" + p);
        Hub.RewardedVideoShowEvent += p => Events.Add("hub-rv-show:" + p);
        Hub.RewardedVideoCompleteEvent += p => Events.Add("hub-rv-complete:" + p);
    }

    public SdkGame Game { get; }

    public AdsManager Ads { get; }

    public AnalyticsManager Hub { get; }

    public List<string> Events { get; } = new();

    public int Presented => Game.Presenter.Presented.Count;

    /// <summary>
    /// Fills in just the Android fields. Blocker(true, "1.0.0", "1.4.2") lists both versions in
    /// quotes, and with no versions the array is empty.
    /// </summary>
    public static string Blocker(bool enabled, params string[] versions) =>
        $$"""{ "BlockerConfig": { "IsEnabledAndroid": {{(enabled ? "true" : "false")}}, "AffectOnVersionsAndroid": [{{string.Join(", ", versions.Select(v => $"\"{v}\""))}}] } }""";

    public void Dispose() => Game.Dispose();
}
