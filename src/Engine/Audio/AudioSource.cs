namespace Bladestep.Engine;

/// <summary>
/// Plays a clip on its object. The playing state (IsPlaying, Time) is kept by the engine on its real-time
/// clock, so it is the same with or without a sound device: a clip stops at its end unless it loops,
/// and Pitch scales how fast it runs. Disabling the source stops it.
/// </summary>
public sealed class AudioSource : Component
{
    private float volume = 1f;
    private float pitch = 1f;
    private bool mute;
    internal readonly List<OneShot> oneShots = new();
    internal int voice;
    internal int playFrame = -1;
    internal AudioSystem? system;

    internal struct OneShot
    {
        public AudioClip Clip;
        public int Voice;
        public float Elapsed;
        public float VolumeScale;
        public int StartFrame;
    }

    public AudioClip? Clip { get; set; }

    /// <summary>Starts the clip when the source is enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;

    public bool Loop { get; set; }

    /// <summary>The clip's playback position in seconds; 0 once stopped.</summary>
    public float Time { get; internal set; }

    public bool IsPlaying { get; internal set; }

    public bool IsPaused { get; internal set; }

    /// <summary>Sounds started by <see cref="PlayOneShot"/> that are still running.</summary>
    public int OneShotCount => oneShots.Count;

    public float Volume
    {
        get => volume;
        set
        {
            volume = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
            system?.VolumeChanged(this);
        }
    }

    /// <summary>Speed and pitch together: 2 plays an octave up in half the time.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, MinimumPitch, MaximumPitch);
            system?.PitchChanged(this);
        }
    }

    public const float MinimumPitch = 0.01f;
    public const float MaximumPitch = 3f;

    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            system?.VolumeChanged(this);
        }
    }

    internal float AudibleVolume => mute ? 0f : volume;

    /// <summary>Plays the clip from its start (again, if it was playing).</summary>
    public void Play()
    {
        if (Clip is null)
            return;
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"{Name}: an audio source that is not active and enabled cannot play");
            return;
        }
        AudioSystem.For(SceneObject.Runtime).Start(this);
    }

    public void Stop() => system?.StopAll(this);

    public void Pause() => system?.Pause(this);

    public void UnPause() => system?.Resume(this);

    /// <summary>Plays a clip once on top of whatever plays, at this source's volume times the scale; Clip is left as it is.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!IsActiveAndEnabled)
            return;
        AudioSystem.For(SceneObject.Runtime).StartOneShot(this, clip, float.IsNaN(volumeScale) ? 1f : Math.Max(0f, volumeScale));
    }

    protected internal override void OnEnable()
    {
        AudioSystem.For(SceneObject.Runtime).Register(this);
        if (PlayOnAwake && Clip is not null)
            Play();
    }

    protected internal override void OnDisable()
    {
        system?.StopAll(this);
        system?.Unregister(this);
    }
}
