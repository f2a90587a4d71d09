/*
 * Ties one transform and a list of components to a layer, an active flag and a scene, and searches
 * the tree that the transforms form. Parent links live in the transforms, so walks up or down go
 * through them, while each object stores its own scene and SetSceneRecursive keeps a subtree in
 * step when its root moves. Creation, added components, layer changes and changes of the effective
 * active state are reported to the owning Runtime once the object's own fields are up to date.
 * Tree lookups leave out inactive objects unless asked.
 */
using System.Diagnostics.CodeAnalysis;

namespace Bladestep.Engine;

/// <summary>An object in a scene: a name, a layer, an active flag, a transform and its components.</summary>
public sealed class SceneObject : EngineObject
{
    private bool activeSelf = true;
    private int layer;
    internal readonly List<Component> components = new(4);
    internal Scene scene;

    /// <summary>A new object under <paramref name="parent"/>, in the parent's runtime; a root joins the current one.</summary>
    public SceneObject(string name = "Object", Transform? parent = null)
        : this(RuntimeFor(parent), name, parent, transform: null)
    {
    }

    internal static Runtime RuntimeFor(Transform? parent) => parent is null ? Runtime.Current : parent.SceneObject.Runtime;

    internal SceneObject(Runtime runtime, string name, Transform? parent, Transform? transform)
    {
        Runtime = runtime;
        Name = name;
        // A child takes its parent's scene, which may be the persistent one; a root goes to the
        // active scene.
        scene = parent?.SceneObject.scene ?? runtime.ActiveScene;
        Transform = transform ?? new Transform();
        // Set before AttachTo, which reaches the runtime through this link to bump the layout
        // generation.
        Transform.SceneObject = this;
        components.Add(Transform);
        if (parent is null)
            scene.roots.Add(this);
        else
        {
            // The layer is copied once here; later changes to the parent's layer do not reach the
            // child.
            Transform.AttachTo(parent);
            layer = parent.SceneObject.layer;
        }
        // Last, so that the runtime sees the object already placed in its tree, with its layer
        // set.
        runtime.OnObjectCreated(this);
    }

    internal Runtime Runtime { get; }

    public Transform Transform { get; }

    public Scene Scene => scene;

    public string Tag { get; set; } = "Untagged";

    public int Layer
    {
        get => layer;
        set
        {
            // Checked before the equality test; 0 and 31 are both accepted.
            if (value is < 0 or > 31)
                throw new ArgumentOutOfRangeException(nameof(value), value, "layers run from 0 to 31");
            if (layer == value)
                return;
            layer = value;
            // Raised for this object only, and not when the value stays the same; children keep
            // their layers.
            Runtime.RaiseLayerChanged(this);
        }
    }

    public bool ActiveSelf => activeSelf;

    /// <summary>
    /// Walks from this object to the root, so the cost grows with depth; one inactive ancestor is
    /// enough for false.
    /// </summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
                if (!t.SceneObject.activeSelf)
                    return false;
            return true;
        }
    }

    public IReadOnlyList<Component> Components => components;

    public void SetActive(bool value)
    {
        if (activeSelf == value)
            return;
        // Under an inactive ancestor the flag is stored but the effective state stays false, so
        // the runtime is not told. It counts again once the ancestors are active.
        var parentActive = Transform.Parent?.SceneObject.ActiveInHierarchy ?? true;
        activeSelf = value;
        if (parentActive)
            Runtime.OnHierarchyActiveChanged(this, value);
    }

    /// <summary>Keeps this object (a root) alive across scene loads.</summary>
    public void MakePersistent()
    {
        // Called on a child, this moves the whole tree it belongs to, because a scene lists only
        // roots.
        var root = Transform.Root.SceneObject;
        if (root.scene == Runtime.PersistentScene)
            return;
        // Must run while root.scene still names the old scene. A load destroys what is left in
        // that scene's root list.
        root.scene.roots.Remove(root);
        Runtime.PersistentScene.roots.Add(root);
        root.SetSceneRecursive(Runtime.PersistentScene);
    }

    /// <summary>
    /// Updates only the scene fields of the subtree; the caller moves the root between the lists.
    /// </summary>
    internal void SetSceneRecursive(Scene s)
    {
        scene = s;
        foreach (var child in Transform.children)
            child.SceneObject.SetSceneRecursive(s);
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (destroyed)
            throw new InvalidOperationException($"{Name} is destroyed");
        if (component.SceneObject is not null)
            throw new InvalidOperationException("a component belongs to one object");
        if (component is Transform)
            throw new InvalidOperationException("an object has exactly one transform");
        // The owner is set and the component listed before either call below, so both can reach
        // the object and its other components.
        component.SceneObject = this;
        components.Add(component);
        component.AddedToObject();
        Runtime.OnComponentAdded(component);
        return component;
    }

    /// <summary>
    /// Returns the first match in the order of adding, with the transform at the front. T may be an
    /// interface or a base class.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.destroyed)
                return t;
        return null;
    }

    public bool TryGetComponent<T>([NotNullWhen(true)] out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>
    /// Appends without clearing the list, which lets CollectInChildren gather a whole tree into
    /// one.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.destroyed)
                results.Add(t);
    }

    /// <summary>Self first, then the children depth first in their order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // The ancestors are checked once here; below this point each object's own flag is enough.
        if (!includeInactive && !ActiveInHierarchy)
            return null;
        return FindInChildren<T>(this, includeInactive);
    }

    private static T? FindInChildren<T>(SceneObject o, bool includeInactive) where T : class
    {
        // Returning here prunes the whole subtree, not just this object.
        if (o.destroyed || (!includeInactive && !o.activeSelf))
            return null;
        var found = o.GetComponent<T>();
        if (found is not null)
            return found;
        foreach (var child in o.Transform.children)
        {
            found = FindInChildren<T>(child.SceneObject, includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(this, includeInactive, list, isRoot: true);
        return list;
    }

    private static void CollectInChildren<T>(SceneObject o, bool includeInactive, List<T> list, bool isRoot) where T : class
    {
        if (o.destroyed)
            return;
        // Only the starting object needs the walk up to the root. A child is reached only through
        // active parents, so its own flag decides.
        if (!includeInactive && (isRoot ? !o.ActiveInHierarchy : !o.activeSelf))
            return;
        o.GetComponents(list);
        foreach (var child in o.Transform.children)
            CollectInChildren(child.SceneObject, includeInactive, list, isRoot: false);
    }

    /// <summary>Self first, then each parent up to the root.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var o = t.SceneObject;
            // Goes on climbing instead of stopping: if this object is switched off but its parent
            // is active, the parent is still searched.
            if (!includeInactive && !o.ActiveInHierarchy)
                continue;
            var found = o.GetComponent<T>();
            if (found is not null)
                return found;
        }
        return null;
    }

    public static T? FindFirst<T>(bool includeInactive = false) where T : class => Runtime.Current.FindFirst<T>(includeInactive);

    public static List<T> FindAll<T>(bool includeInactive = false) where T : class => Runtime.Current.FindAll<T>(includeInactive);

    /// <summary>The first active object with this name in the loaded scenes.</summary>
    public static SceneObject? Find(string name) => Runtime.Current.FindObject(name);
}
