namespace Bladestep.Engine;

public enum GradientMode
{
    /// <summary>Colours blend smoothly between keys.</summary>
    Blend,

    /// <summary>Each key's colour holds until its time, then the next key's takes over.</summary>
    Fixed,
}
