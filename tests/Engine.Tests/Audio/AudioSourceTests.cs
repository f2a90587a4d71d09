/*
 * Checks how an audio source keeps its playback position and its voices while the host steps
 * frames. Without a backend the source still runs its own clock, so the pure timing tests need no
 * device; the others install a RecordingAudioBackend before playing and read what the engine asked
 * of it. The clips are silent buffers at 1000 samples a second, so a sample count is also a length
 * in milliseconds. Each test creates its host before any source. Running positions are compared
 * with a tolerance, because playback moves on in whole frames.
 */
namespace Bladestep.Engine.Tests.Audio;

public class AudioSourceTests
{
    private static readonly AudioClip HalfSecond = new("half", 1000, new float[500]);
    private static readonly AudioClip Blip = new("blip", 1000, new float[100]);

    /// <summary>
    /// The object is active and gets its clip only after the component is added, so play-on-enable
    /// finds nothing to play and a test starts the source itself.
    /// </summary>
    private static AudioSource MakeSource(AudioClip? clip = null)
    {
        var o = new SceneObject("Speaker");
        var source = o.AddComponent<AudioSource>();
        source.Clip = clip ?? HalfSecond;
        return source;
    }

    [Fact]
    public void ANonLoopingClipStopsAtItsEndWithoutADevice()
    {
        using var host = new HeadlessHost();
        var source = MakeSource();
        source.Play();

        host.StepSeconds(0.25f);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.25f, source.Time, 0.02f);

        // This reaches 0.45 s, just short of the end at 0.5 s; the next 0.1 s passes it, and the
        // position goes back to 0.
        host.StepSeconds(0.2f);
        Assert.True(source.IsPlaying);
        host.StepSeconds(0.1f);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void ALoopingClipWrapsAndKeepsPlaying()
    {
        using var host = new HeadlessHost();
        var source = MakeSource();
        source.Loop = true;
        source.Play();

        // 1.2 s is two full rounds of 0.5 s and 0.2 s of the third.
        host.StepSeconds(1.2f);

        Assert.True(source.IsPlaying);
        Assert.Equal(0.2f, source.Time, 0.02f);
    }

