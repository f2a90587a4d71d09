/*
 * Drives a knife from waiting to stuck, and from there back home or out of the level. OnCreate
 * finds the lane and Init hands over the lane's Knives; Throw and ThrowIntoStackObstacle then work
 * out a target in front of the pole and fly there by a short tween that ends in OnStopThrowing.
 * Undo runs the same way backwards and makes the knife throwable again, while Crash is final.
 * Used, IsLoading and _crashed decide whether the knife spins, rises or may be taken back. Throw
 * and take-back share _throwTween, so starting one kills the other before both can write the
 * position.
 */
using System.Collections;
using System.Numerics;
using Bladestep.Engine;
using Bladestep.Rewards;
using VeskorGames;

namespace Bladestep.Run;

/// <summary>
/// One throwable knife of a lane: it spins at its waiting place, flies into the pole in <see cref="ThrowDuration"/>,
/// sticks there as a step, and can be taken back, crashed, reloaded or thrown away.
/// </summary>
public sealed class Knife : Component
{
    public const float ThrowDuration = 0.05f;
    /// <summary>How deep in front of the pole a stuck knife's origin rests, along its forward axis.</summary>
    public const float StuckDepth = 1.77f;
    /// <summary>The stack obstacle's throw that hits no slab stops this much shallower.</summary>
    public const float StackMissDepth = 0.77f;
    public const float UndoDuration = 0.075f;
    public const float RiseSpeed = 6f;

    [Required] internal KnifeBender? _knifeBender; // dropped with the bend objects when the knife crashes
    [Required] internal KnifeParticlePlayer _knifeParticlePlayer = null!;
    internal Rigidbody? _rigidBody;
    /// <summary>
    /// Entries may be null or already destroyed, so SetColliders checks each one before use.
    /// </summary>
    internal List<Collider?> _collides = new();
    internal float _throwBendAngle;
    internal float _idleRotationSpeed;
    internal Vector3 _throwRotation;
    [Required] internal Template _loadingIndicatorTemplate = null!;
    [Required] internal Transform _loadingAreaPoint = null!;
    [Required] internal KnifeColliderRaycaster _obstacleContainerRaycaster = null!;
    [Required] internal KnifeColliderRaycaster _ballRaycaster = null!;
    [Required] internal KnifeColliderRaycaster _dangerousAreaObstacleRaycaster = null!;
    [Required] internal SceneObject _hole = null!;
    internal Template? _n1UpgradeParticle;
    internal Template? _n2UpgradeParticle;
    internal int _damage = 1;
    [Required] internal KnifeObstacleWithHitPointsCollisionHandler _knifeObstacleWithHitPointsCollisionHandler = null!;
    [Required] internal KnifeMaterialHandler _knifeMaterialHandler = null!;
    [Required] internal KnifeColorChanger _knifeColorChanger = null!;
    [Required] internal KnifeCrasher _knifeCrasher = null!;

    /// <summary>
    /// Goes from false to true once, in Crash, and is not reset.
    /// </summary>
    private bool _crashed;
    private bool _isThrownIntoObstacleWithHitPoints;
    [Optional] private Zone? _zone; // none for a knife outside a lane
    private Tween? _throwTween;
    [Optional] private Knives? _knives; // until the lane's knives take it
    private Vector3 _initalPosition;

    /// <summary>None once the knife has crashed.</summary>
    [Optional]
    public KnifeBender? KnifeBender => _knifeBender;
    public Vector3 ThrowRotation => _throwRotation;
    public int Damage => _damage;
    public bool Crashed => _crashed;
    public bool IsThrownIntoObstacleWithHitPoints => _isThrownIntoObstacleWithHitPoints;
    /// <summary>
    /// Throws outside a lane, and so does IsYours, which reads it. OnStart and OnUpdate run for
    /// such knives too, so they test _zone instead.
    /// </summary>
    public Zone Zone => _zone ?? throw new InvalidOperationException($"knife {Name} is not in a lane");
    /// <summary>
    /// Also true while Undo brings the knife back, since both movements are held in _throwTween.
    /// </summary>
    public bool IsThrowing => _throwTween is { IsActive: true };
    public bool IsLoading { get; private set; }
    /// <summary>
    /// True from the moment of the throw, not the landing, until a take-back has arrived home.
    /// </summary>
    public bool Used { get; private set; }
    public bool IsInitial { get; private set; }
    public bool IsYours => Zone.IsYours;
    /// <summary>Where the knife waits to be thrown; a take-back returns it here.</summary>
    public Vector3 InitialPosition => _initalPosition;

