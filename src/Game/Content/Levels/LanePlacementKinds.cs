using System.Text.Json;
using Bladestep.Run;

namespace Bladestep.Content;

/// <summary>The builders of things placed on a pole, by list ("obstacles", "dangerBands", "gates", "coins") and kind.</summary>
public static class LanePlacementKinds
{
    private static readonly Dictionary<(string List, string Kind), Action<Zone, LanePlacement>> builders = new();
    private static readonly Dictionary<(string List, string Kind), IReadOnlyDictionary<string, JsonValueKind>> settings = new();

    static LanePlacementKinds()
    {
        GateBuilder.Register();
        ObstacleBuilder.Register();
        DangerBandBuilder.Register();
        StackBuilder.Register();
        CoinsBuilder.Register();
        LootBoxBuilder.Register();
    }

    public static void Register(string list, string kind, Action<Zone, LanePlacement> build) => builders[(list, kind)] = build;

    /// <summary>A kind whose settings are checked with the level file: each known name with the kind of value it takes.</summary>
    public static void Register(string list, string kind, Action<Zone, LanePlacement> build, IReadOnlyDictionary<string, JsonValueKind> known)
    {
        builders[(list, kind)] = build;
        settings[(list, kind)] = known;
    }

    public static bool IsKnown(string list, string kind) => builders.ContainsKey((list, kind));

    /// <summary>What is wrong with a placement's settings, or null; kinds registered without settings take anything.</summary>
    public static string? CheckSettings(string list, LanePlacement placement)
    {
        if (!settings.TryGetValue((list, placement.Kind), out var known))
            return null;
        foreach (var (name, value) in placement.Settings)
        {
            if (!known.TryGetValue(name, out var kind))
                return $"'{placement.Kind}' has no setting '{name}'";
            var matches = kind == JsonValueKind.True ? value.ValueKind is JsonValueKind.True or JsonValueKind.False : value.ValueKind == kind;
            if (!matches)
                return $"'{placement.Kind}' setting '{name}' must be {(kind == JsonValueKind.True ? "true or false" : kind.ToString().ToLowerInvariant())}";
        }
        return null;
    }

    internal static void Build(string list, Zone zone, LanePlacement placement) => builders[(list, placement.Kind)](zone, placement);
}
