/*
 * Runs knife throwing as a coroutine. Init makes a first throw without aiming and starts the loop;
 * from then on each pass checks the input, aims through ControlRaycastManager, throws the current
 * knife and asks the zone's knives for the next one. OnUpdate keeps the hold position that
 * ThrowPeriod turns into the wait between throws. An OperationInterrupter ends a loop, and Enable
 * starts another with a new one. A crash on an obstacle pauses the loop and restarts it only if
 * Disable was not called meanwhile.
 */
using System.Collections;
using System.Numerics;
using Bladestep.Engine;
using VeskorGames;

namespace Bladestep.Run;

/// <summary>
/// The hold-to-throw loop of one lane: while its input is held it throws the lane's current knife into the pole at a
/// period that shortens the longer the hold lasts; each throw makes the next knife above the old one.
/// Subclasses say what counts as the input being held.
/// </summary>
public abstract class Control : Component
{
    public const float FeverPeriodCut = 0.02f;
    public const float MinThrowPeriod = 0.01f;

    internal Zone? _zone;
    internal ControlAccelerationSettings? _accelerationSettingsOld;

    internal ControlAccelerationSettings? _currentAccelerationSettings;
    private OperationInterrupter? _interrupter;
    private float _speedUpCurvePosition;
    private bool _isLevelStarted;
    // the obstacles last aimed at, if any
    [Optional] private StackObstacleController? _stackObstacleController;
    [Optional] private ObstacleController? _obstacleController;
    private GameManager? _gameManager;
    /// <summary>
    /// Number of Disable calls so far. A pause remembers it and compares later, which tells whether
    /// someone else switched the control off in between.
    /// </summary>
    private int _disableCount;
    /// <summary>
    /// Starts at -1, which no frame count equals, so the first query does ask CheckInput.
    /// </summary>
    private int _inputFrame = -1;
    private bool _inputHeld;
    private Func<bool>? _isInputHeld;

    public event Action? HoldEvent;
    public event Action? TapEvent;
    public event Action? KnifeThrowEvent;

    protected Zone Zone => _zone ??= GetComponentInParent<Zone>(includeInactive: true)
        ?? throw new InvalidOperationException($"control {Name} is not in a lane");

    public float SpeedUpCurvePosition => _speedUpCurvePosition;

    public bool IsLevelStarted => _isLevelStarted;

    /// <summary>A throw loop is running (not interrupted).</summary>
    public bool IsRunning => _interrupter is { IsInterrupted: false };

    public ControlAccelerationSettings? AccelerationSettings => _currentAccelerationSettings ?? _accelerationSettingsOld;

    public virtual bool CheckInput() => NoInternetManager.ShouldContinueGame;

    public bool IsMouseDraggedAndLevelStarted() => _isLevelStarted && IsInputHeld();

    /// <summary>
    /// <see cref="CheckInput"/>, asked once a frame: the loop, its wait and the near-miss detector all ask it, and the
    /// answer cannot change within a frame.
    /// </summary>
    private bool IsInputHeld()
    {
        var frame = Time.FrameCount;
        if (frame != _inputFrame)
        {
            _inputFrame = frame;
            _inputHeld = CheckInput();
        }
        return _inputHeld;
    }

    public float ThrowPeriod
    {
        // Without settings the base is 0.3 s. At a fever count of 3, if the cap allows it, a curve
        // value of 0.3 gives 0.3 - 0.06 = 0.24 s, while 0.05 would give -0.01 and is raised to
        // MinThrowPeriod.
        get
        {
            var settings = AccelerationSettings;
            var curve = settings?.Curve.Evaluate(_speedUpCurvePosition) ?? 0.3f;
            var fever = Math.Min(Zone.Pole.FeverCount, Pole.MaxFeverCount);
            return MathF.Max(curve - FeverPeriodCut * fever, MinThrowPeriod);
        }
    }

    protected override void OnCreate()
    {
        _gameManager = GameManager.Instance;
        if (IsAlive(_gameManager))
            _gameManager.LevelStartEvent += OnLevelStart;
    }

    private void OnLevelStart(int levelIndex) => _isLevelStarted = true;

    protected override void OnStart() => Init();