    protected override void OnCreate() => _zone = GetComponentInParent<Zone>(includeInactive: true);

    protected override void OnStart()
    {
        if (_crashed)
        {
            // The crash began before this knife's first frame: let it fall with the level and go.
            if (IsAlive(_rigidBody))
                _rigidBody.IsKinematic = false;
            if (LevelManager.Instance?.CurrentLevelTransform is { } level)
                Transform.SetParent(level, worldPositionStays: true);
            Destroy();
            SceneObject.Destroy(5f);
            return;
        }
        if (_zone is null)
            return;
        _knifeMaterialHandler.Init(_zone.IsYours);
        var ballDamaged = _zone.Ball is { } ball && ball.IsDamaged;
        // In the one excepted case, your own non-bonus lane with a damaged ball, the field keeps
        // its earlier value, which TakeWaitingPlaceHere may have set.
        if (!(_zone.IsYours && !_zone.IsBonus && ballDamaged))
            _initalPosition = Transform.Position;
        if (_zone.IsBonus)
            DisableTrail();
    }

    public void Init(Knives knives)
    {
        _knives = knives;
        // Your waiting knives on a regular bonus level go without a body; Throw puts one back
        // through AddRigidBodyIfNeeded. The test reads _zone, so OnCreate must have run before
        // Init.
        if (_zone is { IsYours: true, IsBonus: true } && IsRegularBonusLevel() && IsAlive(_rigidBody))
        {
            _rigidBody.Destroy();
            _rigidBody = null;
        }
    }

    /// <summary>
    /// Without a LevelDataProvider the level counts as a regular bonus level.
    /// </summary>
    private static bool IsRegularBonusLevel() => LevelDataProvider.Instance?.IsRegularBonusLevel() ?? true;

    protected override void OnPhysicsStep()
    {
        if (_crashed || IsLoading || Used)
            return;
        Transform.Rotate(Vector3.UnitZ, _idleRotationSpeed * Time.DeltaTime, Space.World);
    }

    protected override void OnUpdate()
    {
        if (_zone is null || !_zone.IsBonus || _crashed || Used)
            return;
        if (GameManager.Instance is not { IsGameStarted: true })
            return;
        if (LevelCompleteDetector.Instance is { IsGameOver: true })
            return;
        // The height is tested before the step, so the knife can end up to one step above the
        // finish: at 60 frames a second a step is 6 / 60 = 0.1. Because the waiting place moves
        // here, Throw does not return bonus knives to _initalPosition.
        if (_zone.Finish is { } finish && Transform.Position.Y < finish.Transform.Position.Y && IsRegularBonusLevel())
            Transform.Position += Vector3.UnitY * (RiseSpeed * Time.DeltaTime);
    }

    /// <summary>
    /// Without a pole, a knife whose forward Z is 1 gets its own Z back as target, because the
    /// StuckDepth added here is subtracted again in Throw.
    /// </summary>
    private float PoleZ => Zone.Pole is { } pole ? pole.Transform.Position.Z : Transform.Position.Z + StuckDepth;

    private Vector3 BodyPosition => Transform.Position;

