/*
 * Runs particle emitters in simulated time and checks how many particles live, how they move and
 * how they are drawn. MakeEmitter sets up an emitter that starts playing by itself; a test then
 * adds bursts or changes settings, advances the HeadlessHost and reads the count. Expected counts
 * follow from rate, lifetime and burst times, and the moments of reading lie clear of those times,
 * so the length of a step does not decide the result.
 */
using System.Numerics;

namespace Bladestep.Engine.Tests.Rendering;

public class ParticleEmitterTests
{
    private static ParticleEmitter MakeEmitter(float rate, float lifetime, bool looping = true, float duration = 5)
    {
        var e = new SceneObject("Sparks").AddComponent<ParticleEmitter>();
        e.RateOverTime = rate;
        e.StartLifetime = lifetime;
        e.Looping = looping;
        e.Duration = duration;
        return e;
    }

    [Fact]
    public void A_burst_appears_at_once_and_dies_after_its_lifetime()
    {
        using var host = new HeadlessHost();
        var e = MakeEmitter(rate: 0, lifetime: 1, looping: false, duration: 2);
        e.Bursts.Add(new ParticleBurst(0, 30));

        host.Step();
        Assert.Equal(30, e.ParticleCount);
        host.StepSeconds(0.8f);
        Assert.Equal(30, e.ParticleCount);
        // About 1.1 s in, past the 1 s lifetime but short of the 2 s run.
        host.StepSeconds(0.3f);
        Assert.Equal(0, e.ParticleCount);
        Assert.True(e.IsPlaying); // the run lasts 2 s
        host.StepSeconds(1f);
        Assert.False(e.IsPlaying);
    }

    [Fact]
    public void A_looping_burst_fires_again_each_run()
    {
        using var host = new HeadlessHost();
        var e = MakeEmitter(rate: 0, lifetime: 0.5f, duration: 1);
        e.Bursts.Add(new ParticleBurst(0.25f, 10));

        host.StepSeconds(0.3f);
        Assert.Equal(10, e.ParticleCount);
        // At 0.8 s the particles born at 0.25 s have passed their end at 0.75 s.
        host.StepSeconds(0.5f);
        Assert.Equal(0, e.ParticleCount);
        host.StepSeconds(0.5f); // 1.3 s: the second run's burst at 1.25 s
        Assert.Equal(10, e.ParticleCount);
    }

    [Fact]
    public void A_rate_fills_up_to_rate_times_lifetime_and_respects_the_maximum()
    {
        using var host = new HeadlessHost();
        var e = MakeEmitter(rate: 20, lifetime: 1);

        host.StepSeconds(0.5f);
        // 20 a second for half a second makes 10, give or take one for the step at either end.
        Assert.InRange(e.ParticleCount, 9, 11);
        host.StepSeconds(2f);
        // Once the first particles die, births and deaths balance at 20 × 1 s = 20.
        Assert.InRange(e.ParticleCount, 19, 21);

        e.MaxParticles = 5;
        // Longer than the lifetime, so particles above the new maximum have died and emission has
        // filled up to 5 only.
        host.StepSeconds(1.5f);
        Assert.Equal(5, e.ParticleCount);
    }

    [Fact]
    public void Stop_ends_emission_and_lets_particles_play_out_while_clear_removes_them()
    {
        using var host = new HeadlessHost();
        var e = MakeEmitter(rate: 50, lifetime: 1);
        host.StepSeconds(0.5f);
        var before = e.ParticleCount;

        e.Stop();
        Assert.False(e.IsEmitting);
        host.Step();
        Assert.InRange(e.ParticleCount, 1, before);
        host.StepSeconds(1.1f);
        Assert.Equal(0, e.ParticleCount);
        // Playing ends only when emission has stopped and the last particle is gone.
        Assert.False(e.IsPlaying);

        e.Play();
        host.StepSeconds(0.5f);
        Assert.True(e.ParticleCount > 0);
        e.Clear();
        Assert.Equal(0, e.ParticleCount);
        e.Stop(clear: true);
        Assert.False(e.IsPlaying);
    }

