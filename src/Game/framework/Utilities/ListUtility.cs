using Bladestep.Engine;

namespace VeskorGames;

/// <summary>Random pick, indexed iteration and shuffle over lists; the shuffles share one generator.</summary>
public static class ListUtility
{
    private static Random _generator = new();

    /// <summary>The generator every shuffle draws from, seeded from the clock once.</summary>
    public static Random RandomNumberGenerator
    {
        get => _generator;
        set => _generator = value ?? new Random();
    }

    /// <summary>An element at an index drawn uniformly from the engine's random source (not the shuffles' generator),
    /// so a seeded run picks the same; the default value for an empty list.</summary>
    public static T? GetRandomValue<T>(IReadOnlyList<T> list) =>
        list.Count == 0 ? default : list[Rng.Range(0, list.Count)];

    public static void Iterate<T>(IReadOnlyList<T> list, Action<T>? action)
    {
        for (var i = 0; i < list.Count; i++)
            action?.Invoke(list[i]);
    }

    public static void Iterate<T>(IReadOnlyList<T> list, Action<T, int>? action) => Iterate(list, 0, list.Count, action);

    /// <summary>Calls the action for the indices from <paramref name="startIndex"/> up to, not including, <paramref name="count"/>,
    /// which is an end index; an end past the list stops at its last element.</summary>
    public static void Iterate<T>(IReadOnlyList<T> list, int startIndex, int count, Action<T, int>? action)
    {
        if (list.Count == 0 || startIndex >= count)
            return;
        var end = Math.Min(count, list.Count);
        for (var i = Math.Max(0, startIndex); i < end; i++)
            action?.Invoke(list[i], i);
    }

    /// <summary>Fisher-Yates from the end of the list, in place.</summary>
    public static void Shuffle<T>(IList<T> list)
    {
        var n = list.Count;
        while (n > 1)
        {
            var k = _generator.Next(n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }
}
