using System.Collections;
using System.Numerics;
using Bladestep.Engine;

namespace VeskorGames;

/// <summary>
/// A trauma shake about its object's own pose that runs only while there is trauma: a trauma sets the amount and
/// starts the shake, which puts the object back where it was once the trauma has gone.
/// </summary>
public sealed class ShakeableTransformNoUpdate : Component
{
    internal float frequency = 25f;
    internal Vector3 maximumTranslationShake = new(0.5f);
    internal Vector3 maximumAngularShake = new(2f);
    internal float recoverySpeed = 1.5f;
    internal float traumaExponent = 2f;
    internal float _smallTrauma = ShakeableTransform.SmallTrauma;
    internal float _middleTrauma = ShakeableTransform.MiddleTrauma;
    internal float _bigTrauma = ShakeableTransform.BigTrauma;
    internal float seed = Rng.Value;

    private float trauma;
    private Routine? _shakeRoutine;
    // kept outside the routine: a shake cut short by switching off must still put the object back
    private Vector3 _restPosition;
    private Quaternion _restRotation;

    public float Trauma => trauma;

    public bool IsShaking => _shakeRoutine is not null;

    public void DoSmallTrauma() => DoCustomTrauma(_smallTrauma);

    public void DoMiddleTrauma() => DoCustomTrauma(_middleTrauma);

    public void DoBigTrauma() => DoCustomTrauma(_bigTrauma);

    public void DoCustomTrauma(float amount)
    {
        SetStress(amount);
        if (_shakeRoutine is not null)
            return;
        _restPosition = Transform.LocalPosition;
        _restRotation = Transform.LocalRotation;
        _shakeRoutine = StartRoutine(Shake());
    }

    public void SetStress(float stress) => trauma = MathX.Clamp01(stress);

    private IEnumerator Shake()
    {
        while (trauma > 0)
        {
            var shake = MathF.Pow(trauma, traumaExponent);
            var (offset, angles) = TraumaShake.At(Time.TotalTime, seed, frequency, shake, maximumTranslationShake, maximumAngularShake);
            Transform.LocalPosition = _restPosition + offset;
            Transform.LocalRotation = _restRotation * MathX.Euler(angles);
            trauma = MathX.Clamp01(trauma - recoverySpeed * Time.DeltaTime);
            yield return null;
        }
        Transform.LocalPosition = _restPosition;
        _shakeRoutine = null;
    }

    protected override void OnDisable()
    {
        if (_shakeRoutine is null)
            return;
        StopRoutine(_shakeRoutine);
        _shakeRoutine = null;
        Transform.LocalPosition = _restPosition;
        Transform.LocalRotation = _restRotation;
    }
}
