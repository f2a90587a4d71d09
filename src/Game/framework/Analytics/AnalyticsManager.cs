/*
 * Separates the game from its reporting: a caller reaches the hub through Instance and calls an
 * invoker, and the matching event hands the arguments to its subscribers within that same call.
 * Nothing is queued or stored, so a report made before a handler subscribes is lost to that
 * handler, and one without subscribers does nothing. Handlers run one after another, and an
 * exception from one skips the rest and reaches the code that made the report. Only the first-run
 * report starts here, in OnStart.
 */
using Bladestep.Engine;
using Bladestep.Run;
using Bladestep.Sdk;
using Bladestep.UI;

namespace VeskorGames;

/// <summary>
/// The analytics hub: one event per reportable happening, raised by its invoker with the arguments unchanged.
/// Game code only calls invokers; the reporting handlers on this object subscribe. The first hub lives for
/// the run; a copy that a later scene brings destroys itself.
/// </summary>
public sealed class AnalyticsManager : Singleton<AnalyticsManager>
{
    protected override PersistenceRule? Persistence => new(DuplicateRule.DestroyWhenSeveral);

    /// <summary>
    /// Without an SDK service the count is null, which does not equal 1, so no first run is
    /// reported. Handlers must have subscribed before this runs, because the event is not repeated
    /// for late ones.
    /// </summary>
    protected override void OnStart()
    {
        // the first run rests on the SDK's launch counter alone
        if (Runtime.Current.TryGetService<IPublisherSdk>()?.LaunchCount == 1)
            OnFirstRun();
    }

    public event Action? FirstRunEvent;

    public void OnFirstRun() => FirstRunEvent?.Invoke();

    public event Action<int>? LevelStartEvent;

    public void OnLevelStart(int startedLevel) => LevelStartEvent?.Invoke(startedLevel);

    public event Action<int>? LevelFailedEvent;

    public void OnLevelFailed(int failedLevel) => LevelFailedEvent?.Invoke(failedLevel);

    public event Action<int>? LevelCompletedEvent;

    public void OnLevelComplete(int completedLevel) => LevelCompletedEvent?.Invoke(completedLevel);

    public event Action<int, int>? UpgradeKnifeFeaturesEvent;

    /// <summary>
    /// Both arguments are ints, so the compiler can't catch a swap: power comes first and speed
    /// second, here and in the handlers.
    /// </summary>
    public void OnUpgradeKnifeFeatures(int powerLevel, int speedLevel) => UpgradeKnifeFeaturesEvent?.Invoke(powerLevel, speedLevel);

    public event Action<int, int>? InGameUpgradeEvent;

    public void OnInGameUpgrade(int shootingSpeedLevel, int easierFeverLevel) => InGameUpgradeEvent?.Invoke(shootingSpeedLevel, easierFeverLevel);

    public event Action<int>? UnlockKnifeEvent;

    public void OnUnlockKnife(int knifeCount) => UnlockKnifeEvent?.Invoke(knifeCount);

    public event Action? SessionEndEvent;

    public void OnSessionEnd() => SessionEndEvent?.Invoke();

    public event Action<int>? SendSculptureClickCountEvent;

    public void SendSculptureClickCount(int clickCount) => SendSculptureClickCountEvent?.Invoke(clickCount);

    public event Action<int>? SculptureCreatedEvent;

    public void OnSculptureCreated(int sculptureCount) => SculptureCreatedEvent?.Invoke(sculptureCount);

    public event Action<int, int>? ExpoDataEvent;

    public void SendExpoData(int unlockedHoldersCount, int placedSculpturesCount) => ExpoDataEvent?.Invoke(unlockedHoldersCount, placedSculpturesCount);

    public event Action<int>? ExpoCoinsCollectEvent;

    public void ExpoCoinsCollect(int coins) => ExpoCoinsCollectEvent?.Invoke(coins);

    public event Action<int, int>? ExpoSpacePurchasedEvent;

    /// <summary>
    /// An invoker like the others in spite of its name; the index goes first, then the count of
    /// unlocked holders.
    /// </summary>
    public void PurchaseEvent(int index, int unlockedHoldersCount) => ExpoSpacePurchasedEvent?.Invoke(index, unlockedHoldersCount);

    public event Action? FirstTimeWorkshopEnterEvent;

    /// <summary>
    /// The hub keeps no first-time flag: a second call raises the event again, so it is the caller
    /// that must report only once. The same holds for the other first-time invokers.
    /// </summary>
    public void OnFirstTimeWorkshopEnter() => FirstTimeWorkshopEnterEvent?.Invoke();

    public event Action? FirstTimeWorkshopExitEvent;

    public void OnFirstTimeWorkshopExit() => FirstTimeWorkshopExitEvent?.Invoke();

    public event Action? FirstTimeSculptureCreatedEvent;

    public void OnFirstTimeSculptureCreated() => FirstTimeSculptureCreatedEvent?.Invoke();

