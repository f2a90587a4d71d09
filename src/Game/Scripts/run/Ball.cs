using System.Numerics;
using Bladestep.Engine;

namespace Bladestep.Run;

/// <summary>
/// The lane's ball. For now it rests where it is placed and takes damage from a knife's edge; its bounce up the knives,
/// fever and views come with the ball's own work.
/// </summary>
public sealed class Ball : Component
{
    internal Zone? _zone;
    internal BallSettings? _settings;
    internal Rigidbody? _rigidBody;

    private Vector3 _initialPosition;

    public event Action? DamagedEvent;
    public event Action? PrepareForJumpEvent;
    public event Action? FeverModeEnterEvent;
    public event Action? FeverModeExitEvent;
    public event Action? FeverModeEnterOrStayEvent;

    public Zone? Zone => _zone ??= GetComponentInParent<Zone>(includeInactive: true);

    public Vector3 InitialPosition => _initialPosition;

    public bool IsDamaged { get; private set; }

    public bool IsInFeverMode { get; private set; }

    public float LastInFeverModeTime { get; private set; } = float.NegativeInfinity;

    /// <summary>The knife that damaged this ball, when one did.</summary>
    public Knife? DamagedBy { get; private set; }

    protected override void OnCreate()
    {
        _initialPosition = Transform.Position;
        _rigidBody ??= GetComponent<Rigidbody>();
    }

    public BallSettings? GetSettings() => _settings;

    public void SetSettings(BallSettings settings) => _settings = settings;

    public void SetZone(Zone zone) => _zone = zone;

    public void SetKinematic(bool kinematic)
    {
        if (_rigidBody)
            _rigidBody!.IsKinematic = kinematic;
    }

    public void ChangeViewAndRespawnParticlePlay() { }

    public void ReceiveDamage(Knife knife)
    {
        if (IsDamaged)
            return;
        if (IsInFeverMode)
        {
            // Written directly: leaving fever by damage raises one exit event, not two.
            IsInFeverMode = false;
            LastInFeverModeTime = Time.TotalTime;
            FeverModeExitEvent?.Invoke();
        }
        IsDamaged = true;
        DamagedBy = knife;
        SetKinematic(true);
        DamagedEvent?.Invoke();
    }

    internal void RaisePrepareForJump() => PrepareForJumpEvent?.Invoke();

    internal void SetFeverMode(bool inFever)
    {
        if (inFever)
            FeverModeEnterOrStayEvent?.Invoke();
        if (inFever == IsInFeverMode)
            return;
        IsInFeverMode = inFever;
        if (inFever)
            FeverModeEnterEvent?.Invoke();
        else
        {
            LastInFeverModeTime = Time.TotalTime;
            FeverModeExitEvent?.Invoke();
        }
    }

    protected override void OnUpdate()
    {
        if (IsInFeverMode)
            LastInFeverModeTime = Time.TotalTime;
    }
}
