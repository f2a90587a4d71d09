namespace Bladestep.Engine;

/// <summary>
/// One generated sound: a waveform sweeping from <see cref="StartHz"/> to <see cref="EndHz"/> over
/// <see cref="Seconds"/>, rising over <see cref="Attack"/> seconds and fading out over the last <see cref="Decay"/> seconds.
/// </summary>
public readonly record struct Tone(
    Waveform Waveform,
    float StartHz,
    float EndHz,
    float Seconds,
    float Volume = 0.5f,
    float Attack = 0.005f,
    float Decay = 0.1f)
{
    public static Tone Steady(Waveform waveform, float hz, float seconds, float volume = 0.5f) =>
        new(waveform, hz, hz, seconds, volume);
}
