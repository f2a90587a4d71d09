/*
 * Circles the centre of the balls' ring at a fixed angle from its ball, and can be picked up only
 * once it has grown in. Init must come first, as it supplies the ring, the ball and the slot;
 * OnStart then runs the timed appearance while OnUpdate keeps the coin turning. Collect sends the
 * coin to the HUD, passes the collection on to neighbours found by raycast, asks the ring for a
 * refill and destroys the holder.
 */
using System.Numerics;
using Bladestep.Engine;
using Bladestep.Run;
using VeskorGames;

namespace Bladestep.Rewards;

/// <summary>
/// A coin that rides the bonus ring beside a ball, one of a group of three on one radius. Collecting one takes its
/// whole group; each slot fills again while its ball is intact.
/// </summary>
public sealed class EndGameCollectible : Component
{
    public const string LayerName = "EndGameCollectible";
    public const float Value = 1f;
    public const int CountInGroup = 3;
    public const float ShowDelay = 2f;
    public const float ShowGrowth = 1.25f;
    public const float GrowDuration = 0.25f;
    public const float SettleDuration = 0.15f;
    public const float CentreLift = 0.1f;
    public const float NeighbourReach = 2f;

    [Required] internal CollectibleHUDCollector _collectable = null!;
    [Required] internal Collider _collider = null!;

    [Optional] private EndGameBalls? _balls;
    [Optional] private EndGameBall? _ballToFollow;
    private Vector3 _centerPosition;
    internal float _currentAngle;
    private bool _isBeforeBall;
    private bool _isCollected;
    private int _indentLevel;
    private float _defaultScale = 1f;

    /// <summary>
    /// Each indent level brings the coin one unit nearer the centre: on a ring of radius 5, level 2
    /// circles at 3.
    /// </summary>
    public float Radius => (IsAlive(_balls) ? _balls.Radius : 0f) - _indentLevel;

    public bool IsCollected => _isCollected;

    public bool IsShown => _collider.Enabled;

    public int IndentLevel => _indentLevel;

    [Optional]
    public EndGameBall? BallToFollow => _ballToFollow;

    /// <summary>
    /// Read before OnStart zeroes the scale, because the growth has to return to it.
    /// </summary>
    protected override void OnCreate() => _defaultScale = Transform.LocalScale.X;

    public void Init(EndGameBalls balls, EndGameBall ballToFollow, bool beforeBall, int indentLevel)
    {
        _balls = balls;
        _ballToFollow = ballToFollow;
        _isBeforeBall = beforeBall;
        _indentLevel = indentLevel;
        // Angles are in degrees: with the ball at 90 and a delta of 10, the coin before it starts
        // at 80 and the one after it at 100.
        _currentAngle = ballToFollow.CurrentAngle + (beforeBall ? -balls.NearBallsDeltaAngle : balls.NearBallsDeltaAngle);
        _centerPosition = balls.CenterPoint.Position + new Vector3(0, CentreLift, 0);
        UpdatePosition(0f);
    }

    protected override void OnStart()
    {
        Transform.LocalScale = Vector3.Zero;
        _collider.Enabled = false;
        var sequence = Tweens.Sequence().AppendInterval(ShowDelay);
        sequence.AppendCallback(() =>
        {
            // The ball may have broken during the wait; the sequence is killed first so that no
            // growth step runs on a destroyed coin.
            if (!IsAlive(_ballToFollow) || _ballToFollow.IsDamaged)
            {
                sequence.Kill();
                SceneObject.Destroy();
            }
        });
        sequence.Append(Transform.TweenScale(_defaultScale * ShowGrowth, GrowDuration));
        sequence.Append(Transform.TweenScale(_defaultScale, SettleDuration));
        // Pickup starts only here, 2.4 s after the start: 2 s hidden, 0.25 s growing to 1.25 times
        // the size, 0.15 s settling.
        sequence.AppendCallback(() => _collider.Enabled = true);
        sequence.SetTarget(this);
    }

    protected override void OnUpdate()
    {
        if (!_isCollected && IsAlive(_balls))
            UpdatePosition(_balls.RotationSpeed * _balls.AnimationMultiplier * Time.DeltaTime);
    }

    private void UpdatePosition(float turn)
    {
        var a = _currentAngle * MathX.Deg2Rad;
        var r = Radius;
        Transform.Position = _centerPosition + new Vector3(r * MathF.Cos(a), 0, r * MathF.Sin(a));
        // The turn is added after placing, so it shows on the next call; Init passes 0 to place
        // the coin without turning it.
        _currentAngle += turn;
    }

    public void Collect()
    {
        if (_isCollected)
            return;
        // Set before the neighbours are searched: they search back towards this coin, and the flag
        // ends the recursion.
        _isCollected = true;
        _collider.Enabled = false;
        ScoreGroupUIController.Instance?.WaitForCoin(_collectable);
        _collectable.Value = Value;
        _collectable.Collect();
        var position = Transform.Position;
        var inward = _centerPosition - position;
        inward.Y = 0;
        // A ray reports only its nearest hit, so a coin at the edge reaches the far one through
        // the middle one's own Collect.
        foreach (var direction in (ReadOnlySpan<Vector3>)[inward, -inward])
            if (Physics.Raycast(position, direction, out var hit, NeighbourReach, Layers.EndGameCollectibleMask, hitStartInside: false)
                && hit.Collider.GetComponentInParent<EndGameCollectible>() is { } neighbour)
                neighbour.Collect();
        if (IsAlive(_balls) && IsAlive(_ballToFollow) && !_ballToFollow.IsDamaged)
            _balls.Refill(_ballToFollow, _isBeforeBall, _indentLevel);
        // its coin is on its way; the empty holder goes, the refill takes the slot
        SceneObject.Destroy();
    }

    protected override void OnDestroy() => Tweens.Kill(this);
}
