/*
 * Wires one lane's parts together at creation and answers ball damage and obstacle hits with timed
 * routines. Damage leads through OnBallDamaged to DamageRoutine, which undoes knives and then
 * swaps the ball; an obstacle hit leads to ObstacleHitRoutine, which undoes knives alone. Both run
 * UndoKnives and share KnivesUndoIsInProcess, which keeps an obstacle hit from starting an undo
 * while another recovery is under way. In a bonus lane both routines end without touching a knife.
 * Listeners subscribe to the lane's own events, which carry on when the ball is replaced.
 */
using System.Collections;
using System.Numerics;
using Bladestep.Engine;
using Bladestep.UI;

namespace Bladestep.Run;

/// <summary>
/// One competitor's lane of a level: ball, pole, knives, control, finish, obstacles and danger bands, seen as one.
/// It relays its ball's and obstacles' events and owns the two recoveries of the run: a new ball after a damage, and
/// taking the top knives back after a damage or a crash.
/// </summary>
public sealed class Zone : Component
{
    public const float DamageWait = 0.75f;
    public const float ObstacleHitWait = 1f;
    public const float FeverGrace = 0.2f;
    public const float RespawnHeight = 10f;
    public const string WinAnimName = "WinAnim";

    internal bool _isYours;
    internal bool _isBonus;
    [Required] internal Control _control = null!;
    [Required] internal Finish _finish = null!;
    [Required] internal Template _ballTemplate = null!;
    [Required] internal Ball? _ball; // gone for a moment while a damaged ball is replaced
    [Required] internal Knives _Knives = null!;
    [Required] internal SceneObject _ground = null!;
    [Required] internal Pole _pole = null!;
    // only lanes that have them
    [Optional] internal Obstacles? _obstacles;
    [Optional] internal DangerousAreas? _dangerousAreas;

    private bool _isRegularBonusLevel;
    private bool _isInFeverModeReBalanceAb;
    private FeverManagerV1? _feverManagerV1;

    public bool IsYours => _isYours;
    public bool IsBonus => _isBonus;
    public Control Control => _control;
    public Finish Finish => _finish;
    /// <summary>
    /// Turns a destroyed ball into a real null, so that null patterns and ?. work for callers.
    /// </summary>
    [Optional] public Ball? Ball => _ball ? _ball : null;
    public Knives Knives => _Knives;
    public SceneObject Ground => _ground;
    public Pole Pole => _pole;
    [Optional] public Obstacles? Obstacles => _obstacles ? _obstacles : null;
    [Optional] public DangerousAreas? DangerousAreas => _dangerousAreas ? _dangerousAreas : null;
    public bool IsRegularBonusLevel => _isRegularBonusLevel;
    public bool KnivesUndoIsInProcess { get; set; }
    public bool InFeverMode => Ball is { InBallFeverMode: true };

    public event Action? BallDamagedEvent;
    public event Action? BallChangedEvent;
    public event Action? BallPrepareForJumpEvent;
    public event Action? KnifeThrowEvent;
    public event Action? KnifeHitObstacleEvent;
    public event Action? FeverModeEnterEvent;
    public event Action? FeverModeExitEvent;
    public event Action? FeverModeEnterOrStayEvent;

