namespace Bladestep.Sdk;

/// <summary>
/// The publisher's SDK as the game uses it: initialisation, remote records, ads, analytics, privacy and the
/// launch count. Every completion callback comes exactly once, also when no ad was shown.
/// </summary>
public interface IPublisherSdk
{
    // ---- initialisation ----

    bool IsInitialized { get; }

    /// <summary>What initialisation reported; null until then.</summary>
    SdkInitInfo? InitInfo { get; }

    /// <summary>
    /// Raised once when initialisation finishes. A handler added after that is called at once, during the
    /// subscription, so a late listener never waits forever.
    /// </summary>
    event Action<SdkInitInfo> InitFinished;

    void InitCampaignOptimisation();

    /// <summary>The game says it has become interactable (its first scene is up).</summary>
    void SetInteractable();

    // ---- remote configuration ----

    /// <summary>A fresh record of type T filled from the remote configuration by member name; defaults where it says nothing usable.</summary>
    T GetRemoteConfig<T>() where T : new();

    // ---- rewarded videos ----

    bool IsRewardedVideoAvailable(bool noLogs = false);

    /// <summary>Shows a rewarded video; <paramref name="onEnd"/> gets true when it ran to the end, false when closed early or none could be shown.</summary>
    void ShowRewardedVideo(string placement, Action<bool> onEnd);

    /// <summary>Raised with the availability whenever a rewarded video loads or stops being available.</summary>
    event Action<bool> RewardedVideoLoaded;

    void OnRewardedVideoButtonShown(string placement);

    // ---- interstitials ----

    /// <summary>Sets the interstitial display conditions in seconds and games; -1 switches a rule off. See <see cref="DisplayConditions"/>.</summary>
    void SetDisplayConditions(
        int delayBeforeFirstInterstitial,
        int delayBetweenInterstitials,
        int maxGamesBetweenInterstitials,
        int delayAfterRewardedVideo,
        int delayBeforeSessionFirstInterstitial,
        int delayAfterAppOpenAd,
        int cumulativeDelayBeforeFirstInterstitial);

    bool DisplayConditionsMet();

    bool IsInterstitialAvailable(bool noLogs = false);

    /// <summary>Shows an interstitial when conditions (unless ignored) and availability allow; <paramref name="onEnd"/> comes either way.</summary>
    void ShowInterstitial(string type, bool ignoreConditions, Action? onEnd);

    /// <summary>True while an interstitial or a rewarded video is up.</summary>
    bool IsAdShowing { get; }

    // ---- banner ----

    void ShowBanner();

    void HideBanner();

    bool IsBannerShown { get; }

    // ---- analytics ----

    void GameStarted(string levelId, IReadOnlyDictionary<string, object?>? properties = null);

    void GameFinished(string levelId, bool completed, int score, IReadOnlyDictionary<string, object?>? properties = null);

    void LogEvent(string name, IReadOnlyDictionary<string, object?>? parameters = null);

    /// <summary>Launches of the application, this one included (1 on the first launch).</summary>
    int LaunchCount { get; }

    // ---- privacy ----

    /// <summary>Answers whether the privacy-consent rules apply to this player.</summary>
    void CheckPrivacyRulesApply(Action<bool> answer);

    /// <summary>Opens the privacy-consent screen; <paramref name="onClosed"/> comes when it closes.</summary>
    void ShowPrivacyScreen(Action? onClosed = null);

    void AddPrivacyLink(ISdkPrivacyLink link);
}
