using System.Numerics;
using Bladestep.Engine;

namespace Bladestep.Content;

/// <summary>The glow along the screen's edges that the damage screen fades in and out, painted once.</summary>
public static class DamageBorder
{
    public const int Band = 120;
    private const int Size = Band * 2 + 16;

    private static Sprite? picture;

    public static Sprite Picture => picture ??= Paint();

    /// <summary>A full-screen, sliced border image on the canvas, transparent until the damage screen shows it.</summary>
    public static Image Build(Transform canvas, Color color)
    {
        var image = InterfaceObject.CreateStretched("DamageBorder", canvas).AddComponent<Image>();
        image.Sprite = Picture;
        image.Type = ImageType.Sliced;
        image.Color = color.WithAlpha(0f);
        image.RaycastTarget = false;
        return image;
    }

    private static Sprite Paint()
    {
        var texture = new Texture(Size, Size) { Name = "DamageBorder" };
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                var edge = Math.Min(Math.Min(x, y), Math.Min(Size - 1 - x, Size - 1 - y));
                var t = 1f - Math.Clamp(edge / (float)Band, 0f, 1f);
                texture.SetPixel(x, y, Color.White.WithAlpha(t * t * 0.85f));
            }
        texture.Apply();
        return new Sprite(texture, border: new Vector4(Band));
    }
}
