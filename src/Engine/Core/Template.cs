using System.Numerics;

namespace Bladestep.Engine;

/// <summary>
/// A recipe for an object tree. Each instantiation runs the recipe afresh, so copies are independent;
/// their creation calls wait until the whole tree is built and placed.
/// </summary>
public sealed class Template
{
    private readonly Action<SceneObject> build;
    private bool interfaceRoot;

    public Template(string name, Action<SceneObject> build)
    {
        Name = name;
        this.build = build;
    }

    /// <summary>A recipe whose root is an interface element, laid out in the canvas it is made under.</summary>
    public static Template ForInterface(string name, Action<SceneObject> build) => new(name, build) { interfaceRoot = true };

    public string Name { get; }

    /// <summary>A copy under <paramref name="parent"/>, in the parent's runtime; without a parent, in the current one.</summary>
    public SceneObject Instantiate(Transform? parent = null) =>
        SceneObject.RuntimeFor(parent).BuildDeferred(Build, root =>
        {
            if (parent is not null)
                root.Transform.SetParent(parent, worldPositionStays: false);
        }, this);

    public SceneObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null) =>
        SceneObject.RuntimeFor(parent).BuildDeferred(Build, root =>
        {
            if (parent is not null)
                root.Transform.SetParent(parent, worldPositionStays: false);
            root.Transform.SetPositionAndRotation(position, rotation);
        }, this);

    /// <summary>Instantiates and returns the first component of the given type on the copy's root.</summary>
    public T Instantiate<T>(Vector3 position, Quaternion rotation, Transform? parent = null) where T : class =>
        Instantiate(position, rotation, parent).GetComponent<T>()
        ?? throw new InvalidOperationException($"template '{Name}' has no {typeof(T).Name} on its root");

    public T Instantiate<T>(Transform? parent = null) where T : class =>
        Instantiate(parent).GetComponent<T>()
        ?? throw new InvalidOperationException($"template '{Name}' has no {typeof(T).Name} on its root");

    public override string ToString() => $"template '{Name}'";

    private SceneObject Build()
    {
        var root = interfaceRoot ? InterfaceObject.Create(Name) : new SceneObject(Name);
        build(root);
        return root;
    }
}
