/*
 * Follows one level from Init to a single win or loss and reports how far each lane has climbed.
 * Init clears the last result and listens to both finishes; the bot's finish only records a time,
 * while the player's finish settles the race or hands the decision to the bonus stage's events.
 * OnWin and OnLose both close the level through IsGameOver, so whichever comes first stands.
 * Progress runs apart from this, read from the lanes in OnUpdate.
 */
using Bladestep.Analytics;
using Bladestep.Engine;
using Bladestep.Rewards;
using Bladestep.UI;
using VeskorGames;

namespace Bladestep.Run;

/// <summary>
/// Decides how a level ends, once: after a bonus stage by its blocks and knives, otherwise the player's finish wins
/// unless the bot's finish counted strictly earlier. Reports both lanes' progress up the pole every fourth frame.
/// </summary>
public sealed class LevelCompleteDetector : Singleton<LevelCompleteDetector>
{
    public const int ProgressFramePeriod = 4;
    public const float ChestLostPopupDelay = 1f;

    [Optional] internal GameManager? _gameManager; // found on first use

    // the lanes of the level being played, none before the first
    [Optional] private Zone? _yourZone;
    [Optional] private Zone? _firstBotZone;
    /// <summary>
    /// Null means the lane has not finished in this level, which keeps "not yet" apart from a
    /// finish at time 0.
    /// </summary>
    private float? _playerEnterFinishTime;
    private float? _opponentEnterFinishTime;

    public event Action<float>? LevelPlayerProgressUpdateEvent;
    public event Action<float>? LevelBotProgressUpdateEvent;
    public event Action? LevelCompletedEvent;
    public event Action? LevelFailedEvent;

    public bool IsGameOver { get; private set; }

    /// <summary>
    /// Bot at 12.0 and player at 12.5 gives true; both at 12.0 gives false here and in the player's
    /// counterpart, so a tie goes on to the player's win.
    /// </summary>
    public bool IsOpponentEnteredFinishFirst =>
        _opponentEnterFinishTime is { } bot && (_playerEnterFinishTime is not { } player || bot < player);

    public bool IsPlayerEnteredFinishFirst =>
        _playerEnterFinishTime is { } player && (_opponentEnterFinishTime is not { } bot || player < bot);

    private GameManager? GameManager => _gameManager ??= GameManager.Instance;

    /// <summary>
    /// Adds handlers to the lanes' finishes and removes none, so it expects an environment it has
    /// not been given before.
    /// </summary>
    public void Init(LevelEnvironment levelEnvironment)
    {
        _playerEnterFinishTime = null;
        _opponentEnterFinishTime = null;
        IsGameOver = false;
        DamageScreen.Instance?.Hide();
        _yourZone = levelEnvironment.YourZone;
        _yourZone.Finish.EnterEvent += OnFinishEntered;
        if (levelEnvironment.OpponentZone is { } bot)
            bot.Finish.EnterEvent += _ => _opponentEnterFinishTime ??= Time.TotalTime;
        UIController.Instance?.OnInit();
        if (levelEnvironment.OpponentZone is { } botZone)
            _firstBotZone = botZone;
    }

    private void OnFinishEntered(bool endGameCreated)
    {
        if (IsGameOver || GameManager is not { IsGameStarted: true })
            return;
        NoTouchAdManager.Pause(NoTouchSkipType.OnLevelFinish);
        if (UIController.Instance is { } ui)
        {
            ui.ShowReplyBtn(false);
            ui.HideProgress();
            ui.HideLevelText();
        }
        // Must be set before the comparison below: while it is null, a bot that finished at the
        // very same time would count as earlier.
        _playerEnterFinishTime = Time.TotalTime;
        // With a bonus stage the bot's time is not looked at, and IsGameOver stays false until one
        // of the stage's events leads to a win.
        if (endGameCreated && _yourZone?.Finish.EndGameZone is { } stage)
        {
            if (stage.Blocks is { } blocks)
                blocks.NoMoreBlocksEvent += () => OnWin(LevelWinType.FirstPlaceWithChest);
            if (stage.Knives is { } knives)
                knives.NoMoreKnivesEvent += () => OnBonusKnivesGone(stage);
            return;
        }
        if (IsOpponentEnteredFinishFirst)
            OnLose();
        else
            OnWin(LevelWinType.FirstPlace);
    }

    private void OnBonusKnivesGone(EndGameZone stage)
    {
        // When the last knife also breaks the last block, the blocks' own event brings the win, so
        // no popup may follow.
        if (stage.Blocks is not { BlocksCount: > 0 })
            return;
        if (ABTesting.HasCohorts(ABCohort.NoAds))
            OnWin(LevelWinType.FirstPlace);
        else
            Tweens.DelayedCall(ChestLostPopupDelay, () => UIController.Instance?.ShowChestLostPopup(), unscaled: true);
    }

    public void OnWin(LevelWinType levelWinType)
    {
        if (IsGameOver)
            return;
        // Set before the event goes out, so a listener that calls OnWin or OnLose again is turned
        // away.
        IsGameOver = true;
        TournamentData.SaveYourNextResult(levelWinType);
        if (levelWinType != LevelWinType.FirstPlace)
            SessionData.RegistorAction(SessionAction.EChW);
        else if (_yourZone?.Finish is { HasEndGame: true })
            SessionData.RegistorAction(SessionAction.EChL);
        LevelCompletedEvent?.Invoke();
    }

    public void OnLose()
    {
        if (IsGameOver || GameManager is not { IsGameStarted: true })
            return;
        UIController.Instance?.HideFeverMeter();
        IsGameOver = true;
        LevelFailedEvent?.Invoke();
    }

    protected override void OnUpdate()
    {
        if (Time.FrameCount % ProgressFramePeriod != 0)
            return;
        if (_yourZone)
            LevelPlayerProgressUpdateEvent?.Invoke(GetZoneProgress(_yourZone!));
        if (_firstBotZone)
            LevelBotProgressUpdateEvent?.Invoke(GetZoneProgress(_firstBotZone!));
    }

    /// <summary>
    /// The last thrown knife's share of the way from ground to finish: ground 0, finish 20 and
    /// knife at 5 give 0.25. The share is not clamped, and it can drop when a later knife sticks
    /// lower.
    /// </summary>
    public float GetZoneProgress(Zone zone)
    {
        if (zone.Finish.Entered)
            return 1f;
        if (zone.Knives.LastUsed is not { } knife)
            return 0f;
        var ground = zone.Ground.Transform.Position.Y;
        var finish = zone.Finish.Transform.Position.Y;
        var span = finish - ground;
        return span == 0 ? 0f : (knife.Transform.Position.Y - ground) / span;
    }

    /// <summary>
    /// Raises the event alone; IsGameOver and the saved result stay as they are, so the level can
    /// still end in play.
    /// </summary>
    public void TestFailEvent() => LevelFailedEvent?.Invoke();

    public void TestCompleteEvent() => LevelCompletedEvent?.Invoke();

    public void TestProgressEvent() => LevelPlayerProgressUpdateEvent?.Invoke(0.5f);

    public void Reset() { }
}
