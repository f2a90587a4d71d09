/*
 * Moves the level camera by keeping a goal position, rotation and field of view, and easing
 * towards them in the late update. While following is on, the position goal is rebuilt per frame
 * as the knife's position plus an offset; if either is unavailable, the old goal stands. A level
 * load sets the opening rotation, and the first load also snaps the camera into place; the level
 * start then switches to the playing rotation and offset. Reading Offset also sets the desired
 * field of view, so that getter is part of the update and not a pure query.
 */
using System.Numerics;
using Bladestep.Engine;
using VeskorGames;

namespace Bladestep.Run;

/// <summary>
/// The level camera: it keeps an offset from the player's current knife, backs off and widens its view while the ball
/// flies high in fever, holds at the top knife while knives are taken back, and can be sent to a fixed viewpoint.
/// </summary>
public sealed class CameraFollower : Singleton<CameraFollower>
{
    /// <summary>
    /// Compared with a squared distance, so near means within about 1.41 units.
    /// </summary>
    public const float NearTargetSqrDistance = 2f;
    public const float MaxFeverRise = 10f;
    public const float FeverRiseForFullWidening = 5f;
    public const float FeverWidening = 10f;
    public const float FeverBackOff = 0.3f;
    public const float FovFollowRate = 0.3f;
    public const float FrozenTimeScale = 0.01f;

    [Required] internal Camera _camera = null!;
    [Required] internal ShakeableTransform _shakeableTransform = null!;
    internal CameraSettings? _onePoleCfg;
    internal CameraSettings? _cameraV2Cfg;
    internal float _maxSpeed = 100f;
    internal bool _shouldFollow = true;
    internal bool _shouldRotate = true;
    internal bool _followX = true;
    internal bool _followY = true;
    internal bool _followZ = true;

    private CameraSettings _settings = new();
    [Optional] private LevelManager? _levelManager; // found at creation; none in a scene without levels
    private Vector3 _smoothPositionVelocity;
    private Vector3 _smoothRotationVelocity;
    private Vector3 _moveToPosition;
    /// <summary>
    /// The rotation StartFollowAgain returns to; it is set on level load and again on level start,
    /// not by SetTargetRotation.
    /// </summary>
    private Vector3 _initalRotation;
    private Vector3 _targetRotation;
    private Vector3 _offset;
    private float _smoothTime;
    private float _smoothRotationTime;
    private float _initialCameraFOV = 60f;
    private float _desiredFOV = 60f;
    /// <summary>
    /// Non-null only while the first level load is still awaited.
    /// </summary>
    private Action? _snapOnce;

    public ShakeableTransform Shake => _shakeableTransform;

    public ShakeableTransform GetShakeable() => _shakeableTransform;

    public bool ShouldFollow => _shouldFollow;

    public Vector3 MoveToPosition => _moveToPosition;

    public Vector3 TargetRotation => _targetRotation;

    public float DesiredFieldOfView => _desiredFOV;

    public bool IsNearTarget => Vector3.DistanceSquared(Transform.Position, _moveToPosition) < NearTargetSqrDistance;

    protected override void OnCreate()
    {
        base.OnCreate();
        _levelManager = LevelManager.Instance;
        if (_levelManager is not null)
        {
            _levelManager.LevelLoadedEvent += OnLevelLoaded;
            _snapOnce = SnapOnce;
            // Must be subscribed after OnLevelLoaded, because the snap uses the target rotation
            // which that handler sets.
            _levelManager.LevelLoadedEvent += _snapOnce;
        }
        if (GameManager.Instance is { } game)
            game.LevelStartEvent += OnLevelStart;
        _initialCameraFOV = _desiredFOV = _camera.FieldOfView;
        _settings = _onePoleCfg ?? new CameraSettings();
        _offset = _settings.offset;
        _smoothTime = _settings.smoothTime;
        _smoothRotationTime = _settings.smoothRotationTime;
        // Until a follow position exists the goal is the camera's own place, so it does not drift.
        _moveToPosition = Transform.Position;
    }

    private static LevelEnvironment? Level => LevelManager.Instance?.CurrentLevelEnvironment;

