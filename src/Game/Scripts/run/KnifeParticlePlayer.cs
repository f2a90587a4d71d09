using Bladestep.Engine;
using Pooling;

namespace Bladestep.Run;

/// <summary>
/// The knife's throw sparks, fire and fever trail, taken from the pool when shown and given back when hidden. The
/// sparks stay where the knife stuck; the fire and the trail ride on the knife. Their strength follows the fever
/// progress.
/// </summary>
public sealed class KnifeParticlePlayer : Component
{
    public const string ThrowParticlePoolKey = "CartoonyFightAction2";
    public const string FireParticlePoolKey = "RegenerateRed";
    public const string FeverTrailPoolKey = "CartoonFireTrail";

    [Required] internal Knife _knife = null!;
    internal ParticleEmissionAndColor[] _particleProgress = [];
    internal ParticleEmissionAndColor[] _fireParticleEmissionAndColors = [];

    [Optional] private PoolManager? _poolManager; // taken at creation; none in a scene without the pool
    [Optional] private ParticlesGroup? _particleGroup;
    [Optional] private ParticleEmitter? _particleSparks;
    [Optional] private ParticlesGroup? _fireParticleGroup;
    [Optional] private ParticleEmitter? _fireParticle;
    [Optional] private ParticlesGroup? _feverTrailGroup;

    public bool IsThrowParticleShown => IsAlive(_particleGroup);
    public bool IsFireParticleShown => IsAlive(_fireParticleGroup);
    public bool IsFeverTrailShown => IsAlive(_feverTrailGroup);

    [Optional]
    public ParticleEmitter? Sparks => _particleSparks;

    [Optional]
    public ParticleEmitter? Fire => _fireParticle;

    protected override void OnCreate() => _poolManager = PoolManager.Instance;

    public void ShowThrowParticle()
    {
        if (!IsAlive(_particleGroup))
        {
            HideThrowParticle();
            if (Take(ThrowParticlePoolKey) is not { } group)
                return;
            group.PlaceUnder(_knife.Transform);
            // the sparks stay where the knife stuck
            group.Transform.SetParent(null, worldPositionStays: true);
            _particleGroup = group;
            _particleSparks = group.Transform.ChildCount > 0 ? group.Transform.GetChild(0).GetComponent<ParticleEmitter>() : null;
        }
        Restart(_particleGroup);
    }

    public void HideThrowParticle()
    {
        Give(ThrowParticlePoolKey, _particleGroup);
        _particleGroup = null;
        _particleSparks = null;
    }

    public void ShowFireParticle()
    {
        if (!IsAlive(_fireParticleGroup))
        {
            HideFireParticle();
            if (Take(FireParticlePoolKey) is not { } group)
                return;
            group.PlaceUnder(_knife.Transform);
            _fireParticleGroup = group;
            _fireParticle = group._rootParticle;
        }
        Restart(_fireParticleGroup);
    }

    public void HideFireParticle()
    {
        Give(FireParticlePoolKey, _fireParticleGroup);
        _fireParticleGroup = null;
        _fireParticle = null;
    }

    public void ShowFeverTrail()
    {
        if (!IsAlive(_feverTrailGroup))
        {
            HideFeverTrail();
            if (Take(FeverTrailPoolKey) is not { } group)
                return;
            group.PlaceUnder(_knife.Transform);
            _feverTrailGroup = group;
        }
        Restart(_feverTrailGroup);
    }

    public void HideFeverTrail()
    {
        Give(FeverTrailPoolKey, _feverTrailGroup);
        _feverTrailGroup = null;
    }

    /// <summary>Sparks and fire grow with the fever progress, from the first level at 0 to the last at 1.</summary>
    public void UpdateParticles(float feverProgress)
    {
        if (_particleProgress.Length == 0)
            return;
        var i = Math.Clamp((int)MathF.Floor((_particleProgress.Length - 1) * feverProgress), 0, _particleProgress.Length - 1);
        if (IsAlive(_particleSparks))
        {
            _particleSparks.Material = _particleProgress[i].Material;
            if (_particleSparks.Bursts.Count > 0)
                _particleSparks.SetBurstCount(0, _particleProgress[i].EmissionCount);
        }
        // the fire keeps burning for the rest of its half second; its rate stays on the pooled copy for its next use
        if (IsAlive(_fireParticle) && _knife.IsYours && i < _fireParticleEmissionAndColors.Length)
            _fireParticle.RateOverTime = _fireParticleEmissionAndColors[i].EmissionCount;
    }

    // a knife switched off, also by its level's end, gives its effects back before they would go with it
    protected override void OnDisable()
    {
        HideFeverTrail();
        HideFireParticle();
        HideThrowParticle();
    }

    [return: Optional]
    private ParticlesGroup? Take(string key)
    {
        if (!IsAlive(_poolManager) || _poolManager.GetInstance(key) is not { } copy)
            return null;
        if (copy.GetComponent<ParticlesGroup>() is { } group)
            return group;
        _poolManager.FreeInstance(key, copy);
        return null;
    }

    // a copy that went with the scene is only forgotten by the pool
    private void Give(string key, ParticlesGroup? group)
    {
        if (ReferenceEquals(group, null))
            return;
        if (IsAlive(_poolManager) && _poolManager.GetPool(key) is not null)
            _poolManager.FreeInstance(key, group.SceneObject);
    }

    private static void Restart(ParticlesGroup group)
    {
        group.ClearAll();
        group.PlayAll();
    }
}
