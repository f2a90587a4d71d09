/*
 * Holds counters in a dictionary without touching the disk; Save only raises SaveCount, which
 * shows how often a save was asked for.
 */
namespace Bladestep.Sdk;

/// <summary>Counters kept only while the process lives.</summary>
public sealed class MemorySdkStorage : ISdkStorage
{
    private readonly Dictionary<string, int> values = new();

    public int SaveCount { get; private set; }

    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value) => values[key] = value;

    public void Save() => SaveCount++;
}
