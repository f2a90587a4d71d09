using System.Numerics;
using Bladestep.Engine;

namespace Bladestep.Content;

/// <summary>The small pieces the interface builders put together: labels, pictures, placed children and buttons.</summary>
internal static class InterfaceParts
{
    internal static Text Label(Transform parent, string name, string content, float size, Color color, TextAnchor alignment)
    {
        var text = InterfaceObject.Create(name, parent).AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A centred label whose box stands at one point of its parent, the box's pivot on that point.</summary>
    internal static Text Label(Transform parent, string name, string content, float size, Color color, Vector2 anchor, Vector2 box, Vector2 at)
    {
        var text = Label(parent, name, content, size, color, TextAnchor.MiddleCenter);
        text.RectTransform.Place(anchor, box, at);
        return text;
    }

    /// <summary>Outlined, a text reads over any part of the world behind it.</summary>
    internal static Text Outlined(Text text, PaletteContent palette)
    {
        text.OutlineColor = palette.TextOutline;
        text.OutlineWidth = 4f;
        return text;
    }

    internal static Image Picture(SceneObject o, Sprite? sprite, Color color)
    {
        var image = o.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        return image;
    }

    internal static SceneObject Child(RectTransform parent, string name, Vector2 size, Vector2 at)
    {
        var o = InterfaceObject.Create(name, parent);
        o.RectOf().Place(new Vector2(0.5f, 0.5f), size, at, new Vector2(0.5f, 0.5f));
        return o;
    }

    /// <summary>A rounded plate that takes taps, on an object the caller has placed; the plate is the button's image.</summary>
    internal static Button RoundedButton(SceneObject o, int radius, Color color)
    {
        var image = Picture(o, InterfacePictures.RoundedRect(radius), color);
        image.Type = ImageType.Sliced;
        var button = o.AddComponent<Button>();
        button.TargetImage = image;
        return button;
    }

    /// <summary>A rounded button with its label centred across it.</summary>
    internal static Button RoundedButton(SceneObject o, int radius, Color color, string label, float size, Color textColor)
    {
        var button = RoundedButton(o, radius, color);
        Label(o.Transform, "Label", label, size, textColor, TextAnchor.MiddleCenter).RectTransform.Stretch();
        return button;
    }
}
