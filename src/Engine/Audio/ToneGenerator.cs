/*
 * Computes clips of float samples from tone descriptions. Sequence and Chord first measure the
 * tones with SampleCount to size the buffer, then have Render fill a span of that length for each
 * tone. Render multiplies an oscillator's value by the volume and by the fade from Envelope. One
 * noise source runs through all tones of a clip, so the order of the tones affects the noise.
 */
namespace Bladestep.Engine;

/// <summary>Makes the game's sounds from tones, so that no audio file is needed.</summary>
public static class ToneGenerator
{
    public const int DefaultSampleRate = 44100;

    public static AudioClip Make(string name, Tone tone, int sampleRate = DefaultSampleRate) =>
        Sequence(name, [tone], sampleRate);

    /// <summary>The tones one after another in one clip.</summary>
    public static AudioClip Sequence(string name, IReadOnlyList<Tone> tones, int sampleRate = DefaultSampleRate)
    {
        var total = 0;
        foreach (var t in tones)
            total += SampleCount(t, sampleRate);
        var samples = new float[total];
        var at = 0;
        // a fixed seed: the same sound every run
        var noise = new NoiseSource(0x9E3779B9u);
        foreach (var t in tones)
        {
            var n = SampleCount(t, sampleRate);
            Render(t, sampleRate, samples.AsSpan(at, n), ref noise);
            at += n;
        }
        return new AudioClip(name, sampleRate, samples);
    }

    /// <summary>The tones played together, each scaled by its own volume, clipped to [-1, 1].</summary>
    public static AudioClip Chord(string name, IReadOnlyList<Tone> tones, int sampleRate = DefaultSampleRate)
    {
        var longest = 0;
        foreach (var t in tones)
            longest = Math.Max(longest, SampleCount(t, sampleRate));
        var samples = new float[longest];
        var layer = new float[longest];
        var noise = new NoiseSource(0x9E3779B9u);
        foreach (var t in tones)
        {
            var n = SampleCount(t, sampleRate);
            Array.Clear(layer);
            Render(t, sampleRate, layer.AsSpan(0, n), ref noise);
            // The sum is clamped after each tone, so order counts once it clips: 0.8, 0.6 and -0.5
            // give 0.5.
            for (var i = 0; i < n; i++)
                samples[i] = Math.Clamp(samples[i] + layer[i], -1f, 1f);
        }
        return new AudioClip(name, sampleRate, samples);
    }

    /// <summary>
    /// Sizing and rendering both use this count, so the spans exactly fit the buffer. A zero,
    /// negative, NaN or infinite duration gives 0; half a second at 44100 gives 22050.
    /// </summary>
    private static int SampleCount(Tone t, int sampleRate) =>
        float.IsFinite(t.Seconds) && t.Seconds > 0 ? (int)MathF.Round(t.Seconds * sampleRate) : 0;

    private static void Render(Tone t, int sampleRate, Span<float> into, ref NoiseSource noise)
    {
        var n = into.Length;
        if (n == 0)
            return;
        // The floor of 1 Hz keeps zero and negative frequencies out of the ratio below.
        var start = MathF.Max(1f, t.StartHz);
        var end = MathF.Max(1f, t.EndHz);
        var attack = MathF.Max(0, t.Attack) * sampleRate;
        var decay = MathF.Max(0, t.Decay) * sampleRate;
        var volume = Math.Clamp(t.Volume, 0f, 1f);
        // Counted in cycles and accumulated, so the wave does not jump while the frequency sweeps.
        double phase = 0;
        // Drawn whatever the waveform, so even an added sine tone shifts the noise of later tones.
        var held = noise.Next();
        for (var i = 0; i < n; i++)
        {
            // Halfway from 200 to 800 Hz gives 400 Hz. A single sample stays at the start
            // frequency, which avoids dividing by zero.
            var progress = n > 1 ? (float)i / (n - 1) : 0f;
            // an exponential sweep sounds even across octaves
            var hz = start * MathF.Pow(end / start, progress);
            var previous = phase;
            phase += hz / sampleRate;
            if (phase >= 1)
                phase -= Math.Floor(phase);
            // For noise, a phase below the previous one has wrapped, so a new value is drawn: at
            // 100 Hz and 44100, about every 441 samples.
            float value = t.Waveform switch
            {
                Waveform.Sine => MathF.Sin((float)(phase * 2 * Math.PI)),
                Waveform.Square => phase < 0.5 ? 1f : -1f,
                Waveform.Triangle => (float)(phase < 0.5 ? 4 * phase - 1 : 3 - 4 * phase),
                _ => phase < previous ? held = noise.Next() : held,
            };
            into[i] = value * volume * Envelope(i, n, attack, decay);
        }
    }

    /// <summary>
    /// The lower of the two ramps wins where they overlap. Neither divides by zero, as a ramp of
    /// length 0 is not entered. With any decay the last sample is 0.
    /// </summary>
    private static float Envelope(int i, int n, float attack, float decay)
    {
        var gain = 1f;
        if (i < attack)
            gain = i / attack;
        var fromEnd = n - 1 - i;
        if (fromEnd < decay)
            gain = MathF.Min(gain, fromEnd / decay);
        return gain;
    }

    /// <summary>
    /// A mutable struct, hence passed by ref: a copy would repeat the same values. State 0 is
    /// replaced because shifts and xors would keep it at 0 forever.
    /// </summary>
    private struct NoiseSource(uint state)
    {
        private uint state = state == 0 ? 1u : state;

        public float Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return state / (float)uint.MaxValue * 2f - 1f;
        }
    }
}