    /// <summary>
    /// The body is kinematic, weightless and frozen, so physics does not compete with the tweens
    /// that write the position. A living body is left as it is, whatever its settings.
    /// </summary>
    private void AddRigidBodyIfNeeded()
    {
        if (IsAlive(_rigidBody))
            return;
        _rigidBody = SceneObject.AddComponent<Rigidbody>();
        _rigidBody.IsKinematic = true;
        _rigidBody.UseGravity = false;
        _rigidBody.Constraints = RigidbodyConstraints.FreezeAll;
        _rigidBody.CollisionDetection = CollisionDetectionMode.Continuous;
    }

    public void Throw(bool initial, bool withHapticFeedback, Action<Knife>? callback = null)
    {
        if (!IsAlive(_rigidBody) && Zone.IsYours && Zone.IsBonus && IsRegularBonusLevel())
            AddRigidBodyIfNeeded();
        Used = true;
        var position = BodyPosition;
        // With the pole at Z 0 and forward Z 1 the origin stops at -1.77; with forward Z -1 it
        // stops at +1.77. The idle spin turns about world Z and leaves forward's Z unchanged, so
        // the moment of the throw does not alter the depth.
        var target = new Vector3(position.X, position.Y, PoleZ - StuckDepth * Transform.Forward.Z);
        IsInitial = initial;
        // A knife that stays on an obstacle with hit points is not listed as thrown.
        // ThrowIntoObstacleWithHitPoints must therefore be called before Throw for its flag to
        // count here.
        if (!_isThrownIntoObstacleWithHitPoints)
            _knives?.AddToThrownKnives(this);

        if (initial)
        {
            // An initial knife lands within this call: no tween, sound, trail or haptics. As in a
            // flown throw, the callback runs before OnStopThrowing.
            callback?.Invoke(this);
            OnStopThrowing(target, withoutFeedbacks: true, withHapticFeedback: false);
        }
        else
        {
            // An unfinished flight or take-back would go on writing the position, so it is stopped
            // before the knife is put at its start.
            _throwTween?.Kill();
            if (!Zone.IsBonus)
                Transform.Position = _initalPosition;
            FlyTo(target, () =>
            {
                callback?.Invoke(this);
                OnStopThrowing(target, withoutFeedbacks: false, withHapticFeedback);
            });
            Zone.OnKnifeThrow();
            _knifeColorChanger.SetTrailEnabled(true);
            if (Zone.IsYours)
                SoundsManager.Play(SoundsManager.KnifeThrow);
            // CrashRoutine hides the fever effects in its first step, so a crashed knife must not
            // start them again.
            if (Zone.InFeverMode && !_crashed)
                ShowFeverEffectsForAWhile();
        }
        RotateKnifeToThrowRotation();
        _knives?.ResetCurrent();
    }

    public void ThrowIntoStackObstacle(bool withHapticFeedback, bool willHitStackUnit)
    {
        Used = true;
        var position = BodyPosition;
        // The smaller depth is 0.77 against 1.77, which leaves the origin 1 unit nearer the pole's
        // Z when forward Z is 1 or -1. Unlike Throw, this path neither goes back to
        // _initalPosition first nor starts fever effects.
        var depth = willHitStackUnit ? StuckDepth : StackMissDepth;
        var target = new Vector3(position.X, position.Y, PoleZ - depth * Transform.Forward.Z);
        IsInitial = false;
        _knives?.AddToThrownKnives(this);
        _throwTween?.Kill();
        FlyTo(target, () => OnStopThrowing(target, withoutFeedbacks: false, withHapticFeedback));
        Zone.OnKnifeThrow();
        _knifeColorChanger.SetTrailEnabled(true);
        if (Zone.IsYours)
            SoundsManager.Play(SoundsManager.KnifeThrow);
        RotateKnifeToThrowRotation();
        _knives?.ResetCurrent();
    }

    /// <summary>
    /// Moves nothing by itself: it stores the flag that the next Throw reads and passes it to the
    /// hit points handler. The flag stays until another call changes it.
    /// </summary>
    public void ThrowIntoObstacleWithHitPoints(bool stayOnObstacleWithHitPoints)
    {
        _isThrownIntoObstacleWithHitPoints = stayOnObstacleWithHitPoints;
        _knifeObstacleWithHitPointsCollisionHandler.OnKnifeThrow(stayOnObstacleWithHitPoints);
    }