    protected override void OnCreate()
    {
        _isInFeverModeReBalanceAb = FeverManagerV1.IsInFeverModeReBalanceAb();
        if (_isYours && !_isBonus && _isInFeverModeReBalanceAb)
        {
            _feverManagerV1 = FeverManagerV1.Instance;
            if (IsAlive(_feverManagerV1))
                _Knives.CurrentKnifeChangedEvent += knife => _feverManagerV1.SetFeverProgressPositionTarget(knife);
        }

        _finish.EnterEvent += OnFinishEntered;
        _finish.EnterEvent += _ => _control.Disable();

        if (_isBonus)
        {
            // Outside the cohort a bonus lane is regular; inside it the level data decides, and a
            // missing provider counts as regular.
            _isRegularBonusLevel = !VeskorGames.StackObstacleAbHelper.IsInAb() || (LevelDataProvider.Instance?.IsRegularBonusLevel() ?? true);
        }
        else
        {
            _isRegularBonusLevel = false;
            if (IsAlive(_ball))
                SubscribeTo(_ball);
        }

        if (IsAlive(_obstacles))
            _obstacles.NoFeverKnifeHitEvent += OnObstaclesKnifeHit;
        // The flag tells whose knife hit, and the lane ignores hits that belong to the other side.
        if (IsAlive(_dangerousAreas))
            _dangerousAreas.NoFeverKnifeHitObstacleEvent += isYours =>
            {
                if (isYours == _isYours)
                    OnObstacleHitOutsideCall();
            };
    }

    /// <summary>
    /// The handlers hang on the ball itself, so a replacement must pass through here too, or its
    /// damage and fever would go unheard.
    /// </summary>
    private void SubscribeTo(Ball ball)
    {
        ball.DamagedEvent += OnBallDamaged;
        ball.PrepareForJumpEvent += () => BallPrepareForJumpEvent?.Invoke();
        ball.FeverModeEnterEvent += () => FeverModeEnterEvent?.Invoke();
        ball.FeverModeExitEvent += () => FeverModeExitEvent?.Invoke();
        ball.FeverModeEnterOrStayEvent += () => FeverModeEnterOrStayEvent?.Invoke();
    }

    private void OnObstaclesKnifeHit()
    {
        if (_isBonus)
        {
            var control = _control;
            var disabledAt = control.DisableCount;
            control.Disable();
            // Read after this method's own Disable, so the count includes it. A disable that comes
            // from elsewhere during the loading, such as on entering the finish, is then not
            // undone by the late enable.
            disabledAt = control.DisableCount;
            if (_isYours)
                CameraFollower.Instance?.Shake.AddMiddleTrauma();
            if (_Knives.Current is { } current)
                current.StartLoadingAnimation(1f, () => control.EnableUnlessDisabledSince(disabledAt));
            else
                control.EnableUnlessDisabledSince(disabledAt);
        }
        // In a bonus lane the routine started here ends at once, so the reload above is the whole
        // penalty; in other lanes it leads to the undo.
        OnObstacleHitOutsideCall();
    }

    protected override void OnStart()
    {
        if (!_isYours || EnvironmentSwitch.Current is not { } environment)
            return;
        if (_isBonus && _isRegularBonusLevel)
            environment.SetBonusMode();
        else if (_isBonus)
            environment.SetStackBonusMode();
        else if (Ball?.GetSettings() is { IsSoft: true })
            environment.SetBeachBallMode();
        else
            environment.SetFootballBallMode();
    }

    private void OnFinishEntered(bool endGameCreated)
    {
        // A missing detector counts as the opponent not having finished first, so the animation
        // still plays.
        if (_isYours && LevelCompleteDetector.Instance is not { IsOpponentEnteredFinishFirst: true })
            SceneObject.Find(WinAnimName)?.GetComponent<WinAnimPlayer>()?.Play();
        TextFeedback.Instance?.Clear();
    }

    public void OnKnifeThrow() => KnifeThrowEvent?.Invoke();

    public void OnObstacleHitOutsideCall() => StartRoutine(ObstacleHitRoutine());

    public void OnObstacleHit() => OnObstacleHitOutsideCall();

    private void OnBallDamaged()
    {
        _pole.OnBallDamaged();
        BallDamagedEvent?.Invoke();
        StartRoutine(DamageRoutine());
    }

