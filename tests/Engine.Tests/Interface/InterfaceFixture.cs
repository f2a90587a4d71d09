/*
 * Builds the scenes that interface tests share: a headless host with a chosen screen size, then
 * canvas children laid out by anchor, size and position. The builders stack: Button starts from
 * Panel, which starts from Element, so a button's object also carries the Image that the pointer
 * can hit. A test needs a host first, then a canvas to parent to.
 */
using System.Numerics;

namespace Bladestep.Engine.Tests.Interface;

/// <summary>A headless runtime at a given screen size with helpers to build interface objects.</summary>
internal static class InterfaceFixture
{
    public static HeadlessHost Host(int width = 1080, int height = 1920)
    {
        var host = new HeadlessHost();
        host.Runtime.Input.ScreenWidth = width;
        host.Runtime.Input.ScreenHeight = height;
        return host;
    }

    public static RectTransform Element(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position, Vector2? pivot = null)
    {
        var rt = InterfaceObject.Create(name, parent).RectOf();
        rt.Place(anchor, size, position, pivot);
        return rt;
    }

    public static Image Panel(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var rt = Element(parent, name, anchor, size, position);
        return rt.SceneObject.AddComponent<Image>();
    }

    public static Button Button(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position, Action onClick)
    {
        var image = Panel(parent, name, anchor, size, position);
        var button = image.SceneObject.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>
    /// Compares the four numbers one by one with a strict less-than, so a NaN in either rectangle
    /// fails the assertion.
    /// </summary>
    public static void AssertRect(Rect expected, Rect actual, float tolerance = 0.01f)
    {
        Assert.True(MathF.Abs(expected.X - actual.X) < tolerance && MathF.Abs(expected.Y - actual.Y) < tolerance
            && MathF.Abs(expected.Width - actual.Width) < tolerance && MathF.Abs(expected.Height - actual.Height) < tolerance,
            $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Text tests load this font by absolute path, and their expected line counts and heights hold
    /// for its metrics.
    /// </summary>
    public const string DejaVuSans = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
}
