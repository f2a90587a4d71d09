namespace Bladestep.Engine;

/// <summary>Which way a text's colour gradient runs over its characters.</summary>
public enum TextGradientDirection
{
    /// <summary>From the left edge of the first letters (0) to the right edge of the last (1).</summary>
    Horizontal,

    /// <summary>From the bottom of the lowest line (0) to the top of the highest (1).</summary>
    Vertical,
}
