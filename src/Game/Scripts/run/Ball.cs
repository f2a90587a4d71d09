/*
 * Drives a ball through landing, squash, jump and damage on one physics body. OnPhysicsStep
 * records height and speed before the contacts arrive; OnCollisionEnter then either calls
 * ReceiveDamage or sets _prepareForJump and raises PrepareForJumpEvent. The squash view answers
 * with Jump, whose two routines give the impulse at the next physics step and later release
 * _prepareForJump. The pole's event sets _feverModeStarted, which ApplyFeverRule spends on the
 * next jump. Damage and JumpTo make the body kinematic and move it by routine, and the column rule
 * stands aside meanwhile.
 */
using System.Collections;
using System.Numerics;
using Bladestep.Engine;
using VeskorGames;

namespace Bladestep.Run;

/// <summary>
/// The lane's ball. A landing on a knife or on the ground prepares a jump (the squash view then calls <see cref="Jump"/>);
/// a knife above the ball's centre that touches it damages it and pins it there; fever makes the jumps stronger.
/// </summary>
public sealed class Ball : Component
{
    public const string GroundLayer = "Ground";
    public const string DamageParameter = "Damage";
    /// <summary>
    /// Counted from Jump: until it has passed, a new landing cannot prepare another jump.
    /// </summary>
    public const float ColliderBackDelay = 0.4f;
    public const float LowJumpFactor = 0.4f;
    public const float FeverJumpBonus = 6f;
    public const float PinSpeed = 20f;
    public const float PinBackOff = 0.2f;
    public const float PinReach = 0.1f;
    public const float JumpToSpeed = 25f;
    /// <summary>
    /// A squared distance: 0.0025 stands for 0.05 units on the flat.
    /// </summary>
    public const float JumpToReach = 0.0025f;
    public const float PlayerViewTurn = 60f;
    public const float BotViewTurn = -90f;

    public static readonly int DamageParameterId = StableHash(DamageParameter);

    internal Zone? _zone;
    [Required] internal Collider? _collider;
    [Required] internal Rigidbody? _rigidBody;
    internal BallSettings? _settings;
    [Required] internal Animator _ballAnimator = null!;
    [Required] internal Animator _characterAnimator = null!;
    [Required] internal TrailRenderer _trail = null!;
    internal float _trailWidth = 0.6f;
    [Required] internal ParticleEmitter _feverModePartice = null!;
    [Required] internal ParticleEmitter _feverModeStartPartice = null!;
    [Required] internal ParticleEmitter _explosionParticle = null!;
    [Required] internal ParticleEmitter _changeViewAndRespawnParticle = null!;
    internal float _feverModeJumpMultiplier = 1f;
    internal AnimationCurve? _jumpToFinishCurve;
    internal float _inFinishAdditionalGravity;
    internal float _inFinishJumpForceMultiplier = 1f;
    [Required] internal SceneObject _ballView = null!;
    [Required] internal SceneObject _characterView = null!;
    [Required] internal Transform _shapedViews = null!;

    [Optional] private GameManager? _gameManager; // none outside the main game
    private FeverManagerV1? _feverManager;
    private bool _isInFeverModeReBalanceAb;
    private bool _isInitFever;
    /// <summary>
    /// Held from a landing until ColliderBackDelay after Jump, so contacts in between don't raise
    /// PrepareForJumpEvent again.
    /// </summary>
    private bool _prepareForJump;
    private bool _inBallFeverMode;
    /// <summary>
    /// A fever waiting for its jump: the pole's event sets it and ApplyFeverRule clears it once the
    /// bonus is given.
    /// </summary>
    private bool _feverModeStarted;
    /// <summary>
    /// Sampled before the step's contacts, so a landing can still read the falling speed that the
    /// contact has since changed.
    /// </summary>
    private float _rigidBodyVelocityY;
    /// <summary>
    /// NaN until the first physics step; HeightAtContact then falls back on the current height.
    /// </summary>
    private float _heightBeforeStep = float.NaN;
    /// <summary>
    /// Kept so that OnDestroy leaves the pole that was joined, even if SetZone has changed the lane
    /// since.
    /// </summary>
    private Pole? _subscribedPole;

