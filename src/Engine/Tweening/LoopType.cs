namespace Bladestep.Engine;

/// <summary>How a looping tween starts each new loop.</summary>
public enum LoopType
{
    /// <summary>Back to the start value each loop.</summary>
    Restart,

    /// <summary>Forward, then backward, alternately.</summary>
    Yoyo,

    /// <summary>Each loop continues from where the last ended, adding the same change again.</summary>
    Incremental,
}
