/*
 * Takes each level from waiting through play to its end and back. OnStart hooks the interface and
 * level manager, loads the level and prepares the wait; OnUpdate polls for a hold, then disables
 * itself and goes on to matchmaking, the upgrade HUD or straight to StartGame. The two panels hand
 * control back through their HideEvent, and Next and Replay lead through BackToWaiting, which
 * turns polling on again. Slow motion runs beside all this as paired tweens of time scale and
 * physics step, with _isInSlowMotion keeping a second start out.
 */
using System.Collections;
using Bladestep.Engine;
using Bladestep.Rewards;
using Bladestep.UI;
using VeskorGames;

namespace Bladestep.Run;

/// <summary>
/// The main state machine of the main game scene: loads the saved level, waits for the first hold, runs the optional
/// matchmaking and pre-start steps, starts play, reacts to the level's end and to Next and Replay, and owns slow motion.
/// Only while waiting for the first hold is it enabled.
/// </summary>
public sealed class GameManager : Singleton<GameManager>
{
    /// <summary>
    /// Level indexes 0 to 3 start play at once; from 4 on the upgrade HUD comes first.
    /// </summary>
    public const int PreStartLevelIndex = 4;

    [Optional] internal Water? _water;

    // found at start; a scene without an interface or levels plays on without them
    [Optional] private UIController? _uiController;
    [Optional] private LevelManager? _levelManager;
    /// <summary>
    /// Tells only that the matchmaking panel's HideEvent has been hooked; a second subscription
    /// would run PreStartGame twice for one closing.
    /// </summary>
    private bool _isGameStartedOnce;
    private bool _isUpgradeHudHookedOnce;
    private bool _isInSlowMotion;
    /// <summary>
    /// The physics step noted when slow motion starts, which the public StopSlowMotion restores.
    /// </summary>
    private float _initialFixedDeltaTime = TimeState.DefaultPhysicsStepLength;

    public event Action<int>? LevelStartEvent;
    public event Action? LevelPreStartEvent;
    public event Action<int>? LevelFailEvent;
    public event Action<int>? LevelRestartEvent;
    public event Action<int>? LevelCompletedEvent;

    [Optional]
    public Water? Water => _water;

    public bool IsInSlowMotion => _isInSlowMotion;

    /// <summary>
    /// True from OnGameStart until the level is won, lost or replayed; it is still false while the
    /// upgrade HUD is open.
    /// </summary>
    public bool IsGameStarted { get; private set; }

    private int CurrentLevelIndex => _levelManager?.CurrentLevelIndex ?? 0;

    protected override void OnStart()
    {
        Time.TargetFrameRate = 60;
        _uiController = UIController.Instance;
        _levelManager = LevelManager.Instance;
        if (_uiController is not null)
        {
            _uiController.NextLevelBtnClickedEvent += OnLoadNextLevel;
            _uiController.ReplayBtnClickedEvent += OnReplay;
        }
        if (_levelManager is not null)
        {
            // Hooked before LoadLevel, so events raised during loading are not missed.
            _levelManager.LevelPlayerProgressUpdateEvent += OnPlayerLevelProgressUpdate;
            _levelManager.LevelBotProgressUpdateEvent += OnBotLevelProgressUpdate;
            _levelManager.LevelUpEvent += OnLevelUp;
            _levelManager.LevelFailedEvent += OnGameOver;
            _levelManager.LoadLevel(_levelManager.CurrentLevelIndex);
        }
        PrepareWaiting();
    }

    private void PrepareWaiting()
    {
        _uiController?.ShowTutorial();
        if (!TournamentData.IsTimeForMatchmaking)
            _uiController?.SkipMatchmakingPanel();
        StartRoutine(LevelCaptionRoutine());
    }

    private IEnumerator LevelCaptionRoutine()
    {
        // The caption is chosen at the end of the frame, not inside the call that loaded the
        // level, and falls back to 1 without a level manager.
        yield return WaitEndOfFrame.Instance;
        if (_levelManager?.CurrentLevelEnvironment is { } level && level.YourZone.IsBonus)
            _uiController?.SetLevelIndexAsBonus();
        else
            _uiController?.SetLevelIndex(_levelManager?.GetCurrentLevel() ?? 1);
    }

