using System.Collections;
using Bladestep.Engine;

namespace Bladestep.Run;

/// <summary>
/// Bends the blade back and forth when the knife sticks and when the ball lands on it: it swings to the angle, then
/// back through smaller and smaller opposite swings (each two thirds of the last), faster for larger swings. The mesh
/// is deformed only while it swings; a knife nobody sees does not bend.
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
    private Routine? _bendRoutine;
    private bool _hasBent;

    public float CurrentAngle => IsAlive(_bend) ? _bend.Angle : 0f;

    public bool IsBending => _bendRoutine is not null;

    protected override void OnStart() => _knifeMeshRenderer = GetComponentInChildren<MeshRenderer>(includeInactive: true);

    public void Bend(float startAngle)
    {
        if (!IsAlive(_knifeMeshRenderer) || !_knifeMeshRenderer.IsVisible)
            return;
        _hasBent = true;
        EnableBendModifiers();
        StopBending();
        var angle = MathF.Abs(startAngle) * (_bendDirection ? 1 : -1);
        _bendRoutine = StartRoutine(Swing(Math.Clamp(angle, -_maxBendAngle, _maxBendAngle)));
    }

    private IEnumerator Swing(float target)
    {
        while (MathF.Abs(target) > StopAngle)
        {
            var speedFactor = MathF.Abs(_bend.Angle - target);
            while (MathF.Abs(_bend.Angle - target) > ReachedAngle)
            {
                _bend.Angle = MathX.MoveTowards(_bend.Angle, target, _bendSpeed * speedFactor * Time.DeltaTime);
                yield return null;
            }
            target *= NextSwing;
        }
        _bend.Angle = 0;
        yield return null;
        DisableBendModifiers();
        _bendRoutine = null;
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
        StopRoutine(_bendRoutine);
        _bendRoutine = null;
    }
}
