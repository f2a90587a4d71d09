using Bladestep.Engine;

namespace VeskorGames;

/// <summary>Holds the publisher SDK's template object in the start-up scene; the SDK itself does the work.</summary>
public sealed class ZantheKitLoader : Component
{
    public Template? SdkTemplate { get; set; }
}
