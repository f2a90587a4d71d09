using System.Numerics;
using Bladestep.Engine;
using VeskorGames;

namespace Bladestep.Run;

/// <summary>
/// Answers at each counted landing of the lane's ball whether the pole's combo goes on. By default that is a near miss:
/// the lane's input still held, or released less than <see cref="_maxNearMissDuration"/> earlier. On the player's lane
/// the slow-motion cohort first teaches it (a throw while the falling ball is well above the knife slows time and
/// counts), and the fever-meter cohort fills the meter with near misses, two in a row starting the combo.
/// </summary>
public sealed class NearMissDetector : Component
{
    public const string NumberOfFeverKey = "NumberOfFever";
    /// <summary>How far the ball climbs past the next knife before the tutorial's slow motion ends.</summary>
    public const float SlowMotionEndHeight = 0.6f;
    public const float SlowMotionScale = 0.1f;
    public const float SlowDownDuration = 0.01f;
    public const float ArrowShownFor = 0.3f;
    public const float ArrowTopBelowBall = 0.5f;
    public const float ArrowBottomBelowKnife = 0.8f;
    public const float MeterTextShownFor = 0.4f;
    public const float TutorialTextDelay = 0.2f;
    public const float MissPercent = 0.5f;

    [Required] internal Zone _zone = null!;
    internal Control? _control;
    internal float _maxNearMissDuration = 0.2f;
    internal int _numberOfFeverToSlowMo = 2;
    internal float _yMaxDistance = 3.6f;
    internal float _yMinDistance = 1.2f;

    private float _yDistance = float.MaxValue;
    private bool _isNearMiss;
    internal bool _isInFeverTutorial;
    private int _numberOfFever;
    private int _numberOfNearMisses;
    private bool _isInAb;
    private bool _isInFeverModeReBalanceAb;
    private bool _isYours;
    private bool _isBonus;
    // nothing held yet: no landing before the first hold is a near miss
    private float _idleTime = float.PositiveInfinity;
    [Optional] private FeverManagerV1? _feverManagerV1; // only the player's regular lane in the meter cohort
    private bool _listensToThrows;
    private bool _listensToCrashes;

    /// <summary>The last answer.</summary>
    public bool IsNearMiss => _isNearMiss;

    public float IdleTime => _idleTime;

    public int NumberOfNearMisses => _numberOfNearMisses;

    /// <summary>The fevers started while the tutorial ran; saved at once, so a quit cannot repeat the lesson.</summary>
    public int NumberOfFever
    {
        get
        {
            if (_numberOfFever == 0)
                _numberOfFever = Prefs.GetInt(NumberOfFeverKey, 0);
            return _numberOfFever;
        }
        private set
        {
            _numberOfFever = value;
            Prefs.SetInt(NumberOfFeverKey, value);
            Prefs.Save();
        }
    }

    private bool HoldsMeter => IsAlive(_feverManagerV1);

    protected override void OnCreate()
    {
        _isNearMiss = false;
        _isYours = _zone.IsYours;
        _control = _zone.Control;
        _isInAb = ABTesting.HasCohorts(ABCohort.SlowMoOnFever);
        if (_isYours && _isInAb)
        {
            _isInFeverTutorial = IsInFeverTutorial();
            if (_isInFeverTutorial)
            {
                _control.KnifeThrowEvent += OnKnifeThrow;
                _listensToThrows = true;
            }
        }
        else
        {
            _isInFeverTutorial = false;
        }

        _isBonus = _zone.IsBonus;
        _isInFeverModeReBalanceAb = FeverManagerV1.IsInFeverModeReBalanceAb();
        // a bonus lane holds no meter: its landings answer by the default rule
        if (_isYours && !_isBonus && _isInFeverModeReBalanceAb)
        {
            _feverManagerV1 = FeverManagerV1.Instance;
            _zone.KnifeHitObstacleEvent += OnKnifeHitObstacle;
            _listensToCrashes = true;
        }
    }

    protected override void OnUpdate()
    {
        if (IsAlive(_control) && _control.IsMouseDraggedAndLevelStarted())
            _idleTime = 0;
        else
            _idleTime += Time.DeltaTime;

        if (!_isInFeverTutorial || GameManager.Instance is not { IsInSlowMotion: true } game)
            return;
        if (_zone.Ball is not { } ball || ball.IsMovingDown || _zone.Knives.Current is not { } knife)
            return;
        _yDistance = ball.Transform.Position.Y - knife.Transform.Position.Y;
        if (_yDistance > SlowMotionEndHeight)
        {
            game.StopSlowMotion();
            _yDistance = float.MaxValue;
            _isInFeverTutorial = IsInFeverTutorial();
        }
    }

