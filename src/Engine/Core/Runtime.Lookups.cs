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
            foreach (var c in bucket.Items)
                if (IsFound(c, includeInactive) && (first is null || Precedes(c, first)))
                    first = c;
        return first as T;
    }

    /// <summary>Every component of this type in the loaded scenes, in hierarchy order.</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var found = new List<Component>();
        foreach (var bucket in index.Matching(typeof(T)))
            foreach (var c in bucket.Items)
                if (IsFound(c, includeInactive))
                    found.Add(c);
        if (found.Count > 1)
            found.Sort(static (a, b) => ReferenceEquals(a, b) ? 0 : Precedes(a, b) ? -1 : 1);
        var list = new List<T>(found.Count);
        foreach (var c in found)
            list.Add((T)(object)c);
        return list;
    }

    private static bool IsFound(Component c, bool includeInactive) => includeInactive || c.SceneObject.ActiveInHierarchy;

    /// <summary>Whether <paramref name="a"/> comes before <paramref name="b"/> in hierarchy order.</summary>
    private static bool Precedes(Component a, Component b)
    {
        var oa = a.SceneObject;
        var ob = b.SceneObject;
        if (ReferenceEquals(oa, ob))
            return oa.components.IndexOf(a) < oa.components.IndexOf(b);
        if (oa.scene != ob.scene)
            return oa.scene != ob.Runtime.PersistentScene;
        var ta = oa.Transform;
        var tb = ob.Transform;
        var da = Depth(ta);
        var db = Depth(tb);
        // an ancestor comes before everything under it
        while (da > db) { ta = ta.Parent!; da--; }
        while (db > da) { tb = tb.Parent!; db--; }
        if (ReferenceEquals(ta, tb))
            return ReferenceEquals(ta, oa.Transform);
        while (!ReferenceEquals(ta.Parent, tb.Parent))
        {
            ta = ta.Parent!;
            tb = tb.Parent!;
        }
        var siblings = ta.Parent?.children;
        return siblings is not null
            ? siblings.IndexOf(ta) < siblings.IndexOf(tb)
            : oa.scene.roots.IndexOf(ta.SceneObject) < oa.scene.roots.IndexOf(tb.SceneObject);
    }

    private static int Depth(Transform t)
    {
        var d = 0;
        for (var p = t.Parent; p is not null; p = p.Parent)
            d++;
        return d;
    }
}