    public event Action? DamagedEvent;
    public event Action? PrepareForJumpEvent;
    public event Action? FeverModeEnterEvent;
    public event Action? FeverModeExitEvent;
    public event Action? FeverModeEnterOrStayEvent;

    /// <summary>None for a ball outside a lane.</summary>
    [Optional]
    public Zone? Zone => _zone ??= GetComponentInParent<Zone>(includeInactive: true);

    public Vector3 InitialPosition { get; private set; }

    /// <summary>
    /// Nothing in this class sets it back, so damage is final for the component.
    /// </summary>
    public bool IsDamaged { get; private set; }

    public float LastInFeverModeTime { get; private set; } = float.NegativeInfinity;

    /// <summary>The knife that damaged this ball, when one did.</summary>
    public Knife? DamagedBy { get; private set; }

    public float YVelocity => _rigidBodyVelocityY;

    public bool IsMovingDown => _rigidBodyVelocityY < 0;

    /// <summary>
    /// The ball's height where this physics step's contacts and triggers found it. They arrive after the step, when the
    /// solver may already have carried a rising ball up through a knife that met it above its centre.
    /// </summary>
    public float HeightAtContact => float.IsNaN(_heightBeforeStep) ? Transform.Position.Y : _heightBeforeStep;

    public bool IsPreparingForJump => _prepareForJump;

    /// <summary>The scale the squash view gives the ball's looks.</summary>
    public Vector3 ShapeScale => _shapedViews.LocalScale;

    public bool InBallFeverMode
    {
        get => _inBallFeverMode;
        set
        {
            // The field changes before the events, so handlers read the new state. Setting true
            // twice raises enter and enter-or-stay, then enter-or-stay alone; setting false twice
            // after that raises one exit, then nothing.
            var was = _inBallFeverMode;
            _inBallFeverMode = value;
            if (!was && value)
            {
                FeverModeEnterEvent?.Invoke();
                FeverModeEnterOrStayEvent?.Invoke();
            }
            else if (was && value)
                FeverModeEnterOrStayEvent?.Invoke();
            else if (was && !value)
                FeverModeExitEvent?.Invoke();
        }
    }

    /// <summary>The bot's ball hops low while the player wins the race.</summary>
    public bool IsLowJumping
    {
        get
        {
            // A ball without a lane, or on the player's own, is ruled out first. A missing
            // detector counts as the bot not having finished first.
            if (Zone is not { IsYours: false })
                return false;
            var playerFinish = LevelManager.Instance?.CurrentLevelEnvironment?.YourZone.Finish;
            return playerFinish is { Entered: true } && LevelCompleteDetector.Instance is not { IsOpponentEnteredFinishFirst: true };
        }
    }

    private bool FinishEntered => Zone?.Finish is { Entered: true };

    private bool IsPlayerRegularLane => Zone is { IsYours: true, IsBonus: false };

    protected override void OnCreate()
    {
        _gameManager = GameManager.Instance;
        InitFever();
    }

    public void SetZone(Zone zone)
    {
        _zone = zone;
        InitFever();
    }

    private void InitFever()
    {
        // Runs from OnCreate and from SetZone, since the lane may be unknown at creation. Without
        // a lane the flag stays clear and SetZone tries again; once set, it keeps the meter's
        // event from being joined twice.
        if (_isInitFever || Zone is not { } zone)
            return;
        _isInitFever = true;
        _isInFeverModeReBalanceAb = zone.IsYours && FeverManagerV1.IsInFeverModeReBalanceAb();
        if (_isInFeverModeReBalanceAb && FeverManagerV1.Instance is { } meter)
        {
            _feverManager = meter;
            meter.FeverStateChangedEvent += OnFeverStateChanged;
        }
    }

    private void OnFeverStateChanged(bool inFever)
    {
        // A start is left to the pole's event and the next jump. The end matters here, because
        // ApplyFeverRule does not stop fever for a ball in the rebalance group.
        if (inFever || !IsPlayerRegularLane)
            return;
        _feverModeStarted = false;
        StopFeverMode();
    }

