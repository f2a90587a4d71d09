using Bladestep.Analytics;
using Bladestep.Engine;
using Bladestep.Sdk;

namespace VeskorGames;

/// <summary>
/// The game's only way to ads. Adds the game's own rules to the SDK's (the remote ad blocker, the no-ads and
/// lower-ad-frequency cohorts, no interstitials on the first levels), counts what was shown and tells the hub.
/// </summary>
public sealed class AdsManager : Singleton<AdsManager>
{
    public const int FirstLevelWithInterstitials = 3;
    public const int FirstLevelWithInterstitialsAtLowerFrequency = 4;
    public const string ForcedPlacement = "Forced";

    private bool _isBlockerActive;
    private Zanthe.Configs.BlockerConfig _zantheBlockerConfig = new();
    private BlockerConfigData _remoteBlockerConfigData;
    private BlockerConfig _blockerConfig;
    private IPublisherSdk? _sdk;

    public event Action<bool>? RewardedVideoAvailabilityChangeEvent;

    public event Action? InterstitialStartEvent;

    public event Action? InterstitialShownEvent;

    public event Action? BannerHiddenEvent;

    public event Action? BeforeRVShownEvent;

    public event Action? RVClosedEvent;

    /// <summary>Decided once, at creation, from the remote record and this app's version.</summary>
    public bool IsBlockerActive => _isBlockerActive;

    protected override PersistenceRule? Persistence => new(DuplicateRule.KeepAll, MoveToRoot: true);

    protected override void OnCreate()
    {
        base.OnCreate();
        _zantheBlockerConfig = RemoteRecord.Read<Zanthe.Configs.BlockerConfig>();
        _remoteBlockerConfigData = BlockerConfigData.From(_zantheBlockerConfig);
        _blockerConfig = _remoteBlockerConfigData.AndroidConfig;
        _isBlockerActive = _blockerConfig.Blocks(ApplicationVersion.Current);
        _sdk = Runtime.Current.TryGetService<IPublisherSdk>();
        if (_sdk is not null)
            _sdk.RewardedVideoLoaded += OnRewardedVideoLoaded;
    }

    protected override void OnDestroySpecific()
    {
        if (_sdk is not null)
            _sdk.RewardedVideoLoaded -= OnRewardedVideoLoaded;
    }

    private void OnRewardedVideoLoaded(bool available) => RewardedVideoAvailabilityChangeEvent?.Invoke(available);

    public bool IsRewardedVideoAvailable() => !_isBlockerActive && (_sdk?.IsRewardedVideoAvailable(noLogs: true) ?? false);

    public void ShowRewardedVideo(Action<bool> onComplete, string placementName)
    {
        // a blocked install never asks for a video: the offer reads as unavailable and the caller hears "not watched"
        if (_isBlockerActive || _sdk is null)
        {
            onComplete(false);
            return;
        }
        if (IsRewardedVideoAvailable())
        {
            SessionData.RegistorAction(SessionAction.RV);
            TotalData.AddRVShown();
            AnalyticsManager.Instance?.OnRewardedVideoShow(placementName);
        }
        BeforeRVShownEvent?.Invoke();
        _sdk.ShowRewardedVideo(placementName, watched =>
        {
            if (watched)
            {
                AnalyticsManager.Instance?.OnRewardedVideoCompleted(placementName);
                TotalData.AddRVCompleted();
            }
            RVClosedEvent?.Invoke();
            onComplete(watched);
        });
    }

    /// <summary>True when the game's own rules skip interstitials for this player now.</summary>
    public bool ShouldSkipInterstitial()
    {
        var level = SavedLevelIndex.Value;
        return _isBlockerActive
            || ABTesting.HasCohorts(ABCohort.NoAds)
            || (ABTesting.HasCohorts(ABCohort.LowerAdFrequency) && level < FirstLevelWithInterstitialsAtLowerFrequency)
            || level < FirstLevelWithInterstitials;
    }

    public void ShowInterstitial(Action? onComplete, string interstitialType)
    {
        InterstitialStartEvent?.Invoke();
        if (ShouldSkipInterstitial() || _sdk is null)
        {
            InterstitialShownEvent?.Invoke();
            onComplete?.Invoke();
            return;
        }
        if (_sdk.DisplayConditionsMet() && _sdk.IsInterstitialAvailable(noLogs: true))
        {
            SessionData.RegistorAction(SessionAction.FS);
            TotalData.AddFSShown();
            AnalyticsManager.Instance?.OnInterstitialShow(interstitialType);
        }
        _sdk.ShowInterstitial(interstitialType, ignoreConditions: false, () =>
        {
            AnalyticsManager.Instance?.OnInterstitialCompleted(interstitialType);
            InterstitialShownEvent?.Invoke();
            onComplete?.Invoke();
        });
    }

    /// <summary>The idle ad: only the blocker stops it; cohorts, level and display conditions are not asked.</summary>
    public void ShowForcedInterstitial(string interstitialType)
    {
        if (_isBlockerActive || _sdk is null)
            return;
        if (_sdk.DisplayConditionsMet() && _sdk.IsInterstitialAvailable(noLogs: true))
        {
            TotalData.AddFSShown();
            SessionData.RegistorAction(SessionAction.FS);
            AnalyticsManager.Instance?.OnInterstitialShow(ForcedPlacement);
        }
        _sdk.ShowInterstitial(interstitialType, ignoreConditions: true, () =>
        {
            if (AnalyticsManager.Instance is { } hub)
                hub.OnInterstitialCompleted(ForcedPlacement);
        });
    }

    /// <summary>The argument is not used: what the banner shows is the SDK's affair.</summary>
    public void ShowBanner(Action<float>? onBannerDisplayed = null)
    {
        if (_isBlockerActive)
        {
            HideBanner();
            return;
        }
        _sdk?.ShowBanner();
    }

    public void HideBanner()
    {
        _sdk?.HideBanner();
        BannerHiddenEvent?.Invoke();
    }

    /// <summary>The four rules the game sets; the SDK's three others stay off.</summary>
    public void SetInterstitialAdsDisplayConditions(
        int delayInSecondsBeforeFirstInterstitialAd,
        int delayInSecondsBetweenInterstitialAds,
        int maxGamesBetweenInterstitialAds,
        int delayInSecondsBetweenRewardedVideoAndInterstitial) =>
        _sdk?.SetDisplayConditions(
            delayInSecondsBeforeFirstInterstitialAd,
            delayInSecondsBetweenInterstitialAds,
            maxGamesBetweenInterstitialAds,
            delayInSecondsBetweenRewardedVideoAndInterstitial,
            -1,
            -1,
            -1);

    public void OnRewardedVideoButtonShown(string placementName) => _sdk?.OnRewardedVideoButtonShown(placementName);

    // developer hooks, for trying ads out by hand
    public void RewardedVideoTest() => ShowRewardedVideo(success => Log.Info("RewardedVideoTest: IsSuccess:" + success), "test");

    public void InterstitialTest() => ShowInterstitial(null, "InterstitialTest");

    public void BannerTest() => ShowBanner();
}
