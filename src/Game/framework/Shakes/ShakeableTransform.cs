using System.Numerics;
using Bladestep.Engine;

namespace VeskorGames;

/// <summary>
/// Shakes its object every frame by trauma, a value in [0, 1] that decays over time. The object is a child whose rest
/// pose is its parent's origin: with no trauma it sits there unturned.
/// </summary>
public sealed class ShakeableTransform : Component
{
    public const float SmallTrauma = 0.3f;
    public const float MiddleTrauma = 0.6f;
    public const float BigTrauma = 1f;

    internal float frequency = 25f;
    internal Vector3 maximumTranslationShake = new(0.5f);
    internal Vector3 maximumAngularShake = new(2f);
    internal float recoverySpeed = 1.5f;
    internal float traumaExponent = 2f;
    internal float _smallTrauma = SmallTrauma;
    internal float _middleTrauma = MiddleTrauma;
    internal float _bigTrauma = BigTrauma;
    internal float seed = Rng.Value;

    private float trauma;

    public float Trauma => trauma;

    public void AddSmallTrauma() => InduceStress(_smallTrauma);

    public void AddMiddleTrauma() => InduceStress(_middleTrauma);

    public void AddBigTrauma() => InduceStress(_bigTrauma);

    public void InduceStress(float stress) => trauma = MathX.Clamp01(trauma + stress);

    public void AddTrauma(float amount) => InduceStress(amount);

    protected override void OnUpdate()
    {
        var shake = MathF.Pow(trauma, traumaExponent);
        var (offset, angles) = TraumaShake.At(Time.TotalTime, seed, frequency, shake, maximumTranslationShake, maximumAngularShake);
        Transform.LocalPosition = offset;
        Transform.LocalRotation = MathX.Euler(angles);
        trauma = MathX.Clamp01(trauma - recoverySpeed * Time.DeltaTime);
    }
}
