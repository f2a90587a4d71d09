/*
 * Carries one ball round a centre point and, once a knife hits it, hands its motion over to that
 * knife. SetSettings comes first: it stores the centre and the start angle and places the ball.
 * From then on OnUpdate derives the position from CurrentAngle each frame, at the speed and radius
 * read from the ring. ReceiveDamage ends the orbit through IsDamaged, parents the ball to the
 * knife and launches the knife, so the two move and disappear together.
 */
using System.Numerics;
using Bladestep.Engine;
using Bladestep.Run;
using VeskorGames;

namespace Bladestep.Rewards;

/// <summary>
/// One ball of the bonus ring: it orbits the tower's axis and rolls as it goes. A knife that meets it pins it and
/// both fly off the stage.
/// </summary>
public sealed class EndGameBall : Component
{
    public const string DamageParameter = "Damage";
    public const float RollingRate = 0.15f;
    public static readonly Vector3 PinnedPosition = new(0, 0, 1);
    public const float LaunchLift = 5f;
    public const float LaunchSide = 3f;
    public const float LaunchSpeed = 20f;
    public const float LaunchSpin = 150f;
    public const float LaunchLifeTime = 1f;

    [Required] internal Animator _animator = null!;
    [Required] internal MeshRenderer _renderer = null!;
    [Required] internal TrailRenderer _trail = null!;
    [Required] internal ParticleEmitter _explosionParticle = null!;
    internal BallSettings? _settings; // the player's ball's kind; none in a stage without a player's ball

    private Vector3 _centerPosition;
    private float _xRotation;
    [Optional] private EndGameBalls? _ring; // found among the parents at start

    [Optional]
    public EndGameBalls? Balls => _ring;

    public float CurrentAngle { get; set; }

    public bool IsDamaged { get; private set; }

    public bool IsVisible => _renderer.Enabled;

    public void SetSettings(BallSettings? settings, Vector3 centerPosition, float initalAngle)
    {
        _settings = settings;
        if (settings?.Material is { } material)
            _renderer.Material = material;
        if (settings?.TrailGradient is { } gradient)
        {
            _trail.StartColor = gradient.Evaluate(0);
            _trail.EndColor = gradient.Evaluate(1);
        }
        if (ABTesting.HasCohorts(ABCohort.EndGameCollectibles))
            _trail.Enabled = false;
        _centerPosition = centerPosition;
        CurrentAngle = initalAngle;
        // The placement below needs the ring's radius, so the ring is looked up here. With no ring
        // the radius is 0: the ball sits on the centre and OnUpdate leaves it there.
        if (!IsAlive(_ring))
            _ring = GetComponentInParent<EndGameBalls>(includeInactive: true);
        // in place from the first frame, before its first orbit step
        Transform.Position = PositionAt(CurrentAngle, IsAlive(_ring) ? _ring.Radius : 0f);
    }

    public void SetAsInvisible()
    {
        _renderer.Enabled = false;
        _trail.Enabled = false;
    }

    public void SetAsVisible()
    {
        _renderer.Enabled = true;
        _trail.Enabled = !ABTesting.HasCohorts(ABCohort.EndGameCollectibles);
    }

    private Vector3 PositionAt(float angle, float radius)
    {
        // The angle is in degrees and grows from +X towards +Z: with radius 4, an angle of 90
        // gives the centre plus (0, 0, 4).
        var a = angle * MathX.Deg2Rad;
        return _centerPosition + new Vector3(radius * MathF.Cos(a), 0, radius * MathF.Sin(a));
    }

    protected override void OnUpdate()
    {
        if (IsDamaged || !IsAlive(_ring))
            return;
        var speed = _ring.RotationSpeed * _ring.AnimationMultiplier;
        Transform.Position = PositionAt(CurrentAngle, _ring.Radius);
        CurrentAngle += speed * Time.DeltaTime;
        // The minus sign turns local X outwards along the radius, so the roll about X runs along
        // the path.
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -CurrentAngle * MathX.Deg2Rad)
                             * Quaternion.CreateFromAxisAngle(Vector3.UnitX, _xRotation * MathX.Deg2Rad);
        // At 30 degrees per second of orbit the ball rolls 30 / 0.15 = 200 degrees per second.
        _xRotation += speed / RollingRate * Time.DeltaTime;
    }

    public void ReceiveDamage(EndGameKnife knife)
    {
        if (IsDamaged)
            return;
        // Set before pinning, so OnUpdate stops writing the orbit position and cannot pull the
        // ball off the knife.
        IsDamaged = true;
        _explosionParticle.Play();
        VibrationManager.Haptic(HapticStrength.Heavy);
        PinToKnife(knife);
        _trail.Enabled = false;
        var side = Rng.Value > 0.5f ? LaunchSide : -LaunchSide;
        var from = (IsAlive(_ring) ? _ring.CenterPoint.Position : _centerPosition) + new Vector3(side, 0, 0);
        // Uses the position after pinning. With the ball at (0, 0, -4) from the centre and side 3,
        // the direction is (-3, 5, -4) / 7.07: up, outwards and away from the chosen side.
        var direction = Vector3.Normalize(Transform.Position + new Vector3(0, LaunchLift, 0) - from);
        knife.Jump(direction * LaunchSpeed, Rng.InsideUnitSphere * LaunchSpin);
        knife.SceneObject.Destroy(LaunchLifeTime);
        CameraFollower.Instance?.Shake.AddMiddleTrauma();
        RunSounds.PlayBallDamage();
    }

    private void PinToKnife(EndGameKnife knife)
    {
        Transform.SetParent(knife.Transform, worldPositionStays: true);
        // Replaces the position the reparenting kept; the offset is in the knife's own space.
        Transform.LocalPosition = PinnedPosition;
        _animator.SetTrigger(DamageParameter);
    }
}
