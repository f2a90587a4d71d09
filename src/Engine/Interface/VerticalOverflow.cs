namespace Bladestep.Engine;

public enum VerticalOverflow
{
    /// <summary>Lines below the rect are still drawn.</summary>
    Overflow,
    /// <summary>Only the lines that fit in the rect are kept.</summary>
    Truncate,
}
