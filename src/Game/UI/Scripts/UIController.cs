/*
 * Turns calls from the rest of the game into scene objects switched on or off and values passed to
 * bars, caption and meter. Where a panel has a leaderboard variant, a property picks the one for
 * the player's cohort. Next and Replay end alike: the popups are closed first, then the event is
 * raised. The fever meter stays up only while ShowFeverMeter keeps being called, since OnUpdate
 * hides it once the calls stop. The haptic setting is read from VibrationManager, and the toggle
 * and its two icons mirror it.
 */
using System.Collections;
using Bladestep.Engine;
using Bladestep.Rewards;
using Bladestep.Run;
using VeskorGames;

namespace Bladestep.UI;

/// <summary>
/// The interface of the main game scene: caption and race bars, replay and haptics buttons, the tap-to-start panel,
/// the end-of-level panels and popups, and the fever meter. It owns no rule of the game: the game flow, the level
/// loading and the level's end call it, and it raises Next and Replay, each after its interstitial.
/// </summary>
public sealed class UIController : Singleton<UIController>
{
    public const string NextLevelPlacement = "ShowAdIfNeeded";
    public const string ReplayPlacement = "OnReplayBtn";
    public const float DefaultGameOverPopupShowDelay = 0.1f;
    public const float FeverMeterKeepAlive = 0.5f;

    [Required] internal MainPlayerProgressHandler _playerLevelProgressController = null!;
    [Required] internal LevelProgressController _singlePlayerProgressController = null!;
    [Required] internal BotProgressGroupValueSetter _botLevelProgressGroupSetter = null!;
    [Required] internal LevelText _levelText = null!;
    [Required] internal SceneObject _levelUpPanelWithLeaderboard = null!;
    [Required] internal SceneObject _levelUpPanel = null!;
    [Required] internal SceneObject _winTournamentPanelWithLeaderboard = null!;
    [Required] internal SceneObject _winTournamentPanel = null!;
    [Required] internal SceneObject _levelPassTextWithLeaderboard = null!;
    [Required] internal SceneObject _levelPassText = null!;
    [Required] internal SceneObject _gameOverPanel = null!;
    [Required] internal SceneObject _tutorialPanel = null!;
    [Required] internal TapToStartTutorialController _tutorial = null!;
    [Required] internal Toggle _hapticBtn = null!;
    [Required] internal Button _replyBtn = null!;
    [Required] internal SceneObject _hapticOn = null!;
    [Required] internal SceneObject _hapticOff = null!;
    internal float _gameOverPopupShowDelay = DefaultGameOverPopupShowDelay;
    [Optional] internal MatchmakingPanelController? _matchmakingPanel; // a scene may go without matchmaking
    [Required] internal InGameUpgradeHUDController _inGameUpgradeHUDController = null!;
    [Required] internal SceneObject _loseTournamentPanel = null!;
    [Required] internal SceneObject _levelFinishedPopup = null!;
    [Required] internal InGameRadialAbstractProgressBar _feverMeter = null!;
    [Required] internal SceneObject _chestPopup = null!;
    [Required] internal SceneObject _chestLostPopup = null!;
    [Required] internal SceneObject _mainMenu = null!;
    [Required] internal SceneObject _settingsButton = null!;

    /// <summary>
    /// Time of the latest ShowFeverMeter call; null means that no timed hide is pending.
    /// </summary>
    private float? _lastShowfeverMeterTime;

    public event Action? ReplayBtnClickedEvent;
    public event Action? NextLevelBtnClickedEvent;

    /// <summary>
    /// Asked again at each access of the three properties below, so showing and hiding through them
    /// reach only the variant of the cohort that holds at that moment.
    /// </summary>
    private static bool IsInLeaderboardCohort => ABTesting.HasCohorts(ABCohort.FaceAndLeaderboard);

    public SceneObject LevelUpPanel => IsInLeaderboardCohort ? _levelUpPanelWithLeaderboard : _levelUpPanel;

    public SceneObject WinTournamentPanel => IsInLeaderboardCohort ? _winTournamentPanelWithLeaderboard : _winTournamentPanel;

    public SceneObject LevelPassText => IsInLeaderboardCohort ? _levelPassTextWithLeaderboard : _levelPassText;

    public LevelProgressController SinglePlayerProgressController => _singlePlayerProgressController;

    public BotProgressGroupValueSetter BotLevelProgressGroupSetter => _botLevelProgressGroupSetter;

    public bool IsHapticOn => VibrationManager.GetHapticEnabledFromStore();

