/*
 * Joins advertising, pacing, remote settings and publisher analytics to the engine's frames. The
 * constructor reads the saved counters and hooks into the runtime; Tick then counts the launch,
 * initialises once the delay has passed and tells the pacing when a pause ends. Before
 * initialisation no ad is available, so a request to show one ends at once through its callback.
 * Both ad kinds share IsAdShowing, which lets only one be up at a time. When an ad closes, the
 * pacing is told first and the caller afterwards.
 */
using Bladestep.Engine;

namespace Bladestep.Sdk;

/// <summary>
/// The publisher SDK on a desktop. It initialises on the first frame after <see cref="InitDelaySeconds"/>
/// of unscaled time, reads the player's sdk.json and remote-config.json, shows ads through an
/// <see cref="IAdPresenter"/>, and writes its analytics as the "publisher" vendor.
/// </summary>
public sealed class PublisherSdkStandIn : IPublisherSdk
{
    public const string AnalyticsName = "publisher";
    internal const string LaunchCountKey = "SdkLaunchCount";
    internal const string PlaySecondsKey = "SdkPlaySecondsBeforeFirstInterstitial";
    internal const string InterstitialShownKey = "SdkInterstitialShown";

    private readonly Runtime runtime;
    private readonly EngineLog log;
    private readonly SdkLocalSettings settings;
    private readonly RemoteConfig remoteConfig;
    private readonly ISdkStorage storage;
    private readonly InterstitialPacing pacing;
    private readonly double startTime;
    private readonly List<string> rewardedButtonsShown = new();
    private readonly List<ISdkPrivacyLink> privacyLinks = new();
    /// <summary>
    /// Holds only listeners still waiting for initialisation; it is emptied when they are called.
    /// </summary>
    private Action<SdkInitInfo>? initFinished;
    private bool wasPaused;
    private bool launchCounted;

    public PublisherSdkStandIn(
        Runtime runtime,
        IAdPresenter presenter,
        ISdkStorage storage,
        AnalyticsLog analyticsLog,
        SdkLocalSettings? settings = null,
        RemoteConfig? remoteConfig = null,
        float initDelaySeconds = 0f)
    {
        this.runtime = runtime;
        log = runtime.Log;
        Presenter = presenter;
        this.storage = storage;
        this.settings = settings ?? SdkLocalSettings.Default;
        this.remoteConfig = remoteConfig ?? RemoteConfig.Empty(log);
        InitDelaySeconds = initDelaySeconds;
        // Active from the start, so events reported before initialisation are recorded too.
        Analytics = new AnalyticsVendorStandIn(AnalyticsName, analyticsLog, runtime.Clock);

        // A stored count of 4 makes this launch 5; a missing or negative one makes it 1. The new
        // number is only held here and reaches storage in CountLaunch.
        LaunchCount = Math.Max(0, storage.GetInt(LaunchCountKey)) + 1;

        startTime = Now;
        // Missing keys read as 0, which means no earlier play and no interstitial shown yet. The
        // pacing must start from the same clock reading as startTime, since Met later compares
        // against it.
        pacing = new InterstitialPacing(startTime, storage.GetInt(PlaySecondsKey), storage.GetInt(InterstitialShownKey) != 0);
        // The presenter's own flag is ignored, because availability also depends on initialisation
        // and on whether an ad is up; it is worked out afresh.
        presenter.RewardedVideoReadyChanged += _ => RaiseRewardedVideoLoaded();
        runtime.AddSystem(new SdkFrameSystem(this));
        runtime.Quitting += SaveProgress;
    }

    public IAdPresenter Presenter { get; }

    /// <summary>The publisher's own analytics, written to the analytics log and kept for tests.</summary>
    public AnalyticsVendorStandIn Analytics { get; }

    public float InitDelaySeconds { get; }

    public bool IsInitialized { get; private set; }

    public SdkInitInfo? InitInfo { get; private set; }

    public bool CampaignOptimisationStarted { get; private set; }

    public bool IsInteractable { get; private set; }

    public IReadOnlyList<string> RewardedButtonsShown => rewardedButtonsShown;

    public IReadOnlyList<ISdkPrivacyLink> PrivacyLinks => privacyLinks;

    public int PrivacyScreenOpenCount { get; private set; }

    public DisplayConditions DisplayConditions => pacing.Conditions;

    public InterstitialPacing Pacing => pacing;

    public int LaunchCount { get; }

    /// <summary>
    /// Set just before the presenter is called and cleared in its end callback, for rewarded videos
    /// and interstitials alike.
    /// </summary>
    public bool IsAdShowing { get; private set; }

    public bool IsBannerShown => Presenter.IsBannerShown;

    /// <summary>
    /// Unscaled time, so slowing or stopping the game's time scale does not stretch the ad delays.
    /// Each time given to the pacing must come from here, as it subtracts one from another.
    /// </summary>
    private double Now => runtime.Time.UnscaledTotal;