    public event Action? FirstTimeExpoEnterEvent;

    public void OnFirstTimeExpoEnter() => FirstTimeExpoEnterEvent?.Invoke();

    public event Action? FirstTimeExpoExitEvent;

    public void OnFirstTimeExpoExit() => FirstTimeExpoExitEvent?.Invoke();

    public event Action<string>? InterstitialShowEvent;

    /// <summary>
    /// AdsManager calls this just before it asks the SDK for the ad, with the session history and
    /// the shown total already updated, so a handler reads figures that include this ad. The idle
    /// ad arrives as "Forced", not under its own type.
    /// </summary>
    public void OnInterstitialShow(string placementName) => InterstitialShowEvent?.Invoke(placementName);

    public event Action<string>? InterstitialCompleteEvent;

    public void OnInterstitialCompleted(string placementName) => InterstitialCompleteEvent?.Invoke(placementName);

    public event Action<string>? RewardedVideoShowEvent;

    public void OnRewardedVideoShow(string placementName) => RewardedVideoShowEvent?.Invoke(placementName);

    public event Action<string>? RewardedVideoCompleteEvent;

    /// <summary>
    /// AdsManager calls this only when the SDK reports the video as watched, and before it raises
    /// the completed total: with 4 completed so far, a handler still reads 4 during the fifth.
    /// </summary>
    public void OnRewardedVideoCompleted(string placementName) => RewardedVideoCompleteEvent?.Invoke(placementName);

    public event Action? EntryEventDistributionEvent;

    /// <summary>
    /// SessionData calls this when a third action fills its history: (None, RV, FS) plus UpPw
    /// becomes (RV, FS, UpPw). The history is stored first, so a handler can read all three; after
    /// a reset it can fill and report again.
    /// </summary>
    public void OnEntryEventDistribution() => EntryEventDistributionEvent?.Invoke();

    public event Action<AskPlayerPopup.QuizAnswer>? QuizAnswerSelectedEvent;

    public void OnQuizSelected(AskPlayerPopup.QuizAnswer answer) => QuizAnswerSelectedEvent?.Invoke(answer);

    public event Action? OpenSurveyEvent;

    public void OnOpenSurvey() => OpenSurveyEvent?.Invoke();

    public event Action? SurveyPopUpCloseEvent;

    public void OnSurveyPopUpClose() => SurveyPopUpCloseEvent?.Invoke();

    public event Action? SurveyPopUpShowEvent;

    public void OnSurveyPopUpShow() => SurveyPopUpShowEvent?.Invoke();

    public event Action? SkinShopOpenEvent;

    public void OnSkinShopOpen() => SkinShopOpenEvent?.Invoke();

    public event Action? SkinShopPremiumKnivesButtonClickedEvent;

    public void OnSkinShopPremiumKnivesButtonClicked() => SkinShopPremiumKnivesButtonClickedEvent?.Invoke();

    public event Action? SkinShopKnivesButtonClickedEvent;

    public void OnSkinShopKnivesButtonClicked() => SkinShopKnivesButtonClickedEvent?.Invoke();

    public event Action<DifficultyManager.Difficulty, bool>? DifficultySelectedEvent;

    public void OnDifficultySelected(DifficultyManager.Difficulty difficulty, bool isDifficultySelected) => DifficultySelectedEvent?.Invoke(difficulty, isDifficultySelected);

    public event Action<float, float>? GachaPlayEvent;

    public void OnGachaPlay(float multiplier, float coinsToAdd) => GachaPlayEvent?.Invoke(multiplier, coinsToAdd);

    public event Action<float, float>? GachaRewardedVideoWatchedEvent;

    public void OnGachaRewardedVideoWatched(float multiplier, float coinsToAdd) => GachaRewardedVideoWatchedEvent?.Invoke(multiplier, coinsToAdd);

    public event Action<string, int>? JoinDiscordEvent;

    public void OnJoinDiscord(string placementName, int levelIndex) => JoinDiscordEvent?.Invoke(placementName, levelIndex);

    public event Action<int>? JoinDiscordPopUpShowEvent;

    /// <summary>
    /// Raises JoinDiscordPopUpShowEvent, although the two names differ.
    /// </summary>
    public void OnDiscordPopUpShow(int levelIndex) => JoinDiscordPopUpShowEvent?.Invoke(levelIndex);

    public event Action<int>? JoinDiscordPopUpCloseEvent;

    public void OnJoinDiscordPopUpClose(int levelIndex) => JoinDiscordPopUpCloseEvent?.Invoke(levelIndex);

    public event Action<Dictionary<int, string>, string>? InGameSurveyCompletedEvent;

    /// <summary>
    /// Handlers and caller share one dictionary instance, so a handler that changes it changes what
    /// the next one reads.
    /// </summary>
    public void OnInGameSurveyCompleted(Dictionary<int, string> answers, string surveyName) => InGameSurveyCompletedEvent?.Invoke(answers, surveyName);
}
