namespace Bladestep.Engine;

/// <summary>The ears of the current runtime: one master volume and one pause for every sound.</summary>
public static class AudioListener
{
    private static AudioSystem System => AudioSystem.For(Runtime.Current);

    /// <summary>Master volume in [0, 1].</summary>
    public static float Volume
    {
        get => System.MasterVolume;
        set => System.MasterVolume = value;
    }

    /// <summary>While true, every source holds its place and nothing is heard.</summary>
    public static bool Pause
    {
        get => System.ListenerPaused;
        set => System.ListenerPaused = value;
    }
}
