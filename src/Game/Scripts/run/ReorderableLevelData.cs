namespace Bladestep.Run;

/// <summary>An ordered list of levels.</summary>
public sealed class ReorderableLevelData(IReadOnlyList<LevelData> entries)
{
    public int Count => entries.Count;

    public LevelData this[int index] => entries[index];
}