    private void FlyTo(Vector3 target, Action onArrived)
    {
        // The target lets OnDestroy stop the tween through Tweens.Kill(this), so it does not move
        // a destroyed knife.
        _throwTween = Tweens.To(() => Transform.Position, p => Transform.Position = p, target, ThrowDuration)
            .SetEase(Ease.OutSine)
            .SetTarget(this)
            .OnComplete(onArrived);
    }

    private void ShowFeverEffectsForAWhile()
    {
        _knifeParticlePlayer.ShowFeverTrail();
        _knifeParticlePlayer.ShowFireParticle();
        VeskorTimer.DelayedCallback(0.5f, () =>
        {
            // The knife may have been destroyed during the half second, for instance by a crash,
            // and its particle player must then be left alone.
            if (!this)
                return;
            _knifeParticlePlayer.HideFeverTrail();
            _knifeParticlePlayer.HideFireParticle();
        });
    }

    private void RotateKnifeToThrowRotation()
    {
        var parent = Transform.Parent?.Rotation ?? Quaternion.Identity;
        // Parent times throw rotation gives the knife a local rotation equal to _throwRotation,
        // the same pose OnStopThrowing sets for an initial knife.
        Transform.Rotation = parent * MathX.Euler(_throwRotation);
    }

    /// <summary>
    /// Common end of all throws. Clearing _throwTween makes IsThrowing false, and writing the
    /// target again puts the knife exactly in place, with or without a flight before it.
    /// </summary>
    private void OnStopThrowing(Vector3 target, bool withoutFeedbacks, bool withHapticFeedback)
    {
        _throwTween?.Kill();
        _throwTween = null;
        Transform.Position = target;
        _hole.SetActive(true);
        if (withoutFeedbacks)
        {
            Transform.LocalRotation = MathX.Euler(_throwRotation);
        }
        else
        {
            KnifeBender?.Bend(_throwBendAngle);
            _knifeParticlePlayer.ShowThrowParticle();
            // A bonus lane passes 0 and leaves the pole unread.
            _knifeParticlePlayer.UpdateParticles(Zone.IsBonus ? 0f : Zone.Pole.FeverProgress);
            VeskorTimer.DelayedCallback(0.5f, () =>
            {
                if (this)
                    _knifeParticlePlayer.HideThrowParticle();
            });
            if (Zone.IsYours)
                SoundsManager.Play(SoundsManager.KnifeHit);
        }
        if (withHapticFeedback)
            DoHapticOnHit();
        if (IsAlive(_rigidBody))
        {
            // Undo makes the body non-kinematic, so a knife thrown again after a take-back has to
            // be fixed here, or physics could move it out of the pole.
            _rigidBody.IsKinematic = true;
            _rigidBody.CollisionDetection = CollisionDetectionMode.Continuous;
        }
    }

    private void DoHapticOnHit()
    {
        if (!Zone.IsYours)
            return;
        // Tested before the ball, so a bonus lane gives a medium pulse even when the ball is
        // damaged. Elsewhere a damaged ball means no pulse, and fever raises it from light to
        // medium.
        if (Zone.IsBonus)
        {
            VibrationManager.Haptic(HapticStrength.Medium);
            return;
        }
        if (Zone.Ball is { IsDamaged: true })
            return;
        VibrationManager.Haptic(Zone.InFeverMode ? HapticStrength.Medium : HapticStrength.Light);
    }