    private static bool IsBonusLevel => Level is { } level && level.YourZone.IsBonus && level.OpponentZone is null;

    private void OnLevelLoaded()
    {
        // A bonus level takes the playing rotation at once; other levels hold the start rotation
        // until OnLevelStart.
        _initalRotation = _targetRotation = IsBonusLevel ? _settings.rotation : _settings.startRotation;
        _smoothTime = _settings.smoothTime;
        _smoothRotationTime = _settings.smoothRotationTime;
    }

    private void SnapOnce()
    {
        // Removes itself so that later loads glide to the new goal instead of jumping.
        if (_levelManager is not null && _snapOnce is not null)
            _levelManager.LevelLoadedEvent -= _snapOnce;
        _snapOnce = null;
        UpdateMoveToPosition();
        Transform.Position = _moveToPosition;
        Transform.Rotation = MathX.Euler(_targetRotation);
        // Clears the speed kept by SmoothDamp, which would otherwise carry the camera past the
        // place it was just put.
        _smoothPositionVelocity = Vector3.Zero;
    }

    private void OnLevelStart(int levelIndex)
    {
        _initalRotation = _targetRotation = _settings.rotation;
        _offset = _settings.offset;
    }

    /// <summary>
    /// The getter also writes _desiredFOV. It gives null without a level, or in fever without a
    /// current knife; in both cases the desired view is left unchanged.
    /// </summary>
    public Vector3? Offset
    {
        get
        {
            if (Level is not { } level)
                return null;
            var zone = level.YourZone;
            Vector3 baseOffset;
            // Bonus levels read the settings directly, so SetTargetOffset has no effect there, nor
            // before the game has started.
            if (IsBonusLevel)
                baseOffset = _settings.offset;
            else if (GameManager.Instance is { IsGameStarted: true })
                baseOffset = _offset;
            else
                baseOffset = _settings.startOffset;
            if (zone.Ball is { } ball && zone.InFeverMode && !zone.IsBonus)
            {
                if (zone.Knives.Current is not { } knife)
                    return null;
                // Half the ball's height above the knife, at most 10. A ball 8 units up gives m =
                // 4, which widens the view by 4 / 5 * 10 = 8 degrees; widening is full from 10
                // units up, while the rise goes on growing until 20.
                var m = MathF.Min((ball.Transform.Position.Y - knife.Transform.Position.Y) / 2f, MaxFeverRise);
                _desiredFOV = _initialCameraFOV + MathX.Clamp01(m / FeverRiseForFullWidening) * FeverWidening;
                var fov = _camera.FieldOfView;
                var forward = _camera.Transform.Forward;
                // Raises the camera by m and pulls it back against its view direction. With m = 4
                // and a 60 degree view the pull is 1.2 / tan(30°), about 2.08 units; a wider view
                // needs less.
                return baseOffset + m * Vector3.UnitY + forward * (-FeverBackOff * m / MathF.Tan(fov * 0.5f * MathX.Deg2Rad));
            }
            _desiredFOV = _initialCameraFOV;
            return baseOffset;
        }
    }

    public Vector3? TargetPosition
    {
        get
        {
            if (Level is not { } level)
                return null;
            var zone = level.YourZone;
            var knives = zone.Knives;
            if (zone.KnivesUndoIsInProcess)
            {
                if (knives.LastUsed is not { } last || Offset is not { } offset)
                    return null;
                // During an undo the height comes from the last used knife, the rest from the
                // current one. With no current knife, subtracting the offset here cancels its
                // later addition, so the camera holds its X and Z.
                var basis = knives.Current is { } current ? current.Transform.Position : Transform.Position - offset;
                return basis with { Y = last.Transform.Position.Y };
            }
            return knives.Current?.Transform.Position;
        }
    }

    /// <summary>
    /// Null once the game is over or when there is no target, which freezes the goal where it was.
    /// An axis switched off gives 0, so on that axis the goal is the offset alone.
    /// </summary>
    public Vector3? GetFollowPosition()
    {
        if (TargetPosition is not { } target || LevelCompleteDetector.Instance is { IsGameOver: true })
            return null;
        return new Vector3(_followX ? target.X : 0, _followY ? target.Y : 0, _followZ ? target.Z : 0);
    }

