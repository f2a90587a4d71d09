using System.Collections;
using Bladestep.Engine;
using Bladestep.Run;
using VeskorGames;

namespace Bladestep.Rewards;

/// <summary>
/// The ring of balls that orbits the bonus tower, one of them the player's own ball, which jumps in from the
/// finish. Its speed follows a pattern taken in turn from a list; in the collectibles cohort groups of coins ride
/// the ring beside some balls.
/// </summary>
public sealed class EndGameBalls : Component
{
    public const string LastRotationPatternIndexKey = "LastRotationPatternIndex";
    public const float PlayerBallJumpDelay = 0.75f;
    public const float StopDuration = 0.75f;
    public const float RollingFactor = -0.15f;
    public const float ExtraGapMin = 40f;
    public const float ExtraGapMax = 60f;
    public const int MaxCollectibleGroups = 3;
    public const float CollectibleGroupChance = 0.3f;

    [Required] internal Template _ballTemplate = null!;
    [Required] internal Transform _centerPoint = null!;
    internal float _nearBallsDeltaAngle = 45f;
    internal float _radius = 4f;
    internal RotationPattern[] _rotationPatterns = [];
    [Required] internal Template _collectibleTemplate = null!;

    // the player's slot stays empty until the player's ball has landed in it
    private readonly List<EndGameBall?> _balls = new();
    [Optional] private EndGameBall? _yourBallPlaceHolder;
    private int _createdCollectibleGroupsCount;

    public Transform CenterPoint => _centerPoint;

    public float NearBallsDeltaAngle => _nearBallsDeltaAngle;

    public float Radius => _radius;

    public IReadOnlyList<EndGameBall?> Balls => _balls;

    public int CreatedCollectibleGroupsCount => _createdCollectibleGroupsCount;

    /// <summary>Degrees per second of the orbit.</summary>
    public float RotationSpeed { get; private set; }

    /// <summary>Scales every motion of the ring; it falls to 0 when the ring stops.</summary>
    public float AnimationMultiplier { get; private set; } = 1f;

    public float RollingSpeed => RotationSpeed / RollingFactor;

    /// <summary>The pattern this ring plays, or -1 for a ring without any.</summary>
    public int PatternIndex { get; private set; } = -1;

    protected override void OnStart() => StartRoutine(StartUpdatingRotationSpeed());

    public void Generate(int count, Action? callback)
    {
        var playerBall = LevelManager.Instance?.CurrentLevelEnvironment?.YourZone.Ball;
        var settings = IsAlive(playerBall) ? playerBall.GetSettings() : null;
        var playerSlot = Rng.Range(0, count);
        var d = _nearBallsDeltaAngle;
        var sum = 0f;
        var withCollectibles = ABTesting.HasCohorts(ABCohort.EndGameCollectibles);
        EndGameBall? previous = null;
        for (var index = 0; index < count; index++)
        {
            var range = Rng.Range(0, 3) == 0 ? Rng.Range(ExtraGapMin, ExtraGapMax) : 0f;
            var extra = sum + d * count + range > 360f - d ? 0f : range;
            sum += extra;
            var ball = _ballTemplate.Instantiate<EndGameBall>(Transform);
            ball.SetSettings(settings, _centerPoint.Position, sum + d * index);
            if (withCollectibles)
                CreateCollectibleFor(index, count, extra, ball, previous);
            if (index == playerSlot)
            {
                ball.SetAsInvisible();
                _balls.Add(null);
                _yourBallPlaceHolder = ball;
            }
            else
            {
                _balls.Add(ball);
            }
            previous = ball;
        }
        Tweens.DelayedCall(PlayerBallJumpDelay, () => BringPlayerBall(playerBall, playerSlot, callback), unscaled: true).SetTarget(this);
    }

    private void BringPlayerBall(Ball? playerBall, int slot, Action? callback)
    {
        if (!IsAlive(_yourBallPlaceHolder))
            return;
        var placeholder = _yourBallPlaceHolder;
        void Land()
        {
            if (!this || !IsAlive(placeholder))
                return;
            placeholder.SetAsVisible();
            _balls[slot] = placeholder;
            _yourBallPlaceHolder = null;
            if (IsAlive(playerBall))
                playerBall.SceneObject.SetActive(false);
            callback?.Invoke();
        }
        if (IsAlive(playerBall) && playerBall.SceneObject.ActiveInHierarchy)
            playerBall.JumpTo(placeholder.Transform, Land);
        else
            Land();
    }

    private bool ShouldCreateCollectible(int index) =>
        (index > 0 && _createdCollectibleGroupsCount == 0)
        || (_createdCollectibleGroupsCount < MaxCollectibleGroups && Rng.Value < CollectibleGroupChance);

    private void CreateCollectibleFor(int index, int count, float extra, EndGameBall currentBall, EndGameBall? prevBall)
    {
        if ((index == 0 || index == count - 1) && ShouldCreateCollectible(index))
            CreateGroup(currentBall, beforeBall: index == 0);
        if (index > 0 && extra > 0 && IsAlive(prevBall))
        {
            if (ShouldCreateCollectible(index))
                CreateGroup(prevBall, beforeBall: false);
            if (ShouldCreateCollectible(index))
                CreateGroup(currentBall, beforeBall: true);
        }
    }

    private void CreateGroup(EndGameBall ball, bool beforeBall)
    {
        for (var indent = 0; indent < EndGameCollectible.CountInGroup; indent++)
            _collectibleTemplate.Instantiate<EndGameCollectible>(Transform).Init(this, ball, beforeBall, indent);
        _createdCollectibleGroupsCount++;
    }

    /// <summary>A copy of a collected collectible, in the same slot: it shows again after its pause.</summary>
    internal EndGameCollectible Refill(EndGameBall ball, bool beforeBall, int indentLevel)
    {
        var copy = _collectibleTemplate.Instantiate<EndGameCollectible>(Transform);
        copy.Init(this, ball, beforeBall, indentLevel);
        return copy;
    }

    private IEnumerator StartUpdatingRotationSpeed()
    {
        var count = _rotationPatterns.Length;
        // a value below -1 cannot come from this code: read it as never saved
        var last = Math.Max(Prefs.GetInt(LastRotationPatternIndexKey, -1), -1);
        var index = count == 0 ? last + 1 : (last + 1) % count;
        Prefs.SetInt(LastRotationPatternIndexKey, index);
        Prefs.Save();
        // without a pattern the ring stands still
        if (count == 0)
            yield break;
        PatternIndex = index;
        var pattern = _rotationPatterns[index];
        var curve = pattern.SpeedCurve;
        var hold = new WaitSeconds(pattern.RepeatPeriod);
        while (true)
        {
            var t = curve.FirstKeyTime;
            var end = curve.LastKeyTime;
            while (t < end)
            {
                RotationSpeed = curve.Evaluate(t) * pattern.SpeedMultiplier;
                yield return null;
                t += pattern.TimeMultiplier * Time.DeltaTime;
            }
            RotationSpeed = curve.Evaluate(end) * pattern.SpeedMultiplier;
            // a held speed with no pause still yields, so the loop never spins within one frame
            yield return pattern.RepeatPeriod > 0 ? hold : null;
        }
    }

    public void StopBalls() =>
        Tweens.To(() => AnimationMultiplier, v => AnimationMultiplier = v, 0f, StopDuration).SetTarget(this);

    protected override void OnDestroy() => Tweens.Kill(this);
}
