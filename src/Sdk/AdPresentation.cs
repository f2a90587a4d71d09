namespace Bladestep.Sdk;

public enum AdKind
{
    RewardedVideo,
    Interstitial,
}

/// <summary>One ad that a presenter put up, and how it ended (null while it is still up).</summary>
public sealed record AdPresentation(AdKind Kind, string Placement)
{
    public bool? Watched { get; internal set; }
}
