namespace VeskorGames;

/// <summary>One platform's half of the remote ad blocker record.</summary>
public readonly record struct BlockerConfig(IReadOnlyList<string>? AffectOnVersions, bool IsEnabled)
{
    /// <summary>Blocks when enabled and the version list names this exact version; an empty list blocks nothing.</summary>
    public bool Blocks(string version) => IsEnabled && AffectOnVersions is { Count: > 0 } versions && versions.Contains(version);
}
