/*
 * Keeps playback positions on the engine's own clock and mirrors changes to the backend as voice
 * commands. Sources enter through Register, which also gives them the reference their setters use
 * to report volume and pitch changes. FrameUpdate first brings the backend's pause state up to
 * date, then, unless silenced, advances the main clip and the one-shots of each source and ends or
 * loops those that have reached their length. No position is read back from the backend, so a
 * clip's end is decided here from its length.
 */
namespace Bladestep.Engine;

/// <summary>
/// Advances every audio source on the real-time clock and tells the backend what to make heard.
/// It is added to a runtime on first use, with the runtime's <see cref="IAudioBackend"/> service or silence.
/// Sound pauses with the listener and while the game is paused (minimised).
/// </summary>
public sealed class AudioSystem : EngineSystem, IDisposable
{
    public override SystemOrder Order => SystemOrder.Audio;

    private readonly List<AudioSource> sources = new();
    /// <summary>
    /// Clips the current backend has been given, so that PlayVoice loads each one once and a swap
    /// or disposal can unload them.
    /// </summary>
    private readonly HashSet<AudioClip> loadedClips = new();
    private float masterVolume = 1f;
    private bool listenerPaused;
    /// <summary>
    /// The pause state last sent to the backend; SyncPause compares against it to act only on a
    /// change.
    /// </summary>
    private bool backendPaused;

    public AudioSystem(IAudioBackend backend) => Backend = backend;

    public IAudioBackend Backend { get; private set; }

    public static AudioSystem For(Runtime runtime) =>
        runtime.GetSystem<AudioSystem>() ?? runtime.AddSystem(new AudioSystem(runtime.TryGetService<IAudioBackend>() ?? new NullAudioBackend()));

