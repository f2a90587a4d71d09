namespace Bladestep.Engine;

/// <summary>
/// Every component of a runtime that is not destroyed, by its exact type, so that a lookup by type visits only the
/// components it could return instead of the whole hierarchy. A component knows its slot, so leaving is a swap; it
/// keeps no more than that, since a copy of a template makes many of them.
/// </summary>
internal sealed class ComponentIndex
{
    // one list of components per exact type
    private readonly Dictionary<Type, List<Component>> byType = new();
    // for each type asked about, the lists of the types that are one
    private readonly Dictionary<Type, List<List<Component>>> byQuery = new();

    public void Add(Component c)
    {
        if (c.indexSlot >= 0)
            return;
        var type = c.GetType();
        if (!byType.TryGetValue(type, out var bucket))
        {
            bucket = new List<Component>();
            byType[type] = bucket;
            foreach (var (query, matches) in byQuery)
                if (query.IsAssignableFrom(type))
                    matches.Add(bucket);
        }
        c.indexSlot = bucket.Count;
        bucket.Add(c);
    }

    public void Remove(Component c)
    {
        if (c.indexSlot < 0)
            return;
        var items = byType[c.GetType()];
        var last = items.Count - 1;
        items[c.indexSlot] = items[last];
        items[c.indexSlot].indexSlot = c.indexSlot;
        items.RemoveAt(last);
        c.indexSlot = -1;
    }

    public List<List<Component>> Matching(Type query)
    {
        if (byQuery.TryGetValue(query, out var matches))
            return matches;
        matches = new List<List<Component>>();
        foreach (var (type, bucket) in byType)
            if (query.IsAssignableFrom(type))
                matches.Add(bucket);
        byQuery[query] = matches;
        return matches;
    }
}
