using BenchmarkDotNet.Attributes;
using Bladestep.Content;
using Bladestep.Engine;
using Bladestep.Run;

namespace Bladestep.Bench;

/// <summary>
/// A stuck knife's three pooled effects, as the run's knives take them: sparks, fire and trail shown at their fever
/// level and given back to the pool, in the main game scene. Once warm, showing an effect allocates nothing.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PooledEffectsBench
{
    private HeadlessHost host = null!;
    private KnifeParticlePlayer effects = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = BenchGame.OpenMainGame(0);
        host.Step(3);
        effects = LevelManager.Instance!.CurrentLevelEnvironment!.YourZone.Knives.Current!.GetComponent<KnifeParticlePlayer>()!;
        for (var i = 0; i < 100; i++)
            ShowAndHide();
    }

    [Benchmark]
    public void ShowAndHide()
    {
        effects.ShowThrowParticle();
        effects.ShowFireParticle();
        effects.ShowFeverTrail();
        effects.UpdateParticles(0.5f);
        effects.HideFeverTrail();
        effects.HideFireParticle();
        effects.HideThrowParticle();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
