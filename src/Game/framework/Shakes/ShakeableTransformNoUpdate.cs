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

    public float Trauma => trauma;

    public bool IsShaking => _shakeRoutine is not null;

    public void DoSmallTrauma() => DoCustomTrauma(_smallTrauma);

    public void DoMiddleTrauma() => DoCustomTrauma(_middleTrauma);

    public void DoBigTrauma() => DoCustomTrauma(_bigTrauma);

    public void DoCustomTrauma(float amount)
    {
        SetStress(amount);
        _shakeRoutine ??= StartRoutine(Shake());
    }

    public void SetStress(float stress) => trauma = MathX.Clamp01(stress);

    private IEnumerator Shake()
    {
        var restPosition = Transform.LocalPosition;
        var restRotation = Transform.LocalRotation;
        while (trauma > 0)
        {
            var shake = MathF.Pow(trauma, traumaExponent);
            var (offset, angles) = TraumaShake.At(Time.TotalTime, seed, frequency, shake, maximumTranslationShake, maximumAngularShake);
            Transform.LocalPosition = restPosition + offset;
            Transform.LocalRotation = restRotation * MathX.Euler(angles);
            trauma = MathX.Clamp01(trauma - recoverySpeed * Time.DeltaTime);
            yield return null;
        }
        Transform.LocalPosition = restPosition;
        _shakeRoutine = null;
    }

    protected override void OnDisable() => _shakeRoutine = null;
}