    public event Action<SdkInitInfo> InitFinished
    {
        add
        {
            // A late handler is called with the stored info and not kept, so removing it
            // afterwards has no effect.
            if (IsInitialized)
                value(InitInfo!);
            else
                initFinished += value;
        }
        remove => initFinished -= value;
    }

    public event Action<bool>? RewardedVideoLoaded;

    // ---- initialisation ----

    internal void Tick()
    {
        // Comes before initialisation, so a listener that throws there cannot stop the launch from
        // being counted.
        if (!launchCounted)
            CountLaunch();
        // With a delay of 2 and a start at 10, the first tick at 12 or later initialises; with 0,
        // the first tick does.
        if (!IsInitialized && Now - startTime >= InitDelaySeconds)
            Initialize();
        // Acts on changes only: entering a pause is just remembered, and leaving it begins a new
        // session, which restarts the session's interstitial delay. If initialisation throws
        // above, the change is not yet noted and a later tick can still see it.
        if (runtime.IsPaused != wasPaused)
        {
            wasPaused = runtime.IsPaused;
            if (!wasPaused)
                pacing.SessionBegan(Now);
        }
    }

    // only a run that reached its first frame is a launch (a start without a display is not); saved at once, so
    // a launch counts even if this run ends in a crash
    private void CountLaunch()
    {
        launchCounted = true;
        storage.SetInt(LaunchCountKey, LaunchCount);
        storage.Save();
    }

    private void Initialize()
    {
        // The state is set before any listener runs, so a listener can read InitInfo, ask for an
        // ad or add another handler, which is then called at once.
        IsInitialized = true;
        InitInfo = settings.InitInfo;
        log.Info($"publisher sdk: initialised (country {(InitInfo.CountryCode is null ? "none" : EngineLog.Excerpt(InitInfo.CountryCode))}, analytics consent {InitInfo.AnalyticsConsentGranted})");
        // Taking the list and clearing the field first lets go of the listeners, each of which is
        // needed only once.
        var handlers = initFinished;
        initFinished = null;
        Exception? failure = null;
        if (handlers is not null)
        {
            // one failing listener must not keep the news from the others
            foreach (var handler in handlers.GetInvocationList())
            {
                try
                {
                    ((Action<SdkInitInfo>)handler)(InitInfo);
                }
                catch (Exception e)
                {
                    // Only the first failure is kept for the rethrow; later ones are lost.
                    failure ??= e;
                }
            }
        }
        // RewardedVideoLoaded stays silent until initialisation, so this gives its listeners their
        // first availability, after the InitFinished listeners have run.
        RaiseRewardedVideoLoaded();
        // Thrown last, with its stack trace kept, once the listeners have been called.
        // IsInitialized is already true, so the next tick does not initialise again.
        if (failure is not null)
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(failure);
    }

    public void InitCampaignOptimisation()
    {
        CampaignOptimisationStarted = true;
        log.Info("publisher sdk: campaign optimisation started");
    }

    public void SetInteractable()
    {
        IsInteractable = true;
        log.Info("publisher sdk: the game is interactable");
    }

    // ---- remote configuration ----

    public T GetRemoteConfig<T>() where T : new() => remoteConfig.Get<T>();

    // ---- rewarded videos ----

    public bool IsRewardedVideoAvailable(bool noLogs = false)
    {
        var available = IsInitialized && !IsAdShowing && Presenter.IsRewardedVideoReady;
        if (!noLogs)
            log.Info($"publisher sdk: rewarded video available: {available}");
        return available;
    }

    public void ShowRewardedVideo(string placement, Action<bool> onEnd)
    {
        // Refusal calls onEnd(false) before this method returns, so callers must be ready for
        // their callback during the call itself.
        if (!IsRewardedVideoAvailable(noLogs: true))
        {
            log.Info($"publisher sdk: no rewarded video to show for {placement}");
            onEnd(false);
            return;
        }
        // Must precede the call to the presenter, which may end the ad before it returns, as
        // HeadlessAdPresenter does unless held open. Set afterwards, the flag would stay true and
        // block later ads.
        IsAdShowing = true;
        // Lets the end callback take effect once; a repeated end from the presenter is ignored and
        // cannot pay a reward twice.
        var ended = false;
        Presenter.PresentRewardedVideo(placement, watched =>
        {
            if (ended)
                return;
            ended = true;
            // Cleared before onEnd, so the caller may open another ad from inside its callback.
            IsAdShowing = false;
            pacing.RewardedVideoClosed(Now);
            log.Info($"publisher sdk: rewarded video {placement} {(watched ? "watched" : "closed early")}");
            onEnd(watched);
            // Comes after onEnd, so it reports the state that the caller left: if onEnd opened an
            // ad that is still up, listeners get false.
            RaiseRewardedVideoLoaded();
        });
    }

    public void OnRewardedVideoButtonShown(string placement) => rewardedButtonsShown.Add(placement);

    private void RaiseRewardedVideoLoaded()
    {
        if (IsInitialized)
            RewardedVideoLoaded?.Invoke(IsRewardedVideoAvailable(noLogs: true));
    }

    // ---- interstitials ----