    /// <summary>
    /// The first throw bypasses the aim test, the level-start check and KnifeThrowEvent; it leaves
    /// a new current knife for the loop to throw.
    /// </summary>
    public void Init()
    {
        _currentAccelerationSettings = _accelerationSettingsOld;
        ThrowAndCreateWithoutCheck(initial: true, withHapticFeedback: false, throwIntoStackObstacle: false, stayOnObstacleWithHitPoints: false);
        Enable();
    }

    protected override void OnUpdate()
    {
        var duration = AccelerationSettings?.Duration ?? 1f;
        // With a duration of 2 s, a frame of 0.02 s adds 0.01. The floor on the duration prevents
        // division by zero, and letting go drops the position to 0 at once, so the next hold
        // starts at the slow end.
        if (IsInputHeld())
            _speedUpCurvePosition = MathX.Clamp01(_speedUpCurvePosition + Time.DeltaTime / MathF.Max(duration, 1e-4f));
        else
            _speedUpCurvePosition = 0;
    }

    public void Enable()
    {
        // A second call while a loop runs does nothing, so two loops never throw side by side.
        if (_interrupter is not null && !_interrupter.IsInterrupted)
            return;
        // Each loop keeps its own interrupter. An interrupted loop that is still waiting therefore
        // ends even if a new one has started by then.
        _interrupter = OperationInterrupter.New;
        StartRoutine(ThrowLoop(_interrupter));
    }

    public void Disable()
    {
        // Counted even when no loop is running, because a restart may be pending after a crash and
        // must be cancelled too.
        _disableCount++;
        _interrupter?.Interrupt();
    }

    /// <summary>Restarts the loop after a pause of its own, unless something switched the control off meanwhile.</summary>
    internal void EnableUnlessDisabledSince(int disableCount)
    {
        if (_disableCount == disableCount)
            Enable();
    }

    internal int DisableCount => _disableCount;

    private IEnumerator ThrowLoop(OperationInterrupter interrupter)
    {
        while (!interrupter.IsInterrupted)
        {
            // One pass of the outer loop covers one hold, so the count restarts after each
            // release.
            var thrown = 0;
            while (true)
            {
                if (!IsInputHeld() || !_isLevelStarted || interrupter.IsInterrupted)
                {
                    // Exactly one throw in the hold counts as a tap; the second throw raises
                    // HoldEvent instead, so a hold never raises both.
                    if (Zone.IsYours && thrown == 1)
                        TapEvent?.Invoke();
                    yield return null;
                    break;
                }
                // A refused throw is not counted but still waits a full period before the next
                // try.
                if (TryThrow(thrown))
                {
                    thrown++;
                    if (Zone.IsYours && thrown == 2)
                        HoldEvent?.Invoke();
                }
                yield return new WaitForSecondsWithCondition(ThrowPeriod, _isInputHeld ??= IsInputHeld);
            }
        }
    }

    private bool TryThrow(int thrownThisHold)
    {
        // Slow motion, a missing current knife, an undo in progress or a ray that meets nothing in
        // RaycastMask refuses the throw.
        if (GameManager.Instance is { IsInSlowMotion: true })
            return false;
        if (Zone.Knives.Current is not { } current || Zone.KnivesUndoIsInProcess)
            return false;
        if (!ControlRaycastManager.Raycast(current, out var hit))
            return false;
        var layer = hit.SceneObject.Layer;
        if (layer == Layers.StackObstacle)
            _stackObstacleController = hit.Collider.GetComponentInParent<StackObstacleController>();
        // Haptics accompany throws 0, 4, 8 and so on of a hold, starting with the first.
        ThrowAndCreateNew(initial: false, withHapticFeedback: thrownThisHold % 4 == 0,
            throwIntoStackObstacle: layer == Layers.StackObstacle,
            stayOnObstacleWithHitPoints: layer == Layers.ObstacleWithHitPoints);
        return true;
    }

    public void ThrowAndCreateNew(bool initial, bool withHapticFeedback, bool throwIntoStackObstacle, bool stayOnObstacleWithHitPoints)
    {
        if (!initial)
            KnifeThrowEvent?.Invoke();
        ThrowAndCreateWithoutCheck(initial, withHapticFeedback, throwIntoStackObstacle, stayOnObstacleWithHitPoints);
    }

