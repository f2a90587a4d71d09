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

    /// <summary>It turns to face the camera, so the box holds it whichever way that is.</summary>
    public override Bounds Bounds
    {
        get
        {
            var scale = Transform.LossyScale;
            var half = MathF.Max(MathF.Abs(Size.X * scale.X), MathF.Abs(Size.Y * scale.Y)) * 0.5f;
            return new Bounds(Transform.Position, new Vector3(half));
        }
    }
}
