namespace Bladestep.Engine;

/// <summary>How a surface looks; shared by every renderer that uses it. Per-object tints go through MeshRenderer.SetColor.</summary>
public sealed class Material
{
    public const string DefaultColorProperty = "_Color";

    private Dictionary<string, float>? floats;
    private Dictionary<string, Color>? colors;

    public Material(Color color) => Color = color;

    public Material() : this(Color.White) { }

    public string Name { get; set; } = "Material";

    public Color Color { get; set; }

    /// <summary>
    /// The name by which the drawn colour is reached, here and in an object's property block: "_Color" unless the
    /// surface calls its main colour otherwise (the water calls it by its deep colour).
    /// </summary>
    public string ColorProperty { get; set; } = DefaultColorProperty;

    public Texture? Texture { get; set; }

    /// <summary>Blended with what is behind and drawn after every opaque object, far to near.</summary>
    public bool Transparent { get; set; }

    /// <summary>Added to the lit colour; black adds nothing.</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>Ignores the light: the colour is drawn as it is (fog still applies).</summary>
    public bool Unlit { get; set; }

    /// <summary>How the renderers that use it draw; its named floats are what the shader reads.</summary>
    public MaterialShader Shader { get; set; }

    public void SetColor(string name, Color value)
    {
        if (name == ColorProperty)
            Color = value;
        else
            (colors ??= new(StringComparer.Ordinal))[name] = value;
    }

    /// <summary>The named colour; the drawn colour under <see cref="ColorProperty"/>; clear black when never set.</summary>
    public Color GetColor(string name) =>
        name == ColorProperty ? Color : colors is not null && colors.TryGetValue(name, out var c) ? c : Color.Clear;

    public void SetFloat(string name, float value) => (floats ??= new(StringComparer.Ordinal))[name] = value;

    /// <summary>The named float, or 0 when never set.</summary>
    public float GetFloat(string name) => floats?.GetValueOrDefault(name) ?? 0f;

    public bool HasProperty(string name) =>
        name == ColorProperty || colors?.ContainsKey(name) == true || floats?.ContainsKey(name) == true;

    public bool HasFloat(string name) => floats?.ContainsKey(name) == true;

    public Material Clone() => new(Color)
    {
        Name = Name,
        ColorProperty = ColorProperty,
        Texture = Texture,
        Transparent = Transparent,
        Emission = Emission,
        Unlit = Unlit,
        Shader = Shader,
        floats = floats is null ? null : new(floats, StringComparer.Ordinal),
        colors = colors is null ? null : new(colors, StringComparer.Ordinal),
    };
}
