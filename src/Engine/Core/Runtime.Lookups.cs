namespace Bladestep.Engine;

public sealed partial class Runtime
{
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

    /// <summary>The first component of this type in the loaded scenes, in hierarchy order.</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var scene in LoadedScenes())
            foreach (var root in scene.roots)
            {
                var f = root.GetComponentInChildren<T>(includeInactive);
                if (f is not null)
                    return f;
            }
        return null;
    }

    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var scene in LoadedScenes())
            foreach (var root in scene.roots)
                list.AddRange(root.GetComponentsInChildren<T>(includeInactive));
        return list;
    }
}