    /// <summary>
    /// The clip lasts 0.5 / pitch seconds, 0.25 s at pitch 2 and 1 s at pitch 0.5, and each row
    /// looks shortly before and after that moment. Time is a position in the clip, so elapsed
    /// seconds are multiplied by pitch to compare with it.
    /// </summary>
    [Theory]
    [InlineData(2f, 0.2f, 0.3f)] // twice as fast: over in half the time
    [InlineData(0.5f, 0.9f, 1.1f)] // half as fast: twice as long
    public void PitchScalesHowFastTheClipRuns(float pitch, float stillPlayingAt, float stoppedAt)
    {
        using var host = new HeadlessHost();
        var source = MakeSource();
        source.Pitch = pitch;
        source.Play();

        host.StepSeconds(stillPlayingAt);
        Assert.True(source.IsPlaying);
        Assert.Equal(stillPlayingAt * pitch, source.Time, 0.03f);
        host.StepSeconds(stoppedAt - stillPlayingAt);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void TimeScaleDoesNotSlowSound()
    {
        using var host = new HeadlessHost();
        host.Runtime.Time.TimeScale = 0.1f;
        var source = MakeSource();
        source.Play();
        // If sound followed the time scale, 0.6 s would move the clip by only 0.06 s and it would
        // still be playing.
        host.StepSeconds(0.6f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void PlayOneShotLeavesClipAndSettingsAlone()
    {
        using var host = new HeadlessHost();
        var backend = new RecordingAudioBackend();
        host.Runtime.SetService<IAudioBackend>(backend);
        var source = MakeSource();
        source.Volume = 0.5f;
        source.Mute = true;
        source.Volume = 0.4f;

        source.PlayOneShot(Blip, 0.5f);

        Assert.Same(HalfSecond, source.Clip);
        Assert.False(source.IsPlaying);
        Assert.Equal(1, source.OneShotCount);
        Assert.Equal(0.4f, source.Volume);
        Assert.True(source.Mute);
        Assert.Equal(0f, backend.Volumes.Values.Single()); // muted
        source.Mute = false;
        // The source volume of 0.4 times the one-shot's 0.5. Unmuting has to reach a voice that is
        // already sounding.
        Assert.Equal(0.2f, backend.Volumes.Values.Single(), 0.0001f);

        // Blip lasts 0.1 s, so by now its voice has ended and been released.
        host.StepSeconds(0.15f);
        Assert.Equal(0, source.OneShotCount);
        Assert.Empty(backend.Live);
    }

    /// <summary>
    /// Volume is held to 0..1. NaN has its own row because it fails comparisons, so an ordinary
    /// clamp would pass it on.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(float.NaN, 1f)]
    public void VolumeStaysInRange(float set, float read)
    {
        using var host = new HeadlessHost();
        var source = MakeSource();
        source.Volume = set;
        Assert.Equal(read, source.Volume);
    }

    [Fact]
    public void PauseHoldsThePlaceAndUnPauseGoesOn()
    {
        using var host = new HeadlessHost();
        var source = MakeSource();
        source.Play();
        host.StepSeconds(0.2f);
        source.Pause();
        // Kept to show that a second of paused frames does not move the position and that UnPause
        // goes on from it.
        var at = source.Time;

        host.StepSeconds(1f);
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        Assert.Equal(at, source.Time);

        source.UnPause();
        host.StepSeconds(0.2f);
        Assert.True(source.IsPlaying);
        Assert.Equal(at + 0.2f, source.Time, 0.02f);
    }

    [Fact]
    public void ListenerPauseAndGamePauseHoldEverySource()
    {
        using var host = new HeadlessHost();
        var backend = new RecordingAudioBackend();
        host.Runtime.SetService<IAudioBackend>(backend);
        var source = MakeSource();
        source.Play();

        AudioListener.Pause = true;
        host.StepSeconds(1f);
        // A pause from the listener holds the clock and the voices but leaves the source reading
        // as playing, unlike its own Pause.
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        Assert.Equal(backend.Live, backend.Paused);

        AudioListener.Pause = false;
        // The listener is released first, so the game pause alone holds the source now.
        host.Runtime.SetPaused(true);
        host.StepSeconds(1f);
        Assert.Equal(0f, source.Time);

        host.Runtime.SetPaused(false);
        host.StepSeconds(0.1f);
        Assert.Empty(backend.Paused);
        Assert.Equal(0.1f, source.Time, 0.02f);
    }

    [Fact]
    public void TheBackendHearsPlaysEndsLoopsAndMasterVolume()
    {
        using var host = new HeadlessHost();
        var backend = new RecordingAudioBackend();
        host.Runtime.SetService<IAudioBackend>(backend);
        var looping = MakeSource(Blip);
        looping.Loop = true;
        looping.Play();
        var once = MakeSource();
        once.Play();
        AudioListener.Volume = 0.25f;

        // Rounds of 0.1 s begin at 0, 0.1 and so on to 0.5, about six plays of Blip; asking for at
        // least five leaves room for frame rounding.
        host.StepSeconds(0.55f);

        Assert.Equal(0.25f, backend.Master);
        Assert.Single(backend.Loaded, HalfSecond); // loaded once
        Assert.Contains(Blip, backend.Loaded);
        Assert.True(backend.Calls.Count(c => c == "play blip") >= 5); // restarted as it came round
        Assert.Single(backend.Calls, "play half");
        Assert.Single(backend.Live); // the ended clip's voice was freed, the loop's is live
    }

    [Fact]
    public void PlayOnAwakeStartsWhenEnabledAndDisablingStops()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("Speaker");
        // The object is inactive while the clip is assigned, so that the clip is there when
        // activation enables the source.
        o.SetActive(false);
        var source = o.AddComponent<AudioSource>();
        source.Clip = HalfSecond;
        Assert.False(source.IsPlaying);

        o.SetActive(true);
        Assert.True(source.IsPlaying);

        source.Enabled = false;
        Assert.False(source.IsPlaying);
        source.Play(); // refused while disabled
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void DestroyingTheObjectStopsItsVoices()
    {
        using var host = new HeadlessHost();
        var backend = new RecordingAudioBackend();
        host.Runtime.SetService<IAudioBackend>(backend);
        var source = MakeSource();
        source.Play();
        source.PlayOneShot(Blip);

        // Destroy takes effect at the end of the frame, hence the step before the checks. Both the
        // main voice and the one-shot have to go.
        source.SceneObject.Destroy();
        host.Step();

        Assert.Empty(backend.Live);
        Assert.Empty(AudioSystem.For(host.Runtime).Sources);
    }
}
