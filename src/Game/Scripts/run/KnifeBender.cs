using Bladestep.Engine;

namespace Bladestep.Run;

/// <summary>
/// Bends the blade when the knife sticks. For now it swings the blade's visual about its width, each swing two thirds
/// of the last back the other way; the mesh bend comes with the knife effects.
/// </summary>
public sealed class KnifeBender : Component
{
    [Required] internal Transform _blade = null!;
    internal float _bendSpeed = 40f;
    internal float _maxBendAngle = 25f;
    internal bool _bendDirection = true;

    private float _angle;
    private float _amplitude;
    private float _phase;
    private bool _modifiersEnabled = true;

    public float CurrentAngle => _angle;

    public void Bend(float startAngle)
    {
        _amplitude = Math.Clamp(startAngle, -_maxBendAngle, _maxBendAngle) * (_bendDirection ? 1 : -1);
        _phase = 0;
    }

    public void ResetBending()
    {
        _amplitude = 0;
        Apply(0);
    }

    public void EnableBendModifiers() => _modifiersEnabled = true;

    public void DisableBendModifiers() => _modifiersEnabled = false;

    public void DestroyBendObjects()
    {
        ResetBending();
        Destroy();
    }

    protected override void OnUpdate()
    {
        if (!_modifiersEnabled || MathF.Abs(_amplitude) < 0.05f)
            return;
        _phase += _bendSpeed * Time.DeltaTime;
        if (_phase >= MathF.PI)
        {
            _phase -= MathF.PI;
            _amplitude *= -2f / 3f;
        }
        Apply(_amplitude * MathF.Sin(_phase));
    }

    private void Apply(float angle)
    {
        _angle = angle;
        _blade.LocalRotation = MathX.Euler(angle, 0, 0);
    }
}
