using System.Numerics;

namespace Bladestep.Engine;

/// <summary>
/// A region of a <see cref="Picture"/> for the interface. Rect is in picture pixels with the origin at the
/// bottom left; Border (left, bottom, right, top, in pixels) marks the parts a sliced image keeps unstretched.
/// </summary>
public sealed class Sprite
{
    public Sprite(Picture texture, Rect? rect = null, Vector2? pivot = null, Vector4 border = default, float pixelsPerUnit = 1f)
    {
        Texture = texture;
        Rect = rect ?? new Rect(0, 0, texture.Width, texture.Height);
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        Border = border;
        PixelsPerUnit = pixelsPerUnit > 0 ? pixelsPerUnit : 1f;
    }

    public string Name { get => Texture.Name; }

    public Picture Texture { get; }

    public Rect Rect { get; }

    public Vector2 Pivot { get; }

    public Vector4 Border { get; }

    /// <summary>Picture pixels per canvas unit, for sliced borders and native size.</summary>
    public float PixelsPerUnit { get; }

    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>Texture coordinates 0..1 of the rect, v up from the bottom.</summary>
    public Vector2 UvMin => new(Rect.X / Texture.Width, Rect.Y / Texture.Height);

    public Vector2 UvMax => new(Rect.XMax / Texture.Width, Rect.YMax / Texture.Height);
}
