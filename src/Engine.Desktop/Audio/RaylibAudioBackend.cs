using Raylib_cs;

namespace Bladestep.Engine.Desktop;

/// <summary>
/// Sound through the native library. Each clip is uploaded once; every play gets its own alias of it,
/// so one clip can sound several times at once. Without a sound device it stays silent and the game
/// keeps its logical sound state all the same.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private readonly Dictionary<AudioClip, Sound> clips = new();
    private readonly Dictionary<int, Sound> voices = new();
    private int nextVoice = 1;
    private bool opened;

    public RaylibAudioBackend()
    {
        // prints the sound system's own complaints on stderr when there is no device: harmless
        Raylib.InitAudioDevice();
        opened = true;
        IsReady = Raylib.IsAudioDeviceReady();
        if (!IsReady)
            Log.Warning("no sound device: the game runs silent");
    }

    public bool IsReady { get; }

    public void LoadClip(AudioClip clip)
    {
        if (!IsReady || clips.ContainsKey(clip) || clip.SampleCount == 0)
            return;
        fixed (float* data = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.SampleCount,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = data,
            };
            // the sound keeps its own copy of the samples
            var sound = Raylib.LoadSoundFromWave(wave);
            if (Raylib.IsSoundValid(sound))
                clips[clip] = sound;
        }
    }

    public void UnloadClip(AudioClip clip)
    {
        if (!clips.Remove(clip, out var sound))
            return;
        foreach (var (id, alias) in voices.ToArray())
            if (alias.Stream.Buffer == sound.Stream.Buffer)
                Stop(id);
        Raylib.UnloadSound(sound);
    }

    public int Play(AudioClip clip, float volume, float pitch)
    {
        if (!IsReady || !clips.TryGetValue(clip, out var sound))
            return 0;
        var alias = Raylib.LoadSoundAlias(sound);
        Raylib.SetSoundVolume(alias, volume);
        Raylib.SetSoundPitch(alias, pitch);
        Raylib.PlaySound(alias);
        var id = nextVoice++;
        voices[id] = alias;
        return id;
    }

    public void Stop(int voice)
    {
        if (!voices.Remove(voice, out var alias))
            return;
        Raylib.StopSound(alias);
        Raylib.UnloadSoundAlias(alias);
    }

    public void Pause(int voice)
    {
        if (voices.TryGetValue(voice, out var alias))
            Raylib.PauseSound(alias);
    }

    public void Resume(int voice)
    {
        if (voices.TryGetValue(voice, out var alias))
            Raylib.ResumeSound(alias);
    }

    public void SetVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out var alias))
            Raylib.SetSoundVolume(alias, volume);
    }

    public void SetPitch(int voice, float pitch)
    {
        if (voices.TryGetValue(voice, out var alias))
            Raylib.SetSoundPitch(alias, pitch);
    }

    public void SetMasterVolume(float volume)
    {
        if (IsReady)
            Raylib.SetMasterVolume(volume);
    }

    public void Dispose()
    {
        if (!opened)
            return;
        foreach (var id in voices.Keys.ToArray())
            Stop(id);
        foreach (var sound in clips.Values)
            Raylib.UnloadSound(sound);
        clips.Clear();
        if (IsReady)
            Raylib.CloseAudioDevice();
        opened = false;
    }
}