    private IEnumerator DamageRoutine()
    {
        // Set before the wait, so an obstacle hit during these 0.75 seconds starts no second undo.
        KnivesUndoIsInProcess = true;
        yield return new WaitSeconds(DamageWait);
        // The level may have ended, or the ball may be gone, by the time the wait is over. The
        // flag is cleared on this way out too, or later obstacle hits would undo nothing.
        if (LevelCompleteDetector.Instance is { IsGameOver: true } || _isBonus || Ball is not { } ball)
        {
            KnivesUndoIsInProcess = false;
            yield break;
        }
        // Taken while the ball still exists: it is destroyed shortly after, and the undo spans
        // several frames.
        var initialPosition = ball.InitialPosition;
        var settings = ball.GetSettings();
        ball.SceneObject.Destroy(0.05f);
        yield return UndoKnives();
        // Must follow the undo, because the height is measured from the knife that is left: a
        // knife at Y 12 puts the ball at 22. X and Z stay those of the initial position, whose Y
        // serves when no knife is alive.
        var anchor = _Knives.Current ?? _Knives.Top;
        var height = (IsAlive(anchor) ? anchor.Transform.Position.Y : initialPosition.Y) + RespawnHeight;
        ChangeBall(settings, initialPosition with { Y = height });
        KnivesUndoIsInProcess = false;
    }

    private void ChangeBall(BallSettings? settings, Vector3 position)
    {
        var ball = _ballTemplate.Instantiate<Ball>(position, Quaternion.Identity, Transform);
        // Kinematic until the last line, so physics does not move the ball while it is set up and
        // listeners are told.
        ball.SetKinematic(true);
        ball.SetZone(this);
        if (settings is not null)
            ball.SetSettings(settings);
        ball.ChangeViewAndRespawnParticlePlay();
        SubscribeTo(ball);
        // Assigned before the event, so a listener that reads Ball gets the new one.
        _ball = ball;
        BallChangedEvent?.Invoke();
        ball.SetKinematic(false);
    }

    private IEnumerator ObstacleHitRoutine()
    {
        if (_isBonus)
            yield break;
        // Hits just after fever are forgiven: with fever last seen at 10.0, a hit at 10.1 is
        // ignored because 10.2 is still ahead, while one at 10.3 counts.
        if (Ball is { } ball && ball.LastInFeverModeTime + FeverGrace > Time.TotalTime)
            yield break;
        // Raised even while an undo is running; the check below holds back the second undo, not
        // the event.
        KnifeHitObstacleEvent?.Invoke();
        if (KnivesUndoIsInProcess)
            yield break;
        KnivesUndoIsInProcess = true;
        yield return new WaitRealSeconds(ObstacleHitWait);
        yield return UndoKnives();
        KnivesUndoIsInProcess = false;
    }

    /// <summary>Takes the top knives back, highest first; the lowest taken back becomes the current knife.</summary>
    public IEnumerator UndoKnives()
    {
        var knives = _Knives;
        if (knives.Current is { } current)
        {
            // An uncrashed current knife is destroyed without an Undo, while a crashed one is left
            // alone here.
            if (!current.Crashed)
                current.SceneObject.Destroy();
            if (_isYours)
                knives.HideTargets();
        }
        yield return null;

        var list = knives.KnivesToUndo;
        foreach (var k in list)
            k.EnableAllColliders();
        // The list runs from highest to lowest, so its last entry is the lowest knife taken back,
        // and the one before that in the tower is the knife that stays on top.
        if (list.Length > 0 && knives.GetPreviousKnife(list[^1]) is { } below)
            below.EnableAllColliders();

        // Knives go one at a time, each waiting for the callback of the one before. With three in
        // the list, the first two are destroyed and the third is kept. Undo has to call back, or
        // the loop, and with it the caller's flag, stays open.
        for (var i = 0; i < list.Length; i++)
        {
            var knife = list[i];
            var isLast = i == list.Length - 1;
            var done = false;
            knife.Undo(() =>
            {
                if (!isLast)
                    knife.SceneObject.Destroy();
                done = true;
            });
            while (!done)
                yield return null;
        }

        // With nothing to take back the lane would be left without a knife to throw: give it a fresh one above the top.
        if (knives.Current is null)
            knives.CreateNewAboveTop();

        if (_isYours)
            knives.SetNextTarget();
    }
}