    protected override void OnStart()
    {
        if (Zone?.Pole is { } pole)
        {
            _subscribedPole = pole;
            pole.StartFeverModeEvent += OnPoleStartFeverMode;
        }
        if (_settings is not null)
            SetSettings(_settings);
        // The X and Z kept here are the column that KeepToColumn returns the ball to.
        InitialPosition = Transform.Position;
        // Called for its effects, with the returned force dropped: a bonus lane is in fever from
        // the start.
        if (Zone is { IsBonus: true })
            ApplyFeverRule(_settings?.JumpForce ?? 0, disabled: false, withStartBurst: false);
        _gameManager?.Water?.SetColor(false);
        if (Zone is { IsYours: true })
            PrepareForJumpEvent += PlayJumpSound;
        ChooseView();
    }

    private static void PlayJumpSound() => RunSounds.PlayBallJump();

    private void OnPoleStartFeverMode() => _feverModeStarted = true;

    private void ChooseView()
    {
        var withFace = ABTesting.HasCohorts(ABCohort.FaceAndLeaderboard);
        if (withFace)
        {
            _characterView.SetActive(true);
            _ballView.SetActive(false);
            var turn = Zone is { IsYours: true } ? PlayerViewTurn : BotViewTurn;
            // Turns on top of the present rotation, so a second call would turn the character
            // further.
            _characterView.Transform.Rotate(Vector3.UnitY, turn, Space.World);
        }
        else
        {
            _ballView.SetActive(true);
            _characterView.SetActive(false);
        }
    }

    protected override void OnUpdate()
    {
        _trail.StartWidth = Transform.LocalScale.X * _trailWidth; // the squash of the views leaves the trail alone
        if (_inBallFeverMode)
            LastInFeverModeTime = Time.TotalTime;
    }

    protected override void OnPhysicsStep()
    {
        if (!IsAlive(_rigidBody))
            return;
        var step = Time.DeltaTime;
        _heightBeforeStep = Transform.Position.Y;
        KeepToColumn();
        _rigidBody.AddForce(-Vector3.UnitY * ((_settings?.AdditionalGravity ?? 0) * step));
        if (FinishEntered)
            _rigidBody.AddForce(-Vector3.UnitY * (_inFinishAdditionalGravity * step));
        _rigidBodyVelocityY = _rigidBody.Velocity.Y;
    }

    /// <summary>The ball only moves up and down its column; knives flying in must not push it towards the pole.</summary>
    private void KeepToColumn()
    {
        // A kinematic ball may be on its way sideways in PinToKnife or JumpToRoutine, and this
        // would pull it back. The caller has already tested that the body is alive.
        if (_rigidBody!.IsKinematic)
            return;
        var p = Transform.Position;
        if (p.X != InitialPosition.X || p.Z != InitialPosition.Z)
            Transform.Position = new Vector3(InitialPosition.X, p.Y, InitialPosition.Z);
        var v = _rigidBody.Velocity;
        if (v.X != 0 || v.Z != 0)
            _rigidBody.Velocity = new Vector3(0, v.Y, 0);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (IsDamaged)
            return;
        if (collision.Collider.GetComponentInParent<Knife>() is { } knife)
        {
            // Lower than the knife's origin is a hit, level or higher is a landing: with the knife
            // at 2, a ball at 1.9 is damaged and one at 2 jumps.
            if (HeightAtContact < knife.Transform.Position.Y)
            {
                ReceiveDamage(knife);
                return;
            }
            PrepareForJump(knife, 1f);
            // Runs even when PrepareForJump returned early, so a second knife touched during the
            // squash can still hold the ball up.
            StandOn(collision.Collider);
            return;
        }
        if (!_prepareForJump && collision.SceneObject.Layer == LayerNames.ToLayer(GroundLayer))
        {
            _prepareForJump = true;
            PrepareForJumpEvent?.Invoke();
        }
    }

    private void PrepareForJump(Knife knife, float velocityFactor)
    {
        if (IsDamaged || _prepareForJump)
            return;
        knife.KnifeBender?.Bend(_rigidBodyVelocityY * velocityFactor);
        // Set before the calls below, so a handler that leads back here is turned away.
        _prepareForJump = true;
        Zone?.Pole.CheckFeverCascade();
        PrepareForJumpEvent?.Invoke();
    }

