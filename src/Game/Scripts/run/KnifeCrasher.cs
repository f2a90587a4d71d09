using Bladestep.Engine;

namespace Bladestep.Run;

/// <summary>Breaks a crashed knife into falling pieces; for now it only remembers it was asked.</summary>
public sealed class KnifeCrasher : Component
{
    public const string CrashedKnifeLayer = "CrashedKnife";

    public bool IsCrashed { get; private set; }

    public void Crash() => IsCrashed = true;
}
