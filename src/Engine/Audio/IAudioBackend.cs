namespace Bladestep.Engine;

/// <summary>
/// The host's sound output. The engine keeps the playing state itself; the backend only makes it heard,
/// so a backend without a device may do nothing. A voice is one playing instance of a clip (0: none).
/// </summary>
public interface IAudioBackend
{
    /// <summary>False when no device could be opened: everything else is then silent.</summary>
    bool IsReady { get; }

    void LoadClip(AudioClip clip);

    void UnloadClip(AudioClip clip);

    /// <summary>Starts the clip from its beginning; returns the voice that plays it.</summary>
    int Play(AudioClip clip, float volume, float pitch);

    /// <summary>Ends the voice and frees it; an unknown voice is ignored.</summary>
    void Stop(int voice);

    void Pause(int voice);

    void Resume(int voice);

    void SetVolume(int voice, float volume);

    void SetPitch(int voice, float pitch);

    void SetMasterVolume(float volume);
}