    private void UpdateMoveToPosition()
    {
        // Offset is read first, so the desired view is refreshed even when there is no position to
        // follow.
        if (Offset is { } offset && GetFollowPosition() is { } follow)
            _moveToPosition = follow + offset;
    }

    public void StopFollowingAndGoTo(Transform point, float delay)
    {
        Tweens.DelayedCall(delay, () =>
        {
            // The camera or the point may have been destroyed during the delay.
            if (!this || !point)
                return;
            // Following lasts until the delay has run out. From here the late update no longer
            // rebuilds the goal, so the point is sampled once and its later movement is not
            // tracked.
            _shouldFollow = false;
            _moveToPosition = point.Position;
            var e = point.EulerAngles;
            _targetRotation = new Vector3(MathX.Repeat(e.X, 360), MathX.Repeat(e.Y, 360), MathX.Repeat(e.Z, 360));
            // Offset is no longer read per frame, so a view widened by fever has to be reset here.
            _desiredFOV = _initialCameraFOV;
        }, unscaled: true);
    }

    /// <summary>
    /// Drops a rotation given by SetTargetRotation or a viewpoint; the next late update rebuilds
    /// the position goal.
    /// </summary>
    public void StartFollowAgain()
    {
        _shouldFollow = true;
        _targetRotation = _initalRotation;
    }

    public void SetTargetRotation(Vector3 rotation) => _targetRotation = rotation;

    /// <summary>
    /// Lasts until the next level start, which restores the offset from the settings.
    /// </summary>
    public void SetTargetOffset(Vector3 offset) => _offset = offset;

    public void SetMovementSmoothTime(float time) => _smoothTime = time;

    public void SetRotationSmoothTime(float time) => _smoothRotationTime = time;

    protected override void OnLateUpdate()
    {
        if (_shouldFollow)
            UpdateMoveToPosition();
        var dt = Time.DeltaTime;
        Transform.Position = MathX.SmoothDamp(Transform.Position, _moveToPosition, ref _smoothPositionVelocity, _smoothTime, _maxSpeed, dt);
        // Closes 0.3 of the gap per frame: from 60 towards 70 it goes to 63, then 65.1.
        _camera.FieldOfView += (_desiredFOV - _camera.FieldOfView) * FovFollowRate;
        // Position and view are already updated by here, so a nearly stopped clock holds back just
        // the turning.
        if (!_shouldRotate || Time.TimeScale <= FrozenTimeScale)
            return;
        var e = Transform.EulerAngles;
        var current = new Vector3(MathX.Repeat(e.X, 360), MathX.Repeat(e.Y, 360), MathX.Repeat(e.Z, 360));
        var next = new Vector3(
            MathX.SmoothDampAngle(current.X, _targetRotation.X, ref _smoothRotationVelocity.X, _smoothRotationTime, float.PositiveInfinity, dt),
            MathX.SmoothDampAngle(current.Y, _targetRotation.Y, ref _smoothRotationVelocity.Y, _smoothRotationTime, float.PositiveInfinity, dt),
            MathX.SmoothDampAngle(current.Z, _targetRotation.Z, ref _smoothRotationVelocity.Z, _smoothRotationTime, float.PositiveInfinity, dt));
        Transform.Rotation = MathX.Euler(next);
    }

    /// <summary>Puts the camera on its goal at once.</summary>
    public void SnapToTarget()
    {
        // Rebuilds the goal even when following is off, so a snap replaces a fixed viewpoint's
        // position if there is something to follow.
        UpdateMoveToPosition();
        Transform.Position = _moveToPosition;
        Transform.Rotation = MathX.Euler(_targetRotation);
        _smoothPositionVelocity = Vector3.Zero;
    }

    protected override void OnDestroySpecific()
    {
        if (_levelManager)
        {
            _levelManager!.LevelLoadedEvent -= OnLevelLoaded;
            // Still set only if no level has loaded since creation; otherwise SnapOnce has already
            // unsubscribed.
            if (_snapOnce is not null)
                _levelManager.LevelLoadedEvent -= _snapOnce;
        }
        if (GameManager.Instance is { } game)
            game.LevelStartEvent -= OnLevelStart;
    }
}