    /// <summary>
    /// A knife that flies in under a falling ball meets it from the side, and the solver may let the ball sink on
    /// through the blade it landed on: a landing stands on the knife's top until the jump.
    /// </summary>
    private void StandOn(Collider step)
    {
        if (IsDamaged || !IsAlive(_rigidBody) || _rigidBody.IsKinematic || !IsAlive(_collider))
            return;
        var top = step.Bounds.Max.Y;
        // Half the collider's height serves as the radius. With the knife's top at 2 and a radius
        // of 0.25, a ball at 2.1 is lifted to 2.25, while one at 2.3 is left alone. A lifted ball
        // loses its downward speed but keeps an upward one.
        var radius = _collider.Bounds.Extents.Y;
        var p = Transform.Position;
        if (p.Y - radius >= top)
            return;
        Transform.Position = p with { Y = top + radius };
        var v = _rigidBody.Velocity;
        if (v.Y < 0)
            _rigidBody.Velocity = v with { Y = 0 };
    }

    /// <summary>Called by the squash view once the landing squash has settled.</summary>
    public void Jump()
    {
        // Two waits start here: the impulse takes the next physics step, the collider and the
        // landing latch take 0.4 seconds.
        StartRoutine(ColliderBack());
        StartRoutine(JumpAtNextStep());
    }

    private IEnumerator ColliderBack()
    {
        yield return new WaitSeconds(ColliderBackDelay);
        // Nothing in this class turns the collider off; this brings it back if other code did.
        if (IsAlive(_collider))
            _collider.Enabled = true;
        _prepareForJump = false;
    }

    private IEnumerator JumpAtNextStep()
    {
        yield return WaitPhysicsStep.Instance;
        // A knife may have hit the ball during the wait, and a damaged ball must not jump.
        if (IsDamaged || !IsAlive(_rigidBody))
            yield break;
        // The low hop scales the plain force before the fever bonus is added, so the bonus stays
        // whole: a jump force of 10 becomes 4, plus any bonus.
        var force = (_settings?.JumpForce ?? 0) * (IsLowJumping ? LowJumpFactor : 1f);
        force = ApplyFeverRule(force, disabled: false, withStartBurst: true);
        // Tested after ApplyFeverRule, which decides whether this is a fever jump.
        if (Zone is { IsYours: true } && _inBallFeverMode)
            RunSounds.PlayFeverEnter();
        if (FinishEntered)
            force *= _inFinishJumpForceMultiplier;
        // The old speed is wiped so that the jump depends on the force and not on how hard the
        // ball landed.
        _rigidBody.Velocity = Vector3.Zero;
        _rigidBody.AngularVelocity = Vector3.Zero;
        _rigidBody.AddForce(Vector3.UnitY * force, ForceMode.Impulse);
    }

    /// <summary>The fever bonus of one jump: stronger after a fever landing and always on a bonus lane.</summary>
    private float ApplyFeverRule(float force, bool disabled, bool withStartBurst)
    {
        if (!disabled && (_feverModeStarted || Zone is { IsBonus: true }))
        {
            // With a force of 10, a fever count of 0 gives 10 + 6 = 16 and a count of 1 gives 10 +
            // 12 = 22, as far as the cap allows. A ball without a lane counts as 0.
            var fever = Math.Min(Zone?.Pole.FeverCount ?? 0, Pole.MaxFeverCount);
            force += (fever + 1) * FeverJumpBonus;
            PlayIfStopped(_feverModePartice);
            if (withStartBurst)
                _feverModeStartPartice.Play();
            // Has to read the flag before it is cleared below; a bonus lane's fever without a
            // start from the pole leaves the water as it is.
            if (_feverModeStarted)
                _gameManager?.Water?.SetColor(true);
            _feverModeStarted = false;
            if (IsPlayerRegularLane)
                EnvironmentSwitch.Current?.SetFeverMode();
            InBallFeverMode = true;
        }
        else if (!_isInFeverModeReBalanceAb)
        {
            // A plain jump or damage ends fever here. In the rebalance group the meter does it
            // through OnFeverStateChanged.
            StopFeverMode();
        }
        return force;
    }

