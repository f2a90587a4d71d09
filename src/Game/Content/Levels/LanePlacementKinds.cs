using System.Text.Json;
using Bladestep.Run;

namespace Bladestep.Content;

/// <summary>The builders of things placed on a pole, by list ("obstacles", "dangerBands", "gates", "coins") and kind.</summary>
public static class LanePlacementKinds
{
    private static readonly Dictionary<(string List, string Kind), Action<Zone, LanePlacement>> builders = new();
    private static readonly Dictionary<(string List, string Kind), IReadOnlyDictionary<string, JsonValueKind>> settings = new();
    private static readonly Dictionary<(string List, string Kind), Func<LanePlacement, string?>> valueChecks = new();

    static LanePlacementKinds()
    {
        GateBuilder.Register();
        ObstacleBuilder.Register();
        DangerBandBuilder.Register();
        StackBuilder.Register();
        CoinsBuilder.Register();
        LootBoxBuilder.Register();
    }

    /// <summary>
    /// A kind with the settings it takes, checked with the level file: each known name with the kind of value it takes,
    /// and, where a well-typed value can still be wrong, a check that says what is wrong with it.
    /// </summary>
    public static void Register(string list, string kind, Action<Zone, LanePlacement> build, IReadOnlyDictionary<string, JsonValueKind> known,
        Func<LanePlacement, string?>? values = null)
    {
        builders[(list, kind)] = build;
        settings[(list, kind)] = known;
        if (values is not null)
            valueChecks[(list, kind)] = values;
    }

    public static bool IsKnown(string list, string kind) => builders.ContainsKey((list, kind));

    /// <summary>What is wrong with a placement's settings, or null.</summary>
    public static string? CheckSettings(string list, LanePlacement placement)
    {
        var known = settings[(list, placement.Kind)];
        foreach (var (name, value) in placement.Settings)
        {
            if (!known.TryGetValue(name, out var kind))
                return $"'{placement.Kind}' has no setting '{name}'";
            var matches = kind == JsonValueKind.True ? value.ValueKind is JsonValueKind.True or JsonValueKind.False : value.ValueKind == kind;
            if (!matches)
                return $"'{placement.Kind}' setting '{name}' must be {(kind == JsonValueKind.True ? "true or false" : kind.ToString().ToLowerInvariant())}";
        }
        return valueChecks.TryGetValue((list, placement.Kind), out var check) ? check(placement) : null;
    }

    internal static void Build(string list, Zone zone, LanePlacement placement) => builders[(list, placement.Kind)](zone, placement);
}