    [Fact]
    public void Emit_adds_particles_while_stopped_and_time_scale_zero_freezes_them()
    {
        using var host = new HeadlessHost();
        var e = MakeEmitter(rate: 0, lifetime: 1);
        e.PlayOnEnable = false;
        e.Stop();

        e.Emit(7);
        Assert.Equal(7, e.ParticleCount);
        host.Runtime.Time.TimeScale = 0;
        // Three times the lifetime, which would remove all seven if scaled time moved on.
        host.StepSeconds(3);
        Assert.Equal(7, e.ParticleCount);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        // Each run has a host and an emitter of its own, so only the seed links the two. The speed
        // range gives the seed something to vary, and the positions must match exactly.
        Vector3[] Run()
        {
            using var host = new HeadlessHost();
            var e = MakeEmitter(rate: 30, lifetime: 2);
            e.Seed = 42;
            e.StartSpeed = new FloatRange(1, 4);
            e.GravityModifier = 1;
            host.StepSeconds(1);
            return e.Particles.ToArray().Select(p => p.Position).ToArray();
        }

        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void Cone_particles_leave_along_the_forward_within_the_angle()
    {
        using var host = new HeadlessHost();
        var e = MakeEmitter(rate: 0, lifetime: 5);
        e.Transform.Rotation = MathX.Euler(0, 90, 0); // forward = +X
        e.ShapeAngle = 20;
        e.Emit(200);

        // Read before any step, so these are the velocities at birth; the extra 0.01° is for
        // rounding.
        foreach (var p in e.Particles)
            Assert.True(MathX.Angle(p.Velocity, Vector3.UnitX) <= 20.01f, $"velocity {p.Velocity}");
    }

    [Fact]
    public void Burst_counts_and_rates_changed_while_playing_hold_from_then_on()
    {
        using var host = new HeadlessHost();
        var e = MakeEmitter(rate: 0, lifetime: 0.1f, duration: 1);
        e.Bursts.Add(new ParticleBurst(0.5f, 10));
        host.StepSeconds(0.55f);
        Assert.Equal(10, e.ParticleCount);

        e.SetBurstCount(0, 3);
        host.StepSeconds(1f); // the next run's burst at 1.5 s, the first one's particles long gone
        Assert.Equal(3, e.ParticleCount);

        e.SetBurstCount(0, 0);
        e.RateOverTime = 50;
        // Now about 1.65 s: the three burst particles died at 1.6 s, and 50 a second over 0.1 s
        // gives about 5 new ones.
        host.StepSeconds(0.1f);
        Assert.InRange(e.ParticleCount, 4, 6);
    }

    [Fact]
    public void A_material_tints_the_particles_and_lends_its_texture_and_can_be_swapped_while_they_live()
    {
        using var host = new HeadlessHost();
        var e = MakeEmitter(rate: 0, lifetime: 5);
        var ownTexture = new Texture(2, 2);
        e.Texture = ownTexture;
        // Equal start and end colours keep a particle's age out of the result. White at half alpha
        // times opaque red gives (1, 0, 0, 0.5).
        e.StartColor = e.EndColor = new Color(1, 1, 1, 0.5f);
        e.Emit(4);

        var hot = new Material(Color.Red) { Texture = new Texture(4, 4) };
        e.Material = hot;
        Assert.Equal(new Color(1, 0, 0, 0.5f), e.ColorOf(e.Particles[0]));
        Assert.Same(hot.Texture, e.DrawnTexture);

        e.Material = new Material(Color.Blue); // no texture of its own
        Assert.Equal(new Color(0, 0, 1, 0.5f), e.ColorOf(e.Particles[0]));
        Assert.Same(ownTexture, e.DrawnTexture);
    }
}