    public void UpdateLevelNumber() => StartRoutine(LevelCaptionRoutine());

    protected override void OnUpdate()
    {
        // Each early return leaves polling on, so a hold that continues is tested again next frame
        // and can still start the game.
        if (!Input.PointerHeld || PointerHelper.IsPointerOverInterface)
            return;
        if (CameraFollower.Instance is { IsNearTarget: false })
            return;
        if (!NoInternetManager.ShouldContinueGame)
            return;
        // Switched off before any branch, or a finger still down would start the sequence again on
        // the next frame.
        Enabled = false;
        if (!TournamentData.IsTimeForMatchmaking)
        {
            PreStartGame();
            return;
        }
        if (!_isGameStartedOnce && _uiController?.GetMatchmakingPanel() is { } panel)
        {
            // Hooked before the panel is shown, so even a panel that closes at once leads on to
            // PreStartGame.
            panel.HideEvent += PreStartGame;
            _isGameStartedOnce = true;
        }
        _uiController?.ShowMatchmakingPanel();
    }

    private void PreStartGame()
    {
        if (CurrentLevelIndex < PreStartLevelIndex)
        {
            StartGame();
            return;
        }
        // Listeners and the interface are told of the pre-start here, but IsGameStarted and
        // LevelStartEvent wait until the HUD is hidden. The interface's OnGameStart therefore runs
        // twice on this path.
        OnGamePreStart();
        _uiController?.ShowInGameUpgradeHud();
        if (!_isUpgradeHudHookedOnce && _uiController?.GetInGameUpgradeHUDController() is { } hud)
        {
            hud.HideEvent += StartGame;
            _isUpgradeHudHookedOnce = true;
        }
    }

    private void OnGamePreStart()
    {
        LevelPreStartEvent?.Invoke();
        _uiController?.HideTutorial();
        _uiController?.OnGameStart();
        NameHolderController.Instance?.FadeOut();
    }

    private void StartGame()
    {
        OnGameStart();
        _uiController?.HideTutorial();
    }

    private void OnGameStart()
    {
        // Raised before LevelStartEvent, so its listeners already see the game as started.
        IsGameStarted = true;
        _uiController?.OnGameStart();
        NameHolderController.Instance?.FadeOut();
        LevelStartEvent?.Invoke(CurrentLevelIndex);
    }

    private void OnPlayerLevelProgressUpdate(float completeRatio) => _uiController?.SetPlayerLevelProgress(completeRatio);

    private void OnBotLevelProgressUpdate(float completeRatio) => _uiController?.SetBotLevelProgress(completeRatio);

    private void OnLevelUp(int nextLevelIndex)
    {
        // Passed as a callback when there is an AskPlayerManager, so the level counts as running
        // until that manager calls it.
        void ShowLevelUp()
        {
            IsGameStarted = false;
            _uiController?.ShowLevelUp(TournamentData.IsTimeToShowTournamentResults);
            // Reports the level manager's current index rather than nextLevelIndex; in this class
            // the index moves on only in OnLoadNextLevel.
            LevelCompletedEvent?.Invoke(CurrentLevelIndex);
        }
        if (AskPlayerManager.Instance is { } ask)
            ask.OnLevelUp(nextLevelIndex, ShowLevelUp);
        else
            ShowLevelUp();
    }

    private void OnGameOver()
    {
        IsGameStarted = false;
        _uiController?.ShowGameOver(TournamentData.IsTimeToShowTournamentResults);
        LevelFailEvent?.Invoke(CurrentLevelIndex);
    }

    private void OnLoadNextLevel()
    {
        if (_levelManager is null)
            return;
        _levelManager.CurrentLevelIndex++;
        _levelManager.LoadLevel(_levelManager.CurrentLevelIndex);
        BackToWaiting();
    }

