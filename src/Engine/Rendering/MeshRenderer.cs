namespace Bladestep.Engine;

/// <summary>Draws a mesh with a material at its object's pose.</summary>
public sealed class MeshRenderer : Renderer, ICopyableComponent
{
    private Color? colorOverride;

    public Mesh? Mesh { get; set; }

    public Material? Material { get; set; }

    /// <summary>
    /// A hint that many renderers share this mesh and material, so they are drawn in one instanced call.
    /// Large groups are instanced anyway.
    /// </summary>
    public bool Instanced { get; set; }

    /// <summary>Tints this object alone; null goes back to the material's colour. The shared material is never touched.</summary>
    public void SetColor(Color? color) => colorOverride = color;

    public Color? ColorOverride => colorOverride;

    /// <summary>
    /// The colour this object is drawn with: its property block's value for the material's colour name, else its
    /// tint, else the material's colour.
    /// </summary>
    public Color Color
    {
        get
        {
            var name = Material?.ColorProperty ?? Material.DefaultColorProperty;
            if (Properties is { } block && block.TryGetColor(name, out var c))
                return c;
            return colorOverride ?? Material?.Color ?? Color.White;
        }
    }

    /// <summary>The world-space box around the mesh.</summary>
    public override Bounds Bounds => Mesh is null ? new Bounds(Transform.Position, default) : Mesh.Bounds.Transformed(Transform.LocalToWorld);

    /// <summary>The same mesh and material, tint and property block.</summary>
    public Component CopyTo(SceneObject target)
    {
        var copy = target.AddComponent<MeshRenderer>();
        copy.Mesh = Mesh;
        copy.Material = Material;
        copy.Instanced = Instanced;
        copy.colorOverride = colorOverride;
        if (Properties is { } block)
            copy.SetPropertyBlock(block);
        return copy;
    }
}