    protected override void OnCreate()
    {
        base.OnCreate();
        var isOn = VibrationManager.GetHapticEnabledFromStore();
        // The toggle gets its stored value before the listener is added, so start-up does not pass
        // through OnHapticBtnClicked and ask for an impact. The icons therefore need the direct
        // call to ChangeHapticState.
        _hapticBtn.IsOn = isOn;
        _hapticBtn.OnValueChanged.AddListener(OnHapticBtnClicked);
        ChangeHapticState(isOn);
        _replyBtn.OnClick.AddListener(OnReplayBtnClick);
    }

    // ---- the level's course ----

    public void OnInit()
    {
        ShowMainMenu(true);
        ShowSettingsButton(true);
        ShowReplyBtn(false);
    }

    public void OnGameStart()
    {
        // With no level manager or no current level the pattern fails and the level counts as
        // ordinary, so the replay button is shown; only a bonus level goes without it.
        var bonus = LevelManager.Instance is { CurrentLevelEnvironment: { } level } && level.YourZone.IsBonus;
        ShowReplyBtn(!bonus);
        HideHapticBtn();
        ShowMainMenu(false);
        ShowSettingsButton(false);
    }

    public void ShowMainMenu(bool show) => _mainMenu.SetActive(show);

    public void ShowSettingsButton(bool show) => _settingsButton.SetActive(show);

    public void HideHapticBtn() => _hapticBtn.SceneObject.SetActive(false);

    public void ShowReplyBtn(bool show) => _replyBtn.SceneObject.SetActive(show);

    public void HideProgress()
    {
        _singlePlayerProgressController.SceneObject.SetActive(false);
        _botLevelProgressGroupSetter.SceneObject.SetActive(false);
    }

    public void ShowLevelText() => _levelText.SceneObject.SetActive(true);

    public void HideLevelText() => _levelText.SceneObject.SetActive(false);

    public void SetLevelIndex(int levelIndex) => _levelText.SetLevelIndex(levelIndex);

    public void SetLevelIndexAsBonus() => _levelText.SetBonus();

    /// <summary>
    /// The handler passes the value to whichever player bar is in use. Without animation the bar
    /// jumps to it, and a slide still under way is paused.
    /// </summary>
    public void SetPlayerLevelProgress(float value) => _playerLevelProgressController.SetProgress(value, false);

    public void SetBotLevelProgress(float value) => _botLevelProgressGroupSetter.SetProgress(0, value, false);

    public void ShowTutorial()
    {
        _tutorialPanel.SetActive(true);
        _tutorial.SetEnabled(true);
    }

    public void HideTutorial()
    {
        _tutorialPanel.SetActive(false);
        _tutorial.SetEnabled(false);
    }

    // ---- panels the game flow passes through before play ----

    public void ShowMatchmakingPanel()
    {
        if (_matchmakingPanel is { } panel)
            panel.SceneObject.SetActive(true);
    }

    public void SkipMatchmakingPanel()
    {
        if (_matchmakingPanel is { } panel)
            panel.NoNeedToShowPopup();
    }

    /// <summary>
    /// Tells a caller whether showing or skipping the panel does anything; without a panel both
    /// calls return silently.
    /// </summary>
    public bool HasMatchmakingPanel() => _matchmakingPanel is not null;

    [return: Optional]
    public MatchmakingPanelController? GetMatchmakingPanel() => _matchmakingPanel;

    public InGameUpgradeHUDController GetInGameUpgradeHUDController() => _inGameUpgradeHUDController;

    public void ShowInGameUpgradeHud() => _inGameUpgradeHUDController.Show();

    // ---- the level's end ----

    public void ShowLevelUp(bool isTimeToShowResults)
    {
        // Game over goes off first so that the two end panels do not stand together. Of the
        // tournament panel and the pass text exactly one is then switched on, by the same flag.
        _gameOverPanel.SetActive(false);
        LevelUpPanel.SetActive(true);
        WinTournamentPanel.SetActive(isTimeToShowResults);
        LevelPassText.SetActive(!isTimeToShowResults);
    }

    /// <summary>
    /// A routine because one of the two branches has to wait before it shows the panel.
    /// </summary>
    public void ShowGameOver(bool isTimeToShowResults) => StartRoutine(DelayedShowGameOver(isTimeToShowResults));

    private IEnumerator DelayedShowGameOver(bool isTimeToShowResults)
    {
        // Results are shown without the delay, in place of the level-up panel. The other branch
        // waits, 0.1 seconds by default, and leaves the level-up panel and the tournament panel
        // alone.
        if (isTimeToShowResults)
        {
            LevelUpPanel.SetActive(false);
            _gameOverPanel.SetActive(true);
            _loseTournamentPanel.SetActive(true);
            yield break;
        }
        yield return new WaitSeconds(_gameOverPopupShowDelay);
        _gameOverPanel.SetActive(true);
    }