    private void OnReplay()
    {
        IsGameStarted = false;
        // Raised before the reload, while the level being left is still the loaded one.
        LevelRestartEvent?.Invoke(CurrentLevelIndex);
        _levelManager?.LoadLevel(CurrentLevelIndex);
        BackToWaiting();
    }

    private void BackToWaiting()
    {
        PrepareWaiting();
        Enabled = true;
    }

    /// <summary>
    /// Slows time to the given scale and calls back once it is reached. A call made during slow
    /// motion is ignored and its callback never runs.
    /// </summary>
    public void StartSlowMotion(float targetScale, float slowDownDuration, Action? callback)
    {
        if (_isInSlowMotion)
            return;
        _isInSlowMotion = true;
        _initialFixedDeltaTime = Time.PhysicsDeltaTime;
        // Unscaled, because a tween running on the time it slows would drag itself out.
        Tweens.To(() => Time.TimeScale, v => Time.TimeScale = v, targetScale, slowDownDuration)
            .SetUnscaled()
            .OnComplete(callback);
        // The physics step shrinks along with the time scale: at a scale of 0.25 it ends at a
        // quarter of the default, which keeps motion as finely stepped as before.
        Tweens.To(() => Time.PhysicsDeltaTime, v => Time.PhysicsDeltaTime = v, targetScale * TimeState.DefaultPhysicsStepLength, slowDownDuration)
            .SetUnscaled();
    }

    public void StartSlowMotion()
    {
        if (_isInSlowMotion)
            return;
        _isInSlowMotion = true;
        _initialFixedDeltaTime = Time.PhysicsDeltaTime;
        Tweens.To(() => Time.TimeScale, v => Time.TimeScale = v, 0.1f, 0.1f).SetUnscaled();
        // Scales the step found at the start, not the default one, down to a tenth.
        Tweens.To(() => Time.PhysicsDeltaTime, v => Time.PhysicsDeltaTime = v, _initialFixedDeltaTime * 0.1f, 0.1f).SetUnscaled();
    }

    /// <summary>
    /// Returns to full speed in 0.1 s of real time. The flag drops only at the end, so a start
    /// requested in between is ignored.
    /// </summary>
    public void StopSlowMotion()
    {
        Tweens.To(() => Time.TimeScale, v => Time.TimeScale = v, 1f, 0.1f)
            .SetUnscaled()
            .OnComplete(() => _isInSlowMotion = false);
        Tweens.To(() => Time.PhysicsDeltaTime, v => Time.PhysicsDeltaTime = v, _initialFixedDeltaTime, 0.1f).SetUnscaled();
    }

    private void StopSlowMotion(float speedUpDuration, Action? callback)
    {
        Tweens.To(() => Time.TimeScale, v => Time.TimeScale = v, 1f, speedUpDuration)
            .SetUnscaled()
            .OnComplete(callback);
        // The time tween's completion slot belongs to the callback, so the flag is lowered by this
        // one, which lasts equally long. The step goes back to the default, not to the noted
        // value.
        Tweens.To(() => Time.PhysicsDeltaTime, v => Time.PhysicsDeltaTime = v, TimeState.DefaultPhysicsStepLength, speedUpDuration)
            .SetUnscaled()
            .OnComplete(() => _isInSlowMotion = false);
    }

    private IEnumerator SlowMotionEffect(bool useDamageScreen)
    {
        StartSlowMotion(0.25f, 0.25f, useDamageScreen ? () => DamageScreen.Instance?.Show() : null);
        // Counted in real time from the start of the slowing: 0.25 s down, 1.5 s at quarter speed,
        // then 0.25 s back up, 2 s in all.
        yield return new WaitRealSeconds(1.75f);
        StopSlowMotion(0.25f, null);
    }

    /// <summary>The slow-motion effect with the damage screen; nothing in the game starts it yet.</summary>
    public void PlaySlowMotionEffect(bool useDamageScreen) => StartRoutine(SlowMotionEffect(useDamageScreen));
}
