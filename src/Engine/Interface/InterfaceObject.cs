namespace Bladestep.Engine;

/// <summary>Makes scene objects for the interface: their transform is a <see cref="RectTransform"/>.</summary>
public static class InterfaceObject
{
    public static SceneObject Create(string name, Transform? parent = null) =>
        new(SceneObject.RuntimeFor(parent), name, parent, new RectTransform());

    /// <summary>A child that fills its parent.</summary>
    public static SceneObject CreateStretched(string name, Transform parent)
    {
        var o = Create(name, parent);
        var rt = (RectTransform)o.Transform;
        rt.AnchorMin = System.Numerics.Vector2.Zero;
        rt.AnchorMax = System.Numerics.Vector2.One;
        rt.SizeDelta = System.Numerics.Vector2.Zero;
        return o;
    }

    public static RectTransform RectOf(this SceneObject o) =>
        o.Transform as RectTransform ?? throw new InvalidOperationException($"{o.Name} has no rect transform");
}
