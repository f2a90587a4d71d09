using System.Text.Json;
using Bladestep.Engine;
using Bladestep.Run;

namespace Bladestep.Content;

/// <summary>
/// Coins placed on a lane: a "chunk" of coins, one per knife slot from its height up ("slots", 3 unless set), swaying
/// beside the pole for the fever magnet. A lane's chunks share one animator that stands at the level's origin, since
/// the chunks are laid out in the level's own space.
/// </summary>
public static class CoinsBuilder
{
    public const string ChunkKind = "chunk";
    public const string ChunksName = "CoinChunks";
    public const int DefaultChunkSlots = 3;

    internal static void Register() =>
        LanePlacementKinds.Register("coins", ChunkKind, BuildChunk, new Dictionary<string, JsonValueKind> { ["slots"] = JsonValueKind.Number },
            p => p.Settings.TryGetValue("slots", out var v) && !(v.TryGetInt32(out var slots) && slots > 0) ? "'chunk' setting 'slots' must be a whole number above 0" : null);

    private static void BuildChunk(Zone zone, LanePlacement placement)
    {
        var slots = (int)placement.Number("slots", DefaultChunkSlots);
        var chunks = Chunks(zone);
        var first = (int)MathF.Round(placement.Height - zone._Knives._firstKnifePoint.LocalPosition.Y);
        chunks._chunks.Add((first, first + Math.Max(1, slots) - 1));
    }

    private static CoinsChunkAnimated Chunks(Zone zone)
    {
        var level = zone.Transform.Parent!;
        if (level.Find(ChunksName)?.GetComponent<CoinsChunkAnimated>() is { } existing)
            return existing;
        var content = GameContent.Load();
        var sway = content.Coins.Chunks;
        var o = new SceneObject(ChunksName, level);
        var chunks = o.AddComponent<CoinsChunkAnimated>();
        chunks._zone = zone;
        chunks._coinTemplate = CoinTemplateBuilder.ChunkCoin(sway.SpinDegreesPerSecond);
        chunks._lowestPoint = o.Transform;
        chunks._phaseShift = sway.PhaseShift;
        chunks._maxShift = sway.MaxShift;
        chunks._horiznontalSpeed = sway.HorizontalSpeed;
        chunks._magnetParticle = Magnet(o, content.Palette.CoinMagnet);
        return chunks;
    }

    private static ParticleEmitter Magnet(SceneObject chunks, Color color)
    {
        var p = ContentParts.OneShot(chunks.Transform, "Magnet", default, 40, 0.4f);
        p.Shape = EmissionShape.Sphere;
        p.ShapeRadius = 1.2f;
        p.StartSpeed = new FloatRange(-3f, -1.5f);
        p.StartSize = new FloatRange(0.08f, 0.18f);
        p.StartLifetime = new FloatRange(0.3f, 0.5f);
        p.AlphaBlended = false;
        p.StartColor = color;
        p.EndColor = color.WithAlpha(0);
        return p;
    }
}
