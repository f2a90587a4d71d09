namespace Bladestep.Engine;

/// <summary>No sound at all: for tests and for machines without a sound device.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    public bool IsReady => false;

    public void LoadClip(AudioClip clip) { }

    public void UnloadClip(AudioClip clip) { }

    public int Play(AudioClip clip, float volume, float pitch) => 0;

    public void Stop(int voice) { }

    public void Pause(int voice) { }

    public void Resume(int voice) { }

    public void SetVolume(int voice, float volume) { }

    public void SetPitch(int voice, float pitch) { }

    public void SetMasterVolume(float volume) { }
}
