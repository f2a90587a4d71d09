using Bladestep.Engine;

namespace Bladestep.Run;

/// <summary>
/// Bends the blade back and forth when the knife sticks and when the ball lands on it: it swings to the angle, then
/// back through smaller and smaller opposite swings (each two thirds of the last), faster for larger swings. The mesh
/// is deformed only while it swings; a knife nobody sees does not bend. It runs its frames only while it swings.
/// </summary>
public sealed class KnifeBender : Component
{
    private const float StopAngle = 1f;
    private const float ReachedAngle = 0.5f;
    private const float NextSwing = -1f / 1.5f;

    [Required] internal MeshBend _bend = null!;
    [Required] internal MeshModifierHost _modifyObject = null!;
    internal float _bendSpeed = 40f;
    internal float _maxBendAngle = 25f;
    internal bool _bendDirection;

    [Optional] private MeshRenderer? _knifeMeshRenderer; // found before the first frame
    private bool _hasBent;
    private bool _swinging;
    private bool _settling; // at rest, the modifiers go off a frame later
    private float _target;
    private float _speedFactor;

    public float CurrentAngle => IsAlive(_bend) ? _bend.Angle : 0f;

    public bool IsBending => _swinging || _settling;

    protected override void OnStart()
    {
        _knifeMeshRenderer = GetComponentInChildren<MeshRenderer>(includeInactive: true);
        Enabled = IsBending;
    }

    public void Bend(float startAngle)
    {
        if (!IsAlive(_knifeMeshRenderer) || !_knifeMeshRenderer.IsVisible)
            return;
        _hasBent = true;
        EnableBendModifiers();
        var angle = MathF.Abs(startAngle) * (_bendDirection ? 1 : -1);
        _target = Math.Clamp(angle, -_maxBendAngle, _maxBendAngle);
        _swinging = true;
        _settling = false;
        Enabled = true;
        BeginSwing();
    }

    // a swing's speed is set by how far it has to go
    private void BeginSwing()
    {
        if (MathF.Abs(_target) <= StopAngle)
        {
            _bend.Angle = 0;
            _swinging = false;
            _settling = true;
            return;
        }
        _speedFactor = MathF.Abs(_bend.Angle - _target);
        Step();
    }

    private void Step()
    {
        if (MathF.Abs(_bend.Angle - _target) > ReachedAngle)
        {
            _bend.Angle = MathX.MoveTowards(_bend.Angle, _target, _bendSpeed * _speedFactor * Time.DeltaTime);
            return;
        }
        _target *= NextSwing;
        BeginSwing();
    }

    protected override void OnUpdate()
    {
        if (_settling)
        {
            DisableBendModifiers();
            StopBending();
        }
        else if (_swinging)
            Step();
    }

    /// <summary>Puts the blade straight at once.</summary>
    public void ResetBending()
    {
        StopBending();
        if (IsAlive(_bend))
            _bend.Angle = 0;
        if (_hasBent && IsAlive(_modifyObject))
            _modifyObject.ResetToRest();
    }

    public void EnableBendModifiers() => SetModifiers(true);

    public void DisableBendModifiers() => SetModifiers(false);

    private void SetModifiers(bool enabled)
    {
        if (IsAlive(_bend))
            _bend.Enabled = enabled;
        if (IsAlive(_modifyObject))
            _modifyObject.Enabled = enabled;
    }

    /// <summary>The blade keeps the shape it has; a crashed knife has no more use for bending.</summary>
    public void DestroyBendObjects()
    {
        StopBending();
        if (IsAlive(_bend))
            _bend.Destroy();
        if (IsAlive(_modifyObject))
            _modifyObject.Destroy();
        Destroy();
    }

    private void StopBending()
    {
        _swinging = false;
        _settling = false;
        Enabled = false;
    }
}
