/*
 * Checks generated tones by measuring their samples: length, peak, silent ends, and frequency by
 * counting zero crossings. A sine crosses zero twice per cycle, so half the crossings divided by
 * the seconds covered is its frequency.
 */
namespace Bladestep.Engine.Tests.Audio;

public class ToneGeneratorTests
{
    /// <summary>
    /// A crossing is a change between negative and not negative. Zero counts as not negative, so a
    /// wave passing through an exact 0 is counted once, not twice.
    /// </summary>
    private static int ZeroCrossings(ReadOnlySpan<float> s)
    {
        var n = 0;
        for (var i = 1; i < s.Length; i++)
            if (s[i - 1] < 0 != s[i] < 0)
                n++;
        return n;
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Noise)]
    public void ToneHasItsLengthVolumeAndEnvelope(Waveform waveform)
    {
        // 0.5 s at 8000 samples a second gives the 4000 samples expected below. The envelope
        // brings the first and last sample to 0.
        var clip = ToneGenerator.Make("t", new Tone(waveform, 440, 440, 0.5f, Volume: 0.4f, Attack: 0.01f, Decay: 0.1f), 8000);

        Assert.Equal(4000, clip.SampleCount);
        Assert.Equal(0.5f, clip.Length, 0.001f);
        Assert.All(clip.Samples, s => Assert.InRange(s, -0.4f, 0.4f));
        Assert.Equal(0f, clip.Samples[0]);
        Assert.Equal(0f, clip.Samples[^1]);
        Assert.True(clip.Samples.Max(MathF.Abs) > 0.3f, "the tone is loud in its middle");
    }

    [Fact]
    public void SineHasItsFrequency()
    {
        var clip = ToneGenerator.Make("a", Tone.Steady(Waveform.Sine, 440, 1f), 44100);
        Assert.InRange(ZeroCrossings(clip.Samples), 876, 882); // two per cycle
    }

    [Fact]
    public void ASweepRisesFromItsStartToItsEnd()
    {
        var clip = ToneGenerator.Make("up", new Tone(Waveform.Sine, 200, 800, 1f), 8000);
        // 800 samples are 0.1 s, so 40 to 50 crossings mean 200 to 250 Hz, and 140 to 160 mean 700
        // to 800 Hz.
        var firstTenth = ZeroCrossings(clip.Samples.AsSpan(0, 800));
        var lastTenth = ZeroCrossings(clip.Samples.AsSpan(7200, 800));
        Assert.InRange(firstTenth, 40, 50); // ~214 Hz
        Assert.InRange(lastTenth, 140, 160); // ~750 Hz
    }

    [Fact]
    public void SequencePutsTonesEndToEndAndIsTheSameEachTime()
    {
        // 1000 samples of noise, then 2000 of square wave. Noise is the part that would differ
        // between the two calls if its values were not repeatable.
        Tone[] tones = [Tone.Steady(Waveform.Noise, 4000, 0.1f), Tone.Steady(Waveform.Square, 300, 0.2f)];
        var a = ToneGenerator.Sequence("s", tones, 10000);
        var b = ToneGenerator.Sequence("s", tones, 10000);
        Assert.Equal(3000, a.SampleCount);
        Assert.Equal(a.Samples, b.Samples);
    }

    [Fact]
    public void BadLengthsMakeEmptyClipsNotErrors()
    {
        Assert.Equal(0, ToneGenerator.Make("n", Tone.Steady(Waveform.Sine, 440, float.NaN)).SampleCount);
        Assert.Equal(0, ToneGenerator.Make("z", Tone.Steady(Waveform.Sine, 440, -1)).SampleCount);
    }
}
