using System.Collections;
using Bladestep.Engine;
using VeskorGames;

namespace Bladestep.Run;

/// <summary>
/// The bot's control: it holds its input by rules instead of a finger. After a random start delay it throws only
/// while its ball is a chosen distance above its next knife, and never into an obstacle outside fever. The distance is
/// redrawn four times a second from a range that widens with the bot's lead and its stupidity, so it eases off when
/// ahead; in cohort <see cref="ABCohort.RebalanceDifficulty"/> it plays safe after the player stumbles.
/// </summary>
public sealed class AIControl : Control
{
    public const float FullyStupidFactor = 40f;
    public const float DistanceRedrawPeriod = 0.25f;

    public struct Range
    {
        public float min;
        public float max;

        public Range(float min, float max)
        {
            this.min = min;
            this.max = max;
        }
    }

    internal float _safeDistanceFromBall;
    internal Range _startDelayRange;
    internal float _stupidity;
    internal float _stupidityCoefficientEasy = 1f;
    internal float _stupidityCoefficientMedium = 1f;
    internal float _stupidityCoefficientHard = 1f;
    internal RandomSource? _random;

    private bool _isInRebalanceDifficultyAb;
    private bool _overtakePlayer;
    private float _distanceFromBall = float.PositiveInfinity;
    private readonly WaitSeconds _enemyDeltaTime = new(DistanceRedrawPeriod);
    [Optional] private Zone? _playerZone; // none on a lane raced alone
    private float _startTime;
    private float _startDelay;
    [Optional] private DifficultyManager? _difficultyManager;
    [Optional] private GameManager? _levelStartSource; // none outside the main game

    /// <summary>How far the ball must be above the next knife before the bot throws it.</summary>
    public float DistanceFromBall => _distanceFromBall;

    public bool IsOvertakingPlayer => _overtakePlayer;

    public float StartDelay => _startDelay;

    private RandomSource Random => _random ?? Rng.Shared;

    protected override void OnCreate()
    {
        base.OnCreate();
        _isInRebalanceDifficultyAb = ABTesting.HasCohorts(ABCohort.RebalanceDifficulty);
        _difficultyManager = DifficultyManager.Instance;
        _levelStartSource = GameManager.Instance;
        if (_levelStartSource is not null)
            _levelStartSource.LevelStartEvent += OnLevelStarted;
        _distanceFromBall = float.PositiveInfinity;
        _playerZone = GetComponentInParent<LevelEnvironment>(includeInactive: true)?._yourZone;
        if (_isInRebalanceDifficultyAb && _playerZone is not null)
        {
            _playerZone.BallDamagedEvent += OnPlayerBallDamaged;
            _playerZone.KnifeHitObstacleEvent += OnPlayerKnifeHitObstacle;
        }
    }

    protected override void OnStart()
    {
        base.OnStart();
        _startDelay = Random.Range(_startDelayRange.min, _startDelayRange.max);
        StartRoutine(DistanceRoutine());
    }

    private IEnumerator DistanceRoutine()
    {
        // the lanes' first knives settle in these frames; until then the distance stays infinite
        yield return null;
        yield return null;
        while (true)
        {
            ChangeMinDistanceFromBall();
            yield return _enemyDeltaTime;
        }
    }

    public override bool CheckInput()
    {
        if (Zone.Knives.Current is not { } knife)
            return false;
        if (Time.TotalTime < _startTime + _startDelay)
            return false;
        if (_playerZone?.Finish is { Entered: true })
            return false;
        // the casts come first although the height test is cheaper: a sphere cast changes the last bits of later
        // contacts (Jitter2 keeps some state from a sweep), so fewer casts would change every recorded trace of play
        if (knife.IsInFrontOfObstacle(Zone.Obstacles) && !Zone.InFeverMode)
            return false;
        if (knife.IsInFrontOfDangerousAreaObstacle())
            return false;
        if (!GetInputByDistanceFromBall())
            return false;
        return base.CheckInput();
    }

    public bool GetInputByDistanceFromBall()
    {
        if (Zone.Knives.Current is not { } knife || Zone.Ball is not { IsDamaged: false } ball)
            return false;
        return ball.Transform.Position.Y > knife.Transform.Position.Y + _distanceFromBall;
    }

    public void ChangeMinDistanceFromBall()
    {
        if (_playerZone?.Knives.Current is not { } playerKnife || Zone.Knives.Current is not { } botKnife)
            return;
        var playerHeight = playerKnife.Transform.Position.Y;
        var botHeight = botKnife.Transform.Position.Y;
        var stupidity = GetStupidity();
        if (_isInRebalanceDifficultyAb && _overtakePlayer)
        {
            _distanceFromBall = _safeDistanceFromBall;
            if (IsOpponentAheadPlayer())
                _overtakePlayer = false;
            return;
        }
        var spread = MathF.Max(botHeight - playerHeight + stupidity * FullyStupidFactor, 0f);
        _distanceFromBall = Random.Range(_safeDistanceFromBall, _safeDistanceFromBall + spread);
    }

    public float GetStupidity()
    {
        var stupidity = _stupidity;
        if (ABTesting.HasCohorts(ABCohort.ChooseTournamentDifficulty))
        {
            var difficulty = _difficultyManager is { } manager ? manager.GetDifficulty() : DifficultyManager.Difficulty.Easy;
            stupidity *= difficulty switch
            {
                DifficultyManager.Difficulty.Hard => _stupidityCoefficientHard,
                DifficultyManager.Difficulty.Medium => _stupidityCoefficientMedium,
                _ => _stupidityCoefficientEasy,
            };
        }
        return MathX.Clamp01(stupidity);
    }

    public bool IsOpponentAheadPlayer() =>
        _playerZone?.Knives.Current is { } playerKnife && Zone.Knives.Current is { } botKnife
        && playerKnife.Transform.Position.Y < botKnife.Transform.Position.Y;

    public void OnLevelStarted(int level) => _startTime = Time.TotalTime;

    public void OnPlayerBallDamaged()
    {
        if (!IsOpponentAheadPlayer())
            _overtakePlayer = true;
    }

    public void OnPlayerKnifeHitObstacle() => OnPlayerBallDamaged();

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (IsAlive(_levelStartSource))
            _levelStartSource.LevelStartEvent -= OnLevelStarted;
        if (IsAlive(_playerZone))
        {
            _playerZone.BallDamagedEvent -= OnPlayerBallDamaged;
            _playerZone.KnifeHitObstacleEvent -= OnPlayerKnifeHitObstacle;
        }
    }
}
