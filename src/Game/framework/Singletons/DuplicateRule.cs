namespace VeskorGames;

/// <summary>What a persistent object does with a copy that a later scene brings along.</summary>
public enum DuplicateRule
{
    /// <summary>Every copy stays.</summary>
    KeepAll,

    /// <summary>A copy that finds more than one active object of its type destroys its own object.</summary>
    DestroyWhenSeveral,

    /// <summary>A copy that is not the registered instance destroys its own object.</summary>
    DestroyUnlessRegistered,
}