    private void StopFeverMode()
    {
        if (_feverModePartice is { IsPlaying: true })
            _feverModePartice.Stop();
        if (_feverModeStarted)
            _gameManager?.Water?.SetColor(false);
        if (IsPlayerRegularLane)
            EnvironmentSwitch.Current?.UnsetFeverMode(this);
        // Raised while the field is still true, unlike in the setter, so a handler reading
        // InBallFeverMode still sees fever.
        if (_inBallFeverMode)
            FeverModeExitEvent?.Invoke();
        _inBallFeverMode = false;
    }

    private static void PlayIfStopped(ParticleEmitter? particles)
    {
        if (particles is { IsPlaying: false })
            particles.Play();
    }

    public void ReceiveDamage(Knife knife)
    {
        // A ball in the finish can't be damaged, and a second knife changes nothing after the
        // first.
        if (FinishEntered || IsDamaged)
            return;
        SetKinematic(true);
        if (_inBallFeverMode)
        {
            // Written directly, not through the setter: leaving fever by damage raises one exit event.
            FeverModeExitEvent?.Invoke();
            _inBallFeverMode = false;
        }
        IsDamaged = true;
        DamagedBy = knife;
        _explosionParticle.Play();
        var animator = ABTesting.HasCohorts(ABCohort.FaceAndLeaderboard) ? _characterAnimator : _ballAnimator;
        animator.SetTrigger(DamageParameter);
        if (Zone?.Pole is { } pole)
            pole.FeverCount = 0;
        if (Zone is { IsYours: true })
        {
            VibrationManager.Haptic(HapticStrength.Heavy);
            TextFeedback.Instance?.HideFeedbackAboutHitsProgress();
            TextFeedback.Instance?.HideText(TextFeedbackChannelType.SecondChannel);
        }
        StartRoutine(PinToKnife(knife));
        _trail.Emitting = false;
        // Disabled, so no bonus is given, and the returned force is dropped. Where this reaches
        // StopFeverMode, no second exit event follows, as the field is already false.
        ApplyFeverRule(_settings?.JumpForce ?? 0, disabled: true, withStartBurst: false);
        if (Zone is { IsYours: true })
            RunSounds.PlayBallDamage();
        // Comes last, so listeners find IsDamaged, DamagedBy and the pole's zeroed fever count in
        // place.
        DamagedEvent?.Invoke();
    }

    private IEnumerator PinToKnife(Knife knife)
    {
        SetKinematic(true);
        var poleZ = Zone?.Pole.Transform.Position.Z ?? knife.Transform.Position.Z;
        // Read once, so a knife that moves on is not followed. With the pole at Z 0 and the
        // knife's forward Z at 1, the pin lies at Z -1 and the goal at Z -1.2.
        var pin = knife.Transform.Position;
        pin.Z = poleZ - knife.Transform.Forward.Z;
        var goal = pin - new Vector3(0, 0, PinBackOff);
        var withFace = ABTesting.HasCohorts(ABCohort.FaceAndLeaderboard);
        while (true)
        {
            var p = Transform.Position;
            var flat = new Vector2(p.X, p.Z);
            var flatGoal = new Vector2(goal.X, goal.Z);
            var next = MoveTowards(flat, flatGoal, PinSpeed * Time.DeltaTime);
            // The flat vectors hold Z in their Y, so next.Y goes to Z. The height takes the pin's
            // value in the first frame, while X and Z glide at PinSpeed.
            Transform.Position = new Vector3(next.X, pin.Y, next.Y);
            if (!withFace)
                Transform.Rotation = MathX.Euler(0, -90, 0);
            _feverModeStartPartice.Transform.Rotation = MathX.Euler(180, 150, -90);
            if (Vector3.Distance(Transform.Position, pin) < PinReach)
                break;
            yield return null;
        }
        yield return WaitPhysicsStep.Instance;
        if (IsAlive(_rigidBody))
            _rigidBody.CollisionDetection = CollisionDetectionMode.Continuous;
        SetKinematic(false);
    }

