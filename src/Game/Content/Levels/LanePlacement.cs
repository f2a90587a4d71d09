using System.Text.Json;

namespace Bladestep.Content;

/// <summary>
/// Something placed on a lane's pole at a height: an obstacle, a danger band, a gate or coins. Each kind reads its own
/// settings; a kind that no builder knows is a fault of the level file.
/// </summary>
public sealed class LanePlacement
{
    public required string Kind { get; init; }

    public required float Height { get; init; }

    public Dictionary<string, JsonElement> Settings { get; init; } = new();

    public float Number(string name, float fallback) => Settings.TryGetValue(name, out var v) ? v.GetSingle() : fallback;

    public bool Flag(string name, bool fallback = false) => Settings.TryGetValue(name, out var v) ? v.ValueKind == JsonValueKind.True : fallback;

    public string? Text(string name) => Settings.TryGetValue(name, out var v) ? v.GetString() : null;
}
