/*
 * Reads which physics layers touch each other, plus the measurements of one lane, from a JSON
 * content file, and puts the collision part onto the runtime. Check returns the first problem it
 * finds as text, or null when the data holds together. Apply relies on data that Check accepts, as
 * it does not test the layer numbers it looks up. Both turn names into numbers through LayerOf.
 */
using Bladestep.Engine;
using Bladestep.Run;

namespace Bladestep.Content;

/// <summary>The collision matrix over the game's layers and the geometry of one lane.</summary>
public sealed class PhysicsLayout : IContentRecord
{
    public const string FileName = "Physics/physics-layout.json";

    public required Dictionary<string, string[]> Collisions { get; init; }

    public required LaneGeometry Lane { get; init; }

    public static PhysicsLayout Load() => ContentFile.Load<PhysicsLayout>(FileName);

    public string? Check()
    {
        var rows = new Dictionary<int, HashSet<int>>();
        foreach (var (name, partners) in Collisions)
        {
            var layer = LayerOf(name);
            if (layer < 0)
                return $"collisions: '{name}' is not a layer";
            if (!IsGameLayer(layer))
                return $"collisions: '{name}' is an engine layer; only the game's layers have rows";
            var set = new HashSet<int>();
            foreach (var p in partners)
            {
                var other = LayerOf(p);
                if (other < 0)
                    return $"collisions: '{name}' names '{p}', which is not a layer";
                set.Add(other);
            }
            rows[layer] = set;
        }
        // Both rows must agree: if one names the other but is not named back, the pair is refused.
        // A partner without a row of its own, such as an engine layer, is not compared.
        foreach (var (a, partners) in rows)
            foreach (var (b, others) in rows)
                if (partners.Contains(b) != others.Contains(a))
                    return $"collisions: '{NameOf(a)}' and '{NameOf(b)}' disagree about touching each other";
        return Lane.Check();
    }

    /// <summary>Names the game's layers and sets the collision matrix on the current runtime.</summary>
    public void Apply()
    {
        Layers.NameAll();
        foreach (var (name, partners) in Collisions)
        {
            var layer = LayerOf(name);
            var set = partners.Select(LayerOf).ToHashSet();
            // All 32 layers are written, so a partner missing from the row is switched off rather
            // than left as it was.
            for (var other = 0; other < 32; other++)
                Physics.SetLayerCollision(layer, other, set.Contains(other));
        }
    }

    private static bool IsGameLayer(int layer) => Layers.Named.Any(l => l.Layer == layer);

    private static string NameOf(int layer) => Layers.Named.FirstOrDefault(l => l.Layer == layer).Name ?? EngineLayerName(layer) ?? layer.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static int LayerOf(string name)
    {
        // The game's names are searched first, so they win over an equal engine name.
        foreach (var (layer, n) in Layers.Named)
            if (n == name)
                return layer;
        for (var i = 0; i < 32; i++)
            if (EngineLayerName(i) == name)
                return i;
        return -1;
    }

    private static string? EngineLayerName(int layer) => layer switch
    {
        0 => "Default",
        1 => "TransparentFX",
        2 => "IgnoreRaycast",
        4 => "Water",
        5 => "UI",
        _ => null,
    };
}
