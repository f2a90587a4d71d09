namespace Bladestep.Engine;

/// <summary>How a surface looks; shared by every renderer that uses it. Per-object tints go through MeshRenderer.SetColor.</summary>
public sealed class Material
{
    public Material(Color color) => Color = color;

    public Material() : this(Color.White) { }

    public string Name { get; set; } = "Material";

    public Color Color { get; set; }

    public Texture? Texture { get; set; }

    /// <summary>Blended with what is behind and drawn after every opaque object, far to near.</summary>
    public bool Transparent { get; set; }

    /// <summary>Added to the lit colour; black adds nothing.</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>Ignores the light: the colour is drawn as it is (fog still applies).</summary>
    public bool Unlit { get; set; }

    public Material Clone() => new(Color) { Name = Name, Texture = Texture, Transparent = Transparent, Emission = Emission, Unlit = Unlit };
}
