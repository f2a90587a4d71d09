using Bladestep.Run;

namespace Bladestep.Content;

/// <summary>The builders of things placed on a pole, by list ("obstacles", "dangerBands", "gates", "coins") and kind.</summary>
public static class LanePlacementKinds
{
    private static readonly Dictionary<(string List, string Kind), Action<Zone, LanePlacement>> builders = new();

    static LanePlacementKinds()
    {
        GateBuilder.Register();
        CoinsBuilder.Register();
        LootBoxBuilder.Register();
    }

    public static void Register(string list, string kind, Action<Zone, LanePlacement> build) => builders[(list, kind)] = build;

    public static bool IsKnown(string list, string kind) => builders.ContainsKey((list, kind));

    internal static void Build(string list, Zone zone, LanePlacement placement) => builders[(list, placement.Kind)](zone, placement);
}
