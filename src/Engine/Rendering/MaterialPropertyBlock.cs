namespace Bladestep.Engine;

/// <summary>
/// Named floats and colours for one object, laid over its material's without touching the shared material.
/// A renderer keeps a copy of what it is given, so one block can be filled once and handed to several renderers.
/// </summary>
public sealed class MaterialPropertyBlock
{
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);

    public bool IsEmpty => floats.Count == 0 && colors.Count == 0;

    public void SetFloat(string name, float value) => floats[name] = value;

    public void SetColor(string name, Color value) => colors[name] = value;

    public bool TryGetFloat(string name, out float value) => floats.TryGetValue(name, out value);

    public bool TryGetColor(string name, out Color value) => colors.TryGetValue(name, out value);

    /// <summary>The value, or 0 when the block does not hold it.</summary>
    public float GetFloat(string name) => floats.GetValueOrDefault(name);

    /// <summary>The value, or clear black when the block does not hold it.</summary>
    public Color GetColor(string name) => colors.GetValueOrDefault(name, Color.Clear);

    public void Clear()
    {
        floats.Clear();
        colors.Clear();
    }

    /// <summary>Makes <paramref name="target"/> hold exactly this block's values.</summary>
    public void CopyTo(MaterialPropertyBlock target)
    {
        if (ReferenceEquals(target, this))
            return;
        target.Clear();
        foreach (var (k, v) in floats)
            target.floats[k] = v;
        foreach (var (k, v) in colors)
            target.colors[k] = v;
    }
}