    public void ThrowAndCreateWithoutCheck(bool initial, bool withHapticFeedback, bool throwIntoStackObstacle, bool stayOnObstacleWithHitPoints)
    {
        var knives = Zone.Knives;
        if (knives.Current is not { } knife)
            return;
        // Read before the throw, so the next knife is placed relative to where this one stood.
        var position = knife.Transform.Position;
        var willHitStackUnit = false;
        // The sphere cast is made only for your own lane. Other lanes take the plain throw even at
        // a stack obstacle, and willHitStackUnit stays false for them.
        if (!throwIntoStackObstacle || !Zone.IsYours)
        {
            knife.ThrowIntoObstacleWithHitPoints(stayOnObstacleWithHitPoints);
            knife.Throw(initial, withHapticFeedback);
        }
        else if (!ControlRaycastManager.SphereCast(knife, out var hit))
        {
            knife.ThrowIntoStackObstacle(withHapticFeedback, willHitStackUnit: false);
        }
        else if (hit.SceneObject.Layer == Layers.StackUnit)
        {
            knife.ThrowIntoStackObstacle(withHapticFeedback, willHitStackUnit: true);
            _stackObstacleController?.Stop();
            willHitStackUnit = true;
        }
        else
        {
            if (hit.SceneObject.Layer == Layers.StackObstacleKnifeCrasher)
            {
                _obstacleController = hit.Collider.GetComponentInParent<ObstacleController>();
                // Listening here lets the crash, when the obstacle reports it, pause this loop.
                if (_obstacleController is not null)
                    _obstacleController.KnifeHitObstacleEvent += OnKnifeHitObstacle;
            }
            knife.ThrowIntoStackObstacle(withHapticFeedback, willHitStackUnit: false);
        }
        var step = CalculateInterval(initial, throwIntoStackObstacle, willHitStackUnit, stayOnObstacleWithHitPoints);
        knives.CreateNew(position + new Vector3(0, step, 0));
    }

    /// <summary>
    /// Height from this knife to the next. A throw that stays on an obstacle, or that meets a stack
    /// without hitting a unit outside a regular bonus level, gives 0, so the next knife appears at
    /// the same height; a hit on a unit gives Knives.Interval.
    /// </summary>
    public float CalculateInterval(bool initial, bool throwIntoStackObstacle, bool willHitStackUnit, bool stayOnObstacleWithHitPoints)
    {
        if (Zone.IsBonus && Zone.IsRegularBonusLevel && !initial)
            return 0.5f;
        if (stayOnObstacleWithHitPoints || (throwIntoStackObstacle && !willHitStackUnit && !Zone.IsRegularBonusLevel))
            return 0f;
        return Knives.Interval;
    }

    public static bool ShouldEnableHapticFeedback(int knivesCount) => knivesCount % 4 == 0;

    public void OnKnifeHitObstacle()
    {
        // Interrupts directly rather than through Disable, so the pause does not change the count
        // it is about to compare.
        _interrupter?.Interrupt();
        if (Zone.IsYours)
            CameraFollower.Instance?.Shake.AddMiddleTrauma();
        var disabledAt = _disableCount;
        // Copied because a later throw may point the field at another obstacle before the callback
        // unsubscribes.
        var crasher = _obstacleController;
        if (Zone.Knives.Current is { } current)
        {
            // The loop resumes when the loading animation calls back. If the count was 2 here and
            // Disable made it 3 meanwhile, the loop stays off.
            current.StartLoadingAnimation(1f, () =>
            {
                EnableUnlessDisabledSince(disabledAt);
                if (IsAlive(crasher))
                    crasher.KnifeHitObstacleEvent -= OnKnifeHitObstacle;
            });
        }
        else
        {
            EnableUnlessDisabledSince(disabledAt);
        }
    }

    protected override void OnDestroy()
    {
        // Uses the instance subscribed to in OnCreate, not whatever GameManager.Instance returns
        // now.
        if (_gameManager)
            _gameManager!.LevelStartEvent -= OnLevelStart;
    }
}