    public void Undo(Action? callback)
    {
        // With nothing to take back, the callback still runs, at once, so a caller waiting for it
        // is not left hanging.
        if (!Used || _crashed)
        {
            callback?.Invoke();
            return;
        }
        AddRigidBodyIfNeeded();
        // The colliders stay off on the way back and are turned on again only at the waiting
        // place, so the returning knife touches nothing with them.
        DisableAllColliders();
        _throwTween?.Kill();
        _hole.SetActive(false);
        if (IsAlive(_rigidBody))
        {
            _rigidBody.IsKinematic = false;
            _rigidBody.CollisionDetection = CollisionDetectionMode.Continuous;
        }
        _throwTween = Tweens.To(() => Transform.Position, p => Transform.Position = p, _initalPosition, UndoDuration)
            .SetTarget(this)
            .OnComplete(() =>
            {
                _throwTween = null;
                Transform.Position = _initalPosition;
                // Cleared only on arrival; earlier, the idle spin would start again while the
                // knife is still flying home.
                Used = false;
                _knives?.SetCurrentKnifeAndRemoveFromThrowns(this);
                EnableAllColliders();
                // Reverses Optimize, which switches the component off. The bend modifiers need no
                // such step, because KnifeBender.Bend enables them itself.
                Enabled = true;
                callback?.Invoke();
            });
        Zone.Pole.RemoveKnife(this);
        _knifeParticlePlayer.HideFeverTrail();
        if (Zone.IsYours)
            SoundsManager.Play(SoundsManager.KnifeRollback);
    }

    public void Crash(bool useKnifeCrasher)
    {
        if (_crashed)
            return;
        // Set before the routine starts, so a second call returns early and spin, rise and Undo
        // are blocked from now on.
        _crashed = true;
        StartRoutine(CrashRoutine(useKnifeCrasher));
    }

    private IEnumerator CrashRoutine(bool useKnifeCrasher)
    {
        KnifeBender?.DestroyBendObjects();
        _knifeBender = null;
        // the pooled effects riding on the knife go back to their pool, not down with its parts
        _knifeParticlePlayer.HideFeverTrail();
        _knifeParticlePlayer.HideFireParticle();
        var parent = Transform.Parent;
        // A copy, because SetParent in the loop takes children away from the list being walked. It
        // is also needed after the yield, when they no longer belong to the knife.
        var formerChildren = new List<Transform>(Transform.Children);
        foreach (var child in formerChildren)
        {
            if (child.GetComponent<Collider>() is { } collider)
                collider.Enabled = false;
            else if (child.GetComponent<ParticleEmitter>() is { } particles)
                particles.Stop();
            child.SetParent(parent, worldPositionStays: true);
        }
        yield return null;

        _hole.SetActive(false);
        Transform.SetParent(null, worldPositionStays: true);
        _zone?.Pole.RemoveKnife(this);
        if (useKnifeCrasher)
            _knifeCrasher.Crash();
        // KnifeCrasher.Break waits two frames before it cuts, about 0.033 s at 60 frames a second.
        // With the crasher the former children therefore live 0.2 s, without it only 0.01 s.
        var delay = useKnifeCrasher ? 0.2f : 0.01f;
        foreach (var child in formerChildren)
            if (IsAlive(child))
                child.SceneObject.Destroy(delay);
        // The former children were moved to the old parent above, so they do not go with this
        // object but after their own delay.
        SceneObject.Destroy();
    }

    public void OnKnifeHitObstacle()
    {
        StopParticles();
        Crash(true);
        // Runs even if the knife had already crashed, since Crash then just returns.
        Zone.Control.OnKnifeHitObstacle();
    }

    public void StopParticles()
    {
        _knifeParticlePlayer.HideFeverTrail();
        _knifeParticlePlayer.HideFireParticle();
        _knifeParticlePlayer.HideThrowParticle();
    }