    public IReadOnlyList<AudioSource> Sources => sources;

    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            // NaN would pass through Math.Clamp unchanged, so it is turned into full volume first.
            masterVolume = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
            Backend.SetMasterVolume(masterVolume);
        }
    }

    public bool ListenerPaused
    {
        get => listenerPaused;
        set
        {
            listenerPaused = value;
            SyncPause();
        }
    }

    /// <summary>
    /// Runtime.IsPaused has no setter here to react to, which is why FrameUpdate calls SyncPause
    /// every frame.
    /// </summary>
    private bool Silenced => listenerPaused || Runtime.IsPaused;

    /// <summary>Moves every sound to another backend; what plays starts again there from its beginning.</summary>
    public void SetBackend(IAudioBackend backend)
    {
        // Voice numbers belong to the backend that issued them, so they are stopped there before
        // the backend is replaced.
        foreach (var s in sources)
        {
            Backend.Stop(s.voice);
            s.voice = 0;
            for (var i = 0; i < s.oneShots.Count; i++)
                Backend.Stop(s.oneShots[i].Voice);
        }
        foreach (var clip in loadedClips)
            Backend.UnloadClip(clip);
        loadedClips.Clear();
        Backend = backend;
        // The new voices start out running, so the flag is cleared and the SyncPause at the end
        // pauses them if sound is silenced.
        backendPaused = false;
        Backend.SetMasterVolume(masterVolume);
        foreach (var s in sources)
        {
            // Only the audible voice restarts; the source's Time keeps its value.
            if (s.IsPlaying && s.Clip is not null)
                s.voice = PlayVoice(s.Clip, s.AudibleVolume, s.Pitch);
            for (var i = 0; i < s.oneShots.Count; i++)
            {
                var shot = s.oneShots[i];
                shot.Voice = PlayVoice(shot.Clip, s.AudibleVolume * shot.VolumeScale, s.Pitch);
                // OneShot is a struct, so the new voice number must be written back to the list.
                s.oneShots[i] = shot;
            }
        }
        SyncPause();
    }

    internal void Register(AudioSource s)
    {
        if (s.system == this)
            return;
        s.system = this;
        sources.Add(s);
    }

    /// <summary>
    /// Does not stop any voice, so the caller does that first, as AudioSource.OnDisable does with
    /// StopAll.
    /// </summary>
    internal void Unregister(AudioSource s)
    {
        sources.Remove(s);
        s.system = null;
    }

    internal void Start(AudioSource s)
    {
        Register(s);
        Backend.Stop(s.voice);
        s.Time = 0;
        s.IsPlaying = true;
        s.IsPaused = false;
        s.playFrame = Runtime.Time.FrameCount;
        s.voice = PlayVoice(s.Clip!, s.AudibleVolume, s.Pitch);
        // SyncPause acts only when the silenced state changes, so a voice begun during silence has
        // to be paused here.
        if (Silenced)
            Backend.Pause(s.voice);
    }

    internal void StartOneShot(AudioSource s, AudioClip clip, float volumeScale)
    {
        Register(s);
        var v = PlayVoice(clip, s.AudibleVolume * volumeScale, s.Pitch);
        if (Silenced)
            Backend.Pause(v);
        s.oneShots.Add(new AudioSource.OneShot { Clip = clip, Voice = v, Elapsed = 0, VolumeScale = volumeScale, StartFrame = Runtime.Time.FrameCount });
    }

    internal void StopAll(AudioSource s)
    {
        StopMain(s);
        foreach (var shot in s.oneShots)
            Backend.Stop(shot.Voice);
        s.oneShots.Clear();
    }

    private void StopMain(AudioSource s)
    {
        Backend.Stop(s.voice);
        s.voice = 0;
        s.IsPlaying = false;
        s.IsPaused = false;
        s.Time = 0;
    }

    /// <summary>
    /// Holds the main clip at its Time; one-shots of the same source keep running.
    /// </summary>
    internal void Pause(AudioSource s)
    {
        if (!s.IsPlaying)
            return;
        s.IsPlaying = false;
        s.IsPaused = true;
        Backend.Pause(s.voice);
    }

    internal void Resume(AudioSource s)
    {
        if (!s.IsPaused)
            return;
        s.IsPaused = false;
        s.IsPlaying = true;
        // While silenced the voice stays paused; IsPlaying is now true, so SyncPause resumes it
        // when the silence ends.
        if (!Silenced)
            Backend.Resume(s.voice);
    }

    internal void VolumeChanged(AudioSource s)
    {
        Backend.SetVolume(s.voice, s.AudibleVolume);
        foreach (var shot in s.oneShots)
            Backend.SetVolume(shot.Voice, s.AudibleVolume * shot.VolumeScale);
    }

    internal void PitchChanged(AudioSource s)
    {
        Backend.SetPitch(s.voice, s.Pitch);
        foreach (var shot in s.oneShots)
            Backend.SetPitch(shot.Voice, s.Pitch);
    }

    private int PlayVoice(AudioClip clip, float volume, float pitch)
    {
        if (loadedClips.Add(clip))
            Backend.LoadClip(clip);
        return Backend.Play(clip, volume, pitch);
    }

    private void SyncPause()
    {
        var silenced = Silenced;
        if (silenced == backendPaused)
            return;
        backendPaused = silenced;
        foreach (var s in sources)
        {
            // A source paused on its own has IsPlaying false, so the end of a silence does not
            // resume it.
            if (s.IsPlaying)
            {
                if (silenced) Backend.Pause(s.voice);
                else Backend.Resume(s.voice);
            }
            foreach (var shot in s.oneShots)
            {
                if (silenced) Backend.Pause(shot.Voice);
                else Backend.Resume(shot.Voice);
            }
        }
    }

    protected internal override void FrameUpdate()
    {
        SyncPause();
        if (Silenced)
            return;
        // Positions are in clip seconds, so the frame time is scaled by pitch: 0.02 s at pitch 2
        // moves a clip on by 0.04 s.
        var dt = Runtime.Time.UnscaledDeltaTime;
        var frame = Runtime.Time.FrameCount;
        for (var i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            // a sound started during this frame has not played through the frame's time yet
            if (s.playFrame != frame)
                AdvanceMain(s, dt * s.Pitch);
            AdvanceOneShots(s, dt * s.Pitch);
        }
    }

    private void AdvanceMain(AudioSource s, float seconds)
    {
        if (!s.IsPlaying || s.Clip is null)
            return;
        var length = s.Clip.Length;
        s.Time += seconds;
        if (s.Time < length)
            return;
        // An empty clip stops even when looping, as a remainder by zero would turn Time into NaN.
        if (s.Loop && length > 0)
        {
            // The overshoot is kept: 2.2 s into a 2 s clip becomes 0.2 s.
            s.Time %= length;
            // the device's copy ends with the clip: start it again where the loop came round
            Backend.Stop(s.voice);
            s.voice = Backend.Play(s.Clip, s.AudibleVolume, s.Pitch);
        }
        else
        {
            StopMain(s);
        }
    }

    private void AdvanceOneShots(AudioSource s, float seconds)
    {
        // Runs backwards so that RemoveAt shifts only entries already handled.
        for (var i = s.oneShots.Count - 1; i >= 0; i--)
        {
            var shot = s.oneShots[i];
            if (shot.StartFrame == Runtime.Time.FrameCount)
                continue;
            shot.Elapsed += seconds;
            if (shot.Elapsed >= shot.Clip.Length)
            {
                Backend.Stop(shot.Voice);
                s.oneShots.RemoveAt(i);
            }
            else
            {
                s.oneShots[i] = shot;
            }
        }
    }

    public void Dispose()
    {
        // Voices are stopped before the clips they play are unloaded.
        foreach (var s in sources.ToArray())
            StopAll(s);
        foreach (var clip in loadedClips)
            Backend.UnloadClip(clip);
        loadedClips.Clear();
    }
}
