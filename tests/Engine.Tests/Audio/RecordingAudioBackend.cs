/*
 * Keeps in memory what the engine asks of its audio backend, so that tests can read calls, live
 * and paused voices, volumes and loaded clips. Play hands out a voice number that later calls
 * refer to; stopping, pausing or changing the volume of a voice that is not live does nothing.
 */
namespace Bladestep.Engine.Tests.Audio;

/// <summary>A backend that writes down what the engine asked of it, with live voices.</summary>
internal sealed class RecordingAudioBackend : IAudioBackend
{
    /// <summary>
    /// Counts up and is not reset, so a stopped voice's number does not come back for a new one.
    /// </summary>
    private int next = 1;

    public bool IsReady => true;

    public List<string> Calls { get; } = new();

    public HashSet<int> Live { get; } = new();

    public HashSet<int> Paused { get; } = new();

    public Dictionary<int, float> Volumes { get; } = new();

    public HashSet<AudioClip> Loaded { get; } = new();

    public float Master { get; private set; } = 1f;

    public void LoadClip(AudioClip clip) { Loaded.Add(clip); Calls.Add($"load {clip.Name}"); }

    public void UnloadClip(AudioClip clip) { Loaded.Remove(clip); Calls.Add($"unload {clip.Name}"); }

    public int Play(AudioClip clip, float volume, float pitch)
    {
        var v = next++;
        Live.Add(v);
        // The entry outlives the voice: Stop leaves the last volume here.
        Volumes[v] = volume;
        Calls.Add($"play {clip.Name}");
        return v;
    }

    public void Stop(int voice) { if (Live.Remove(voice)) Calls.Add("stop"); }

    public void Pause(int voice) { if (Live.Contains(voice)) Paused.Add(voice); }

    public void Resume(int voice) => Paused.Remove(voice);

    public void SetVolume(int voice, float volume) { if (Live.Contains(voice)) Volumes[voice] = volume; }

    /// <summary>
    /// Pitch is not recorded, neither here nor in Play.
    /// </summary>
    public void SetPitch(int voice, float pitch) { }

    public void SetMasterVolume(float volume) => Master = volume;
}