    public void ShowLevelFinishedPopup() => _levelFinishedPopup.SetActive(true);

    public void ShowChestPopup() => _chestPopup.SetActive(true);

    public void HideChestPopup() => _chestPopup.SetActive(false);

    public void ShowChestLostPopup() => _chestLostPopup.SetActive(true);

    public void HideChestLostPopup() => _chestLostPopup.SetActive(false);

    // ---- Next and Replay ----

    public void OnNextLevelBtnClick() => ShowAdIfNeeded();

    /// <summary>
    /// The rest of the move is handed over as a callback, so the popups stay up and the event waits
    /// until the interstitial step calls back.
    /// </summary>
    public void ShowAdIfNeeded() => ShowInterstitial(AfterNextLevelButtonClick, NextLevelPlacement);

    private void AfterNextLevelButtonClick()
    {
        // Closing comes before the event: a listener may open one of these panels, and the other
        // order would shut it again.
        DisableAllPopups();
        NextLevelBtnClickedEvent?.Invoke();
    }

    public void OnReplayBtnClick()
    {
        // Replay passes through an interstitial only once the game is over. A restart in
        // mid-level, or in a scene with no detector, goes on at once.
        if (LevelCompleteDetector.Instance is { IsGameOver: true })
            ShowInterstitial(OnReplayBtnClickInternal, ReplayPlacement);
        else
            OnReplayBtnClickInternal();
    }

    private void OnReplayBtnClickInternal()
    {
        DisableAllPopups();
        ReplayBtnClickedEvent?.Invoke();
    }

    // without the ad service (a scene tried out on its own) the flow goes on as if the ad was skipped
    private static void ShowInterstitial(Action then, string placement)
    {
        // Without the service the callback has already run when this method returns; with it, the
        // service decides when it runs.
        if (AdsManager.Instance is { } ads)
            ads.ShowInterstitial(then, placement);
        else
            then();
    }

    /// <summary>
    /// Covers the game-over, level-up, matchmaking and upgrade objects. The chest popups are closed
    /// through their own Hide methods.
    /// </summary>
    public void DisableAllPopups()
    {
        _gameOverPanel.SetActive(false);
        LevelUpPanel.SetActive(false);
        if (_matchmakingPanel is { } matchmaking)
            matchmaking.SceneObject.SetActive(false);
        _inGameUpgradeHUDController.SceneObject.SetActive(false);
    }

    // ---- fever meter ----

    public bool ShowFeverMeter()
    {
        // Noted before the checks, so a call while the meter is already up still prolongs it:
        // calls at 10.0 and 10.3 keep it until just after 10.8.
        _lastShowfeverMeterTime = Time.TotalTime;
        // True is returned only by the call that opens the meter; a meter already active, or a
        // game that is over, gives false.
        if (_feverMeter.SceneObject.ActiveSelf || LevelCompleteDetector.Instance is { IsGameOver: true })
            return false;
        _feverMeter.Show();
        return true;
    }

    public void HideFeverMeter() => _feverMeter.Hide(false);

    public void SetFeverMeterValue(float value, bool immediately)
    {
        if (immediately)
            _feverMeter.SetValueImmediately(value);
        else
            _feverMeter.SetValue(value);
    }

    protected override void OnUpdate()
    {
        // The limit itself still counts as alive: after a call at 10.0 an update at 10.5 does
        // nothing, and the first one later hides the meter.
        if (_lastShowfeverMeterTime is not { } shownAt || Time.TotalTime <= shownAt + FeverMeterKeepAlive)
            return;
        // Cleared so that the hide is asked for once and not again in every following frame; the
        // next ShowFeverMeter call starts the timer anew.
        _lastShowfeverMeterTime = null;
        _feverMeter.Hide(false);
    }

    // ---- haptics ----

    private void ChangeHapticState(bool isOn)
    {
        // Exactly one of the two icons is switched on. VibrationManager is told last, at start-up
        // too, where it gets back the value just read from it.
        _hapticOn.SetActive(isOn);
        _hapticOff.SetActive(!isOn);
        VibrationManager.OnHapticStateChanged(isOn);
    }

    private void OnHapticBtnClicked(bool isOn)
    {
        // The new state is passed on before the impact is requested, so the request is made under
        // the setting the player has just chosen.
        ChangeHapticState(isOn);
        VibrationManager.OnSoftImpact();
    }
}
