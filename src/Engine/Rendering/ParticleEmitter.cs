using System.Numerics;

namespace Bladestep.Engine;

/// <summary>
/// Emits camera-facing particles in world space: bursts at set times and a steady rate, over runs of Duration
/// seconds (repeated when Looping). Moves on scaled time; the same seed gives the same particles.
/// </summary>
public sealed class ParticleEmitter : Renderer
{
    private const float Gravity = 9.81f;

    private Particle[] particles = new Particle[64];
    private int count;
    private uint rng;
    private int seed = 1;
    private float runTime;
    private float rateCarry;
    private bool playing;
    private bool emitting;

    public ParticleEmitter() => rng = Scramble(seed);

    public float Duration { get; set; } = 5f;

    public bool Looping { get; set; } = true;

    public bool PlayOnEnable { get; set; } = true;

    public FloatRange StartLifetime { get; set; } = 1f;

    public FloatRange StartSpeed { get; set; } = 5f;

    public FloatRange StartSize { get; set; } = 0.2f;

    /// <summary>The size multiplier over a particle's life (0 at birth, 1 at death); null keeps the start size.</summary>
    public Func<float, float>? SizeOverLifetime { get; set; }

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    public float GravityModifier { get; set; }

    public EmissionShape Shape { get; set; } = EmissionShape.Cone;

    /// <summary>Half angle of the cone, in degrees.</summary>
    public float ShapeAngle { get; set; } = 25f;

    public float ShapeRadius { get; set; } = 0.1f;

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;

    public List<ParticleBurst> Bursts { get; } = new();

    public int MaxParticles { get; set; } = 1000;

    /// <summary>Blended over what is behind (drawn with the transparent objects); additive glow when false.</summary>
    public bool AlphaBlended { get; set; } = true;

    public Texture? Texture { get; set; }

    /// <summary>When set, its colour tints every particle and its texture, if it has one, replaces Texture.</summary>
    public Material? Material { get; set; }

    /// <summary>What the particles are drawn with.</summary>
    public Texture? DrawnTexture => Material?.Texture ?? Texture;

    /// <summary>Restarts the random sequence.</summary>
    public int Seed
    {
        get => seed;
        set { seed = value; rng = Scramble(value); }
    }

    /// <summary>From Play until Stop, or until a run that does not loop has ended and its particles have died.</summary>
    public bool IsPlaying => playing;

    public bool IsEmitting => emitting;

    public int ParticleCount => count;

    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    /// <summary>Sets the size over life to a straight line from <paramref name="start"/> to <paramref name="end"/> times the start size.</summary>
    public void SetSizeOverLifetime(float start, float end) => SizeOverLifetime = t => start + (end - start) * t;

    public float SizeOf(in Particle p) => p.StartSize * (SizeOverLifetime?.Invoke(p.NormalizedAge) ?? 1f);

    public Color ColorOf(in Particle p)
    {
        var c = Color.Lerp(StartColor, EndColor, p.NormalizedAge);
        return Material is null ? c : c * Material.Color;
    }

    /// <summary>Changes how many particles a burst emits; a burst already past in this run fires with it next run.</summary>
    public void SetBurstCount(int index, int count) => Bursts[index] = Bursts[index] with { Count = Math.Max(0, count) };

    public void Play()
    {
        if (emitting)
            return;
        playing = true;
        emitting = true;
        runTime = 0;
        rateCarry = 0;
    }

    /// <summary>Stops emitting; live particles play out unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        emitting = false;
        if (clear)
            Clear();
        if (count == 0)
            playing = false;
    }

    public void Clear() => count = 0;

    /// <summary>Emits this many particles now, playing or not.</summary>
    public void Emit(int n)
    {
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        for (var i = 0; i < n && count < MaxParticles; i++)
            Spawn(origin, rotation);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (PlayOnEnable)
            Play();
    }

    /// <summary>Moves the particles on by <paramref name="dt"/> seconds, then emits what is due.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0)
            return;
        var fall = new Vector3(0, -Gravity * GravityModifier * dt, 0);
        for (var i = 0; i < count;)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--count];
                continue;
            }
            p.Velocity += fall;
            p.Position += p.Velocity * dt;
            i++;
        }

        if (emitting)
            RunEmission(dt);
        if (playing && !emitting && count == 0)
            playing = false;
    }

    private void RunEmission(float dt)
    {
        var remaining = dt;
        var duration = Math.Max(Duration, 1e-3f);
        while (remaining > 0 && emitting)
        {
            var step = Math.Min(remaining, duration - runTime);
            var end = runTime + step;
            foreach (var b in Bursts)
                if (b.Time >= runTime && b.Time < end)
                    Emit(b.Count);
            rateCarry += RateOverTime * step;
            var due = (int)rateCarry;
            rateCarry -= due;
            Emit(due);
            runTime = end;
            remaining -= step;
            if (runTime >= duration)
            {
                if (Looping)
                    runTime = 0;
                else
                    emitting = false;
            }
        }
    }

    private void Spawn(Vector3 origin, Quaternion rotation)
    {
        if (count == particles.Length)
            Array.Resize(ref particles, Math.Min(particles.Length * 2, Math.Max(MaxParticles, 1)));
        Vector3 offset, direction;
        if (Shape == EmissionShape.Sphere)
        {
            direction = RandomUnitVector();
            offset = direction * ShapeRadius * MathF.Cbrt(Next());
        }
        else
        {
            var angle = Next() * 2 * MathF.PI;
            var radial = MathF.Sqrt(Next());
            var spread = MathF.Tan(ShapeAngle * MathX.Deg2Rad) * radial;
            var across = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0);
            offset = Vector3.Transform(across * ShapeRadius * radial, rotation);
            direction = Vector3.Normalize(Vector3.Transform(new Vector3(across.X * spread, across.Y * spread, 1), rotation));
        }
        particles[count++] = new Particle
        {
            Position = origin + offset,
            Velocity = direction * StartSpeed.Lerp(Next()),
            Age = 0,
            Lifetime = StartLifetime.Lerp(Next()),
            StartSize = StartSize.Lerp(Next()),
        };
    }

    private Vector3 RandomUnitVector()
    {
        var z = Next() * 2 - 1;
        var a = Next() * 2 * MathF.PI;
        var r = MathF.Sqrt(1 - z * z);
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    // xorshift: cheap, no allocation, and the same on every machine
    private float Next()
    {
        rng ^= rng << 13;
        rng ^= rng >> 17;
        rng ^= rng << 5;
        return (rng >> 8) * (1f / 16777216f);
    }

    private static uint Scramble(int s)
    {
        var x = (uint)s * 2654435761u + 0x9E3779B9u;
        return x == 0 ? 1u : x;
    }
}
