using System.Numerics;

namespace Bladestep.Engine;

/// <summary>Sunlight along its object's forward, plus the ambient light of the scene. The first live one is used.</summary>
public sealed class DirectionalLight : Component
{
    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    public Color AmbientColor { get; set; } = new(0.35f, 0.37f, 0.42f);

    /// <summary>The way the light travels.</summary>
    public Vector3 Direction => Transform.Forward;

    protected internal override void OnEnable() => RenderingSystem.Of(SceneObject.Runtime).Add(this);

    protected internal override void OnDisable() => RenderingSystem.Of(SceneObject.Runtime).Remove(this);
}
