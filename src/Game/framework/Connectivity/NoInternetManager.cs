using Bladestep.Engine;

namespace VeskorGames;

/// <summary>The connectivity gate. Until its popup and network check arrive, a game without a gate always continues.</summary>
public sealed class NoInternetManager : Singleton<NoInternetManager>
{
    /// <summary>Whether play may go on now: true without a gate.</summary>
    public static bool ShouldContinueGame => Instance is not { } gate || !gate.IsActiveAndEnabled || gate.IsNetworkReachable;

    /// <summary>Stands in for the network test.</summary>
    public bool IsNetworkReachable { get; set; } = true;
}
