namespace Bladestep.Engine;

public sealed partial class Runtime
{
    private readonly ComponentIndex index = new();

    public SceneObject? FindObject(string name)
    {
        foreach (var scene in LoadedScenes())
            foreach (var root in scene.roots)
            {
                var found = FindByName(root, name);
                if (found is not null)
                    return found;
            }
        return null;
    }

    private static SceneObject? FindByName(SceneObject o, string name)
    {
        if (o.destroyed || !o.ActiveSelf)
            return null;
        if (o.Name == name)
            return o;
        foreach (var child in o.Transform.children)
        {
            var f = FindByName(child.SceneObject, name);
            if (f is not null)
                return f;
        }
        return null;
    }

    /// <summary>
    /// The first component of this type in the loaded scenes, in hierarchy order (the active scene first, then depth
    /// first; on one object, in component order). A component queued for destroy is still found until its frame ends.
    /// </summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        Component? first = null;
        foreach (var bucket in index.Matching(typeof(T)))
            foreach (var c in bucket)
                if (IsFound(c, includeInactive) && (first is null || Precedes(c, first)))
                    first = c;
        return first as T;
    }

    /// <summary>Every component of this type in the loaded scenes, in hierarchy order.</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var buckets = index.Matching(typeof(T));
        var count = 0;
        foreach (var bucket in buckets)
            count += bucket.Count;
        var found = new List<T>(count);
        foreach (var bucket in buckets)
            foreach (var c in bucket)
                if (IsFound(c, includeInactive))
                    found.Add((T)(object)c);
        if (found.Count > 1)
            found.Sort(static (a, b) => ReferenceEquals(a, b) ? 0 : Precedes((Component)(object)a, (Component)(object)b) ? -1 : 1);
        return found;
    }

    private static bool IsFound(Component c, bool includeInactive) => includeInactive || c.SceneObject.ActiveInHierarchy;

    /// <summary>Whether <paramref name="a"/> comes before <paramref name="b"/> in hierarchy order; on one object, in component order.</summary>
    private static bool Precedes(Component a, Component b)
    {
        var oa = a.SceneObject;
        var ob = b.SceneObject;
        if (ReferenceEquals(oa, ob))
            return oa.components.IndexOf(a) < oa.components.IndexOf(b);
        return HierarchyOrder.Compare(oa.Transform, ob.Transform) < 0;
    }
}
