using Bladestep.Engine;

namespace Bladestep.Run;

/// <summary>The knife's throw, fire and fever-trail effects; for now their shown states, the pooled particles come later.</summary>
public sealed class KnifeParticlePlayer : Component
{
    public const string ThrowParticlePoolKey = "CartoonyFightAction2";
    public const string FireParticlePoolKey = "RegenerateRed";
    public const string FeverTrailPoolKey = "CartoonFireTrail";

    [Optional] internal ParticleEmitter? _throwParticle;

    public bool IsThrowParticleShown { get; private set; }
    public bool IsFireParticleShown { get; private set; }
    public bool IsFeverTrailShown { get; private set; }
    public float FeverProgress { get; private set; }

    public void ShowThrowParticle()
    {
        IsThrowParticleShown = true;
        _throwParticle?.Emit(12);
    }

    public void HideThrowParticle() => IsThrowParticleShown = false;
    public void ShowFireParticle() => IsFireParticleShown = true;
    public void HideFireParticle() => IsFireParticleShown = false;
    public void ShowFeverTrail() => IsFeverTrailShown = true;
    public void HideFeverTrail() => IsFeverTrailShown = false;
    public void UpdateParticles(float feverProgress) => FeverProgress = feverProgress;
}