    public void SetDisplayConditions(
        int delayBeforeFirstInterstitial,
        int delayBetweenInterstitials,
        int maxGamesBetweenInterstitials,
        int delayAfterRewardedVideo,
        int delayBeforeSessionFirstInterstitial,
        int delayAfterAppOpenAd,
        int cumulativeDelayBeforeFirstInterstitial) =>
        pacing.Conditions = new DisplayConditions(
            delayBeforeFirstInterstitial,
            delayBetweenInterstitials,
            maxGamesBetweenInterstitials,
            delayAfterRewardedVideo,
            delayBeforeSessionFirstInterstitial,
            delayAfterAppOpenAd,
            cumulativeDelayBeforeFirstInterstitial);

    public bool DisplayConditionsMet() => pacing.Met(Now);

    public bool IsInterstitialAvailable(bool noLogs = false)
    {
        // Tells only whether an ad could be put up now; the display conditions are judged
        // separately by DisplayConditionsMet.
        var available = IsInitialized && !IsAdShowing && Presenter.IsInterstitialReady;
        if (!noLogs)
            log.Info($"publisher sdk: interstitial available: {available}");
        return available;
    }

    public void ShowInterstitial(string type, bool ignoreConditions, Action? onEnd)
    {
        // ignoreConditions skips only the pacing rules. Availability is still checked below, so a
        // forced interstitial cannot open over another ad or before initialisation.
        if (!ignoreConditions && !DisplayConditionsMet())
        {
            log.Info($"publisher sdk: interstitial {type} held back by the display conditions");
            onEnd?.Invoke();
            return;
        }
        if (!IsInterstitialAvailable(noLogs: true))
        {
            log.Info($"publisher sdk: no interstitial to show for {type}");
            onEnd?.Invoke();
            return;
        }
        // Set first for the same reason as with rewarded videos: the presenter may call back
        // before it returns.
        IsAdShowing = true;
        var ended = false;
        Presenter.PresentInterstitial(type, () =>
        {
            if (ended)
                return;
            ended = true;
            IsAdShowing = false;
            // The pacing must hear of the close before StoreProgress, which then stores the shown
            // flag as 1 together with the play time frozen at this moment.
            pacing.InterstitialClosed(Now);
            StoreProgress();
            log.Info($"publisher sdk: interstitial {type} closed");
            onEnd?.Invoke();
        });
    }

    // ---- banner ----

    public void ShowBanner() => Presenter.ShowBanner();

    public void HideBanner() => Presenter.HideBanner();

    // ---- analytics ----

    public void GameStarted(string levelId, IReadOnlyDictionary<string, object?>? properties = null)
    {
        // Works on a copy, so the caller's dictionary is left alone. The fixed keys are written
        // last and win over a property of the same name.
        var parameters = With(properties);
        parameters["level"] = levelId;
        Analytics.ReportEvent("game_started", parameters);
    }

    public void GameFinished(string levelId, bool completed, int score, IReadOnlyDictionary<string, object?>? properties = null)
    {
        // Counts lost games as well as completed ones towards the games rule; the count returns to
        // 0 when an interstitial closes.
        pacing.GameFinished();
        var parameters = With(properties);
        parameters["level"] = levelId;
        parameters["completed"] = completed;
        parameters["score"] = score;
        Analytics.ReportEvent("game_finished", parameters);
    }

    public void LogEvent(string name, IReadOnlyDictionary<string, object?>? parameters = null) =>
        Analytics.ReportEvent(name, parameters ?? new Dictionary<string, object?>());

    private static Dictionary<string, object?> With(IReadOnlyDictionary<string, object?>? properties) =>
        properties is null ? new Dictionary<string, object?>() : new Dictionary<string, object?>(properties);

    // ---- privacy ----

    public void CheckPrivacyRulesApply(Action<bool> answer) => answer(settings.PrivacyRulesApply);

    /// <summary>A desktop has no consent screen: the opening is counted and the screen closes at once.</summary>
    public void ShowPrivacyScreen(Action? onClosed = null)
    {
        PrivacyScreenOpenCount++;
        log.Info("publisher sdk: privacy screen asked for; nothing to show on a desktop");
        onClosed?.Invoke();
    }

    public void AddPrivacyLink(ISdkPrivacyLink link) => privacyLinks.Add(link);

    // ---- saved counters ----

    // written as it changes, saved at quit: a save now would also write the game's unsaved settings
    private void StoreProgress()
    {
        // Fractions are cut off, so 12.9 seconds are stored as 12, and the cap keeps the
        // conversion within the int range.
        storage.SetInt(PlaySecondsKey, (int)Math.Min(int.MaxValue, pacing.PlayedBeforeFirstInterstitial(Now)));
        storage.SetInt(InterstitialShownKey, pacing.EverShown ? 1 : 0);
    }

    /// <summary>
    /// Runs at quit because play time grows without any store of its own; this takes the final
    /// reading before saving.
    /// </summary>
    private void SaveProgress()
    {
        StoreProgress();
        storage.Save();
    }
}
