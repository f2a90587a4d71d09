namespace Bladestep.Engine;

/// <summary>
/// Hierarchy order: the active scene before the persistent one, then sibling order down from the root, an object
/// before everything under it.
/// </summary>
internal static class HierarchyOrder
{
    public static int Compare(Transform a, Transform b)
    {
        if (ReferenceEquals(a, b))
            return 0;
        var persistent = a.SceneObject.Runtime.PersistentScene;
        var pa = a.SceneObject.scene == persistent;
        var pb = b.SceneObject.scene == persistent;
        if (pa != pb)
            return pa ? 1 : -1;
        var ta = a;
        var tb = b;
        var da = Depth(ta);
        var db = Depth(tb);
        while (da > db) { ta = ta.Parent!; da--; }
        while (db > da) { tb = tb.Parent!; db--; }
        if (ReferenceEquals(ta, tb))
            return ReferenceEquals(ta, a) ? -1 : 1;
        while (!ReferenceEquals(ta.Parent, tb.Parent))
        {
            ta = ta.Parent!;
            tb = tb.Parent!;
        }
        return ta.GetSiblingIndex().CompareTo(tb.GetSiblingIndex());
    }

    private static int Depth(Transform t)
    {
        var d = 0;
        for (var p = t.Parent; p is not null; p = p.Parent)
            d++;
        return d;
    }
}
