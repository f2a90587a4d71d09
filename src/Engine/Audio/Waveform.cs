namespace Bladestep.Engine;

public enum Waveform
{
    Sine,
    Square,
    Triangle,
    /// <summary>Random values held for one period of the frequency: high frequencies hiss, low ones rumble.</summary>
    Noise,
}
