using System.Numerics;
using Bladestep.Engine;
using Bladestep.Run;
using Pooling;
using static Bladestep.Content.ContentParts;

namespace Bladestep.Content;

/// <summary>
/// The knives' pooled effects, each made in the knife's own space (the blade along +z, entering the pole at
/// <paramref name="poleEntry"/>), so that a copy laid out under a knife at its made pose sits where it belongs.
/// </summary>
public sealed class EffectTemplateBuilder(EffectsContent content, PaletteContent palette, float poleEntry, float knifeLength)
{
    /// <summary>The levels of the sparks and the fire, as the knife's particle player reads them.</summary>
    public KnifeEffects KnifeLevels()
    {
        var levels = palette.KnifeSparkLevels;
        var sparks = content.SparkLevels
            .Select((count, i) => new ParticleEmissionAndColor(count, new Material(levels[Math.Min(i, levels.Length - 1)]) { Name = $"Sparks{i}", Unlit = true }))
            .ToArray();
        var fireMaterial = new Material(Color.White) { Name = "Fire", Unlit = true };
        var fire = content.FireLevels.Select(rate => new ParticleEmissionAndColor(rate, fireMaterial)).ToArray();
        return new KnifeEffects(sparks, fire);
    }

    public List<PoolingObject> PoolEntries() =>
    [
        new() { id = KnifeParticlePlayer.ThrowParticlePoolKey, count = content.Pool.Sparks, template = Sparks() },
        new() { id = KnifeParticlePlayer.FireParticlePoolKey, count = content.Pool.Fire, template = Fire() },
        new() { id = KnifeParticlePlayer.FeverTrailPoolKey, count = content.Pool.FeverTrail, template = FeverTrail() },
    ];

    // a flash where the blade went in, and sparks thrown back off the pole; the burst's size is set per throw
    private Template Sparks() => new(KnifeParticlePlayer.ThrowParticlePoolKey, root =>
    {
        root.Transform.LocalPosition = new Vector3(0, 0, poleEntry);
        root.Transform.LocalRotation = MathX.Euler(0, 180, 0);
        var flash = Colored(OneShot(root, 3, 0.2f), palette.KnifeSparkFlash, palette.KnifeSparkFlash.WithAlpha(0), glow: true);
        flash.StartSpeed = 0f;
        flash.StartSize = new FloatRange(0.35f, 0.55f);
        flash.StartLifetime = new FloatRange(0.08f, 0.14f);
        flash.SetSizeOverLifetime(0.6f, 1.4f);
        // white, so that the level's material gives the colour
        var sparks = Colored(OneShot(root.Transform, "Sparks", Vector3.Zero, content.SparkLevels[0], 0.3f), Color.White, Color.White.WithAlpha(0), glow: false);
        sparks.ShapeAngle = 65;
        sparks.StartSpeed = new FloatRange(2.5f, 6f);
        sparks.StartSize = new FloatRange(0.04f, 0.09f);
        sparks.StartLifetime = new FloatRange(0.2f, 0.45f);
        sparks.GravityModifier = 0.8f;
        sparks.SetSizeOverLifetime(1f, 0.2f);
        root.AddComponent<ParticlesGroup>()._rootParticle = flash;
    });

    // flames licking up along the knife while it flies and sticks in fever
    private Template Fire() => new(KnifeParticlePlayer.FireParticlePoolKey, root =>
    {
        root.Transform.LocalPosition = new Vector3(0, 0, knifeLength * 0.45f);
        root.Transform.LocalRotation = MathX.Euler(-90, 0, 0);
        var fire = Looped(root, palette.KnifeFire, palette.KnifeFireEnd);
        fire.RateOverTime = content.FireLevels[0];
        fire.ShapeAngle = 15;
        fire.ShapeRadius = knifeLength * 0.3f;
        fire.StartSpeed = new FloatRange(0.6f, 1.6f);
        fire.StartSize = new FloatRange(0.12f, 0.26f);
        fire.StartLifetime = new FloatRange(0.25f, 0.45f);
        fire.SetSizeOverLifetime(1f, 0.3f);
        root.AddComponent<ParticlesGroup>()._rootParticle = fire;
    });

    // glowing embers left hanging in the air behind the flying knife
    private Template FeverTrail() => new(KnifeParticlePlayer.FeverTrailPoolKey, root =>
    {
        root.Transform.LocalPosition = new Vector3(0, 0, knifeLength * 0.2f);
        var trail = Looped(root, palette.KnifeFeverTrail, palette.KnifeFeverTrailEnd);
        trail.RateOverTime = 160;
        trail.Shape = EmissionShape.Sphere;
        trail.ShapeRadius = 0.1f;
        trail.StartSpeed = new FloatRange(0f, 0.3f);
        trail.StartSize = new FloatRange(0.16f, 0.3f);
        trail.StartLifetime = new FloatRange(0.25f, 0.4f);
        trail.SetSizeOverLifetime(1f, 0.1f);
        root.AddComponent<ParticlesGroup>()._rootParticle = trail;
    });

    // glowing particles add up to white over a bright sky, so the coloured ones are blended over it
    private static ParticleEmitter Colored(ParticleEmitter p, Color start, Color end, bool glow)
    {
        p.AlphaBlended = !glow;
        p.StartColor = start;
        p.EndColor = end;
        return p;
    }

    private static ParticleEmitter Looped(SceneObject o, Color start, Color end)
    {
        var p = o.AddComponent<ParticleEmitter>();
        p.PlayOnEnable = false;
        p.Duration = 1f;
        p.RateOverTime = 0;
        return Colored(p, start, end, glow: false);
    }
}
