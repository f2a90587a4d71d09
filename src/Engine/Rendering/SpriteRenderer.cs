using System.Numerics;

namespace Bladestep.Engine;

/// <summary>A flat picture (or a solid colour) at its object's position, always facing the camera.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Texture? Texture { get; set; }

    /// <summary>Multiplies the texture; the whole sprite when there is none.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Width and height in world units, times the object's scale.</summary>
    public Vector2 Size { get; set; } = Vector2.One;
}