    private static Vector2 MoveTowards(Vector2 from, Vector2 to, float maxStep)
    {
        var d = to - from;
        var length = d.Length();
        // Returning the target itself prevents overshoot and a division by zero when the points
        // coincide. At distance 1, a step of 0.25 goes a quarter of the way.
        return length <= maxStep || length == 0 ? to : from + d / length * maxStep;
    }

    /// <summary>Sends the ball along a curve to a point (the bonus stage's ring of balls), then calls back.</summary>
    public void JumpTo(Transform point, Action? callback) => StartRoutine(JumpToRoutine(point, callback));

    private IEnumerator JumpToRoutine(Transform point, Action? callback)
    {
        SetKinematic(true);
        yield return WaitPhysicsStep.Instance;
        if (IsAlive(_rigidBody))
            _rigidBody.CollisionDetection = CollisionDetectionMode.Continuous;
        // Repeated because another routine, such as the end of PinToKnife, may have released the
        // body during the wait.
        SetKinematic(true);
        var s0 = FlatSqrDistance(Transform.Position, point.Position);
        var s = s0;
        while (s > JumpToReach)
        {
            var p = Transform.Position;
            // Read again in each frame, so the ball follows a point that moves.
            var target = point.Position;
            var next = MoveTowards(new Vector2(p.X, p.Z), new Vector2(target.X, target.Z), JumpToSpeed * Time.DeltaTime);
            // The ratio is of squared distances, so the curve runs ahead of the path: halfway
            // there, s / s0 is 0.25 and the curve is read at 0.75. The lift is added to the
            // point's height, not to the ball's.
            var lift = _jumpToFinishCurve?.Evaluate(s0 > 0 ? 1 - s / s0 : 1) ?? 0;
            Transform.Position = new Vector3(next.X, target.Y + lift, next.Y);
            Transform.Rotation = point.Rotation;
            s = FlatSqrDistance(Transform.Position, target);
            yield return null;
        }
        // Closes the last 0.05 units or less. The callback runs while the body is still kinematic,
        // and the release after it overrides a kinematic state the callback may set.
        Transform.Position = point.Position;
        callback?.Invoke();
        SetKinematic(false);
    }

    private static float FlatSqrDistance(Vector3 a, Vector3 b) => (a.X - b.X) * (a.X - b.X) + (a.Z - b.Z) * (a.Z - b.Z);

    public BallSettings? GetSettings() => _settings;

    public void SetSettings(BallSettings settings)
    {
        // Force and gravity are read from here when used, so new settings count from the next jump
        // or step. The trail's colours are copied now, and stay as they were without a gradient.
        _settings = settings;
        if (settings.TrailGradient is { } gradient)
        {
            _trail.StartColor = gradient.Evaluate(0);
            _trail.EndColor = gradient.Evaluate(1);
        }
    }

    public void SetKinematic(bool kinematic)
    {
        if (IsAlive(_rigidBody))
            _rigidBody.IsKinematic = kinematic;
    }

    public void MoveBodyBy(Vector3 offset)
    {
        if (IsAlive(_rigidBody))
            _rigidBody.Transform.Position += offset;
        else
            Transform.Position += offset;
    }

    public void ChangeViewAndRespawnParticlePlay() => _changeViewAndRespawnParticle.Play();

    protected override void OnDestroy()
    {
        // Filled in when the event was joined, so an empty field means there is nothing to leave.
        if (_feverManager)
            _feverManager!.FeverStateChangedEvent -= OnFeverStateChanged;
        if (_subscribedPole)
            _subscribedPole!.StartFeverModeEvent -= OnPoleStartFeverMode;
    }

    private static int StableHash(string text)
    {
        // Folds in one character at a time: a lone "A" gives 17 * 31 + 65 = 592, and overflow
        // wraps. Unlike string.GetHashCode in .NET, the result is the same in every run.
        var h = 17;
        foreach (var c in text)
            h = unchecked(h * 31 + c);
        return h;
    }
}