    public void StartLoadingAnimation(float duration, Action? callback)
    {
        IsLoading = true;
        _knifeMaterialHandler.OnStartLoading();
        var indicator = _loadingIndicatorTemplate.Instantiate(_loadingAreaPoint.Position, Transform.Rotation, Transform);
        indicator.Transform.LocalScale = indicator.Transform.LocalScale with { Z = 0 };
        var progress = 0f;
        Tweens.To(() => progress, v =>
            {
                progress = v;
                // Z grows from 0 to -1, so a quarter of the way through the duration it is -0.25.
                if (IsAlive(indicator))
                    indicator.Transform.LocalScale = indicator.Transform.LocalScale with { Z = -v };
            }, 1f, duration)
            .SetEase(Ease.Linear)
            .SetTarget(this)
            .OnComplete(() =>
            {
                OnFinishLoading();
                if (IsAlive(indicator))
                    indicator.Destroy();
                // IsLoading is still true while the callback runs, and the knife starts spinning
                // again only after it.
                callback?.Invoke();
                IsLoading = false;
            });
    }

    public void OnFinishLoading() => _knifeMaterialHandler.OnFinishLoading();

    /// <summary>
    /// Strips a knife down to a still object: no body, bending, colliders or frame calls. Undo can
    /// still bring it back, as it adds a body and enables the colliders and the component again.
    /// </summary>
    public void Optimize()
    {
        if (IsAlive(_rigidBody))
        {
            _rigidBody.Destroy();
            _rigidBody = null;
        }
        // The blade is put straight while its modifiers are still on, and only then are they
        // switched off.
        KnifeBender?.ResetBending();
        KnifeBender?.DisableBendModifiers();
        DisableAllColliders();
        Enabled = false;
    }

    public void ThrowAway()
    {
        if (IsAlive(_rigidBody))
            _rigidBody.IsKinematic = false;
        KnifeBender?.ResetBending();
        KnifeBender?.DisableBendModifiers();
        DisableAllColliders();
        // A running throw or take-back would keep writing the position against the fall.
        _throwTween?.Kill();
        if (IsAlive(_rigidBody))
        {
            _rigidBody.Constraints = RigidbodyConstraints.None;
            _rigidBody.UseGravity = true;
            _rigidBody.CollisionDetection = CollisionDetectionMode.Continuous;
            // VelocityChange ignores mass, so the knife leaves backwards along its forward axis at
            // 5 units a second. Without a living body it gets no push and stays where it is.
            _rigidBody.AddForce(Transform.Forward * -5f, ForceMode.VelocityChange);
        }
    }

    public void EnableAllColliders() => SetColliders(true);

    public void DisableAllColliders() => SetColliders(false);

    private void SetColliders(bool enabled)
    {
        // CrashRoutine turns off the colliders it finds on the children; this keeps a take-back
        // finishing later from turning them on again.
        if (_crashed)
            return;
        foreach (var c in _collides)
            if (IsAlive(c))
                c.Enabled = enabled;
    }

    public void DisableTrail() => _knifeColorChanger.SetTrailEnabled(false);

    public void ChangeColor(int score) => _knifeColorChanger.ChangeColor(score, IsYours);

    /// <summary>
    /// The cast comes last and runs only when the next obstacle exists and its container is
    /// dangerous.
    /// </summary>
    public bool IsInFrontOfObstacle(Obstacles? obstacles) =>
        IsAlive(obstacles) && obstacles.NextObstacle is { } next && next.Container is { IsDangerous: true }
        && _obstacleContainerRaycaster.IsRayCast();

    /// <summary>Takes the knife's present place as its waiting place, for a knife placed by hand.</summary>
    internal void TakeWaitingPlaceHere() => _initalPosition = Transform.Position;

    public bool IsInFrontOfBall() => _ballRaycaster.IsRayCast();

    public bool IsInFrontOfDangerousAreaObstacle() => _dangerousAreaObstacleRaycaster.IsRayCast();

    public void OnN1Upgrade() => PlayUpgradeParticle(_n1UpgradeParticle);

    public void OnN2Upgrade() => PlayUpgradeParticle(_n2UpgradeParticle);

    private void PlayUpgradeParticle(Template? particle)
    {
        if (particle is not null && IsYours)
            particle.Instantiate(Transform);
    }

    protected override void OnDestroy()
    {
        _throwTween?.Kill();
        // Also stops the loading tween, which is not kept in a field and is reachable only through
        // its target.
        Tweens.Kill(this);
    }
}