    private void OnKnifeThrow()
    {
        if (!_isInFeverTutorial || _zone.Knives.Current is not { } knife || _zone.Ball is not { } ball)
            return;
        if (ball.IsMovingDown)
            _yDistance = ball.Transform.Position.Y - knife.Transform.Position.Y;
        if (!IsInTutorialWindow() || GameManager.Instance is not { } game)
            return;
        game.StartSlowMotion(SlowMotionScale, SlowDownDuration, () => ShowDistance(ball, knife));
        if (FeverDistanceViewController.Instance is { } view)
            Tweens.DelayedCall(ArrowShownFor, view.HideText, unscaled: true).SetTarget(view);
    }

    private static void ShowDistance(Ball ball, Knife knife)
    {
        if (!IsAlive(ball) || !IsAlive(knife) || FeverDistanceViewController.Instance is not { } view)
            return;
        var b = ball.Transform.Position;
        var k = knife.Transform.Position;
        view.ShowText(b - new Vector3(0, ArrowTopBelowBall, 0), new Vector3(k.X, k.Y - ArrowBottomBelowKnife, b.Z));
    }

    private void OnKnifeHitObstacle()
    {
        if (HoldsMeter)
            _feverManagerV1!.OnWrongAction();
    }

    public bool IsInFeverTutorial() => NumberOfFever < _numberOfFeverToSlowMo;

    public bool IsNearMissOld() => _idleTime < _maxNearMissDuration;

    /// <summary>Whether the throw under this landing was made in the tutorial's window; asks once.</summary>
    public bool IsNearMissNew()
    {
        var inWindow = IsInTutorialWindow();
        _yDistance = float.MaxValue;
        return inWindow;
    }

    private bool IsInTutorialWindow() => _yMinDistance < _yDistance && _yDistance < _yMaxDistance;

    public bool ShouldStartFeverMode()
    {
        _isNearMiss = false;
        bool result;
        if (_isInFeverTutorial)
        {
            result = IsNearMissNew();
        }
        else if (HoldsMeter)
        {
            var meter = _feverManagerV1!;
            if (!IsNearMissOld())
            {
                _numberOfNearMisses = 0;
                meter.RemovePercent(MissPercent);
            }
            else if (!meter.IsInFeverMode())
            {
                ShowNearMissFeedback();
                meter.OnCorrectAction();
                _numberOfNearMisses++;
            }
            result = _numberOfNearMisses > 1;
        }
        else
        {
            result = IsNearMissOld();
        }
        _isNearMiss = result;
        return result;
    }

    /// <summary>The meter's near-miss text, for a moment.</summary>
    public void ShowNearMissFeedback()
    {
        if (FeverDistanceViewController.Instance is not { } view)
            return;
        view.ShowFeedbackText();
        Tweens.DelayedCall(MeterTextShownFor, view.HideText, unscaled: true).SetTarget(view);
    }

    /// <summary>The tutorial's near-miss pop.</summary>
    public void ShowNearMissTextFeedback() => NearMissTextFeedback.Instance?.ShowNearMissFeedback();

    public void AddFever()
    {
        _numberOfNearMisses = 0;
        if (!_isInFeverTutorial)
            return;
        if (NearMissTextFeedback.Instance is { } text)
            Tweens.DelayedCall(TutorialTextDelay, text.ShowNearMissFeedback, unscaled: true).SetTarget(text);
        NumberOfFever++;
    }

    public void OnBallDamaged()
    {
        if (_isInFeverTutorial)
        {
            if (_isNearMiss)
            {
                NearMissTextFeedback.Instance?.ForceHideText();
                _isNearMiss = false;
            }
            if (GameManager.Instance is { IsInSlowMotion: true } game)
            {
                game.StopSlowMotion();
                _yDistance = float.MaxValue;
            }
        }
        if (HoldsMeter)
        {
            _feverManagerV1!.OnWrongAction();
            NearMissTextFeedback.Instance?.ForceHideText();
            FeverDistanceViewController.Instance?.HideText();
            _isNearMiss = false;
        }
        _numberOfNearMisses = 0;
    }

    public void SaveSettings() => Prefs.Save();

    protected override void OnDestroy()
    {
        if (_listensToThrows && IsAlive(_control))
            _control.KnifeThrowEvent -= OnKnifeThrow;
        if (_listensToCrashes && IsAlive(_zone))
            _zone.KnifeHitObstacleEvent -= OnKnifeHitObstacle;
    }
}
