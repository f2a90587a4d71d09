namespace Bladestep.Engine;

/// <summary>How a surface looks; shared by every renderer that uses it. Per-object tints go through MeshRenderer.SetColor.</summary>
public sealed class Material
{
    private Dictionary<string, float>? floats;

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

    /// <summary>How the renderers that use it draw; its named floats are what the shader reads.</summary>
    public MaterialShader Shader { get; set; }

    /// <summary>A number the shader reads by name, such as <see cref="MaterialShader.RadialArc"/>'s "_Arc2".</summary>
    public void SetFloat(string name, float value) => (floats ??= new Dictionary<string, float>())[name] = value;

    /// <summary>The named float; 0 when it was never set.</summary>
    public float GetFloat(string name) => floats is not null && floats.TryGetValue(name, out var v) ? v : 0f;

    public bool HasFloat(string name) => floats is not null && floats.ContainsKey(name);

    public Material Clone() => new(Color)
    {
        Name = Name,
        Texture = Texture,
        Transparent = Transparent,
        Emission = Emission,
        Unlit = Unlit,
        Shader = Shader,
        floats = floats is null ? null : new Dictionary<string, float>(floats),
    };
}
