namespace Bladestep.Sdk;

public sealed record SdkHostOptions
{
    /// <summary>Unscaled seconds from start until the publisher SDK reports that it has initialised; 0 is the first frame.</summary>
    public float InitDelaySeconds { get; init; }

    /// <summary>Where the launch count and the ad counters live; null: the runtime's settings store, or without one a file in the data folder.</summary>
    public ISdkStorage? Storage { get; init; }

    /// <summary>The first vendor takes records from the start; the game gates what it sends.</summary>
    public bool FirstVendorActive { get; init; } = true;

    /// <summary>The second vendor is off until the game, having consent, switches it on.</summary>
    public bool SecondVendorActive { get; init; }
}
