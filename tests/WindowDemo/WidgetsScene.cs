using System.Numerics;
using Bladestep.Engine;

namespace Bladestep.WindowDemo;

/// <summary>
/// The interface widgets and the drawing that goes with them, each where the window test looks for it: two toggles
/// and a slider at the top, a text shaded across and one shaded down, a panel with a chest-gauge camera's cube over it
/// and an overlay square over that, and along the bottom a radial arc, two sprites that draw by sorting order, and
/// two world texts, one over a sprite and one under another. The canvas is drawn with the main camera, so the gauge
/// camera (a greater depth, clearing depth alone, seeing its layer alone) draws over it.
/// Canvas places are in reference units from the top-left corner; world places use the main demo's camera.
/// </summary>
internal static class WidgetsScene
{
    public const int GaugeLayer = 5;

    public static readonly Color Sky = DemoLayout.SkyColor;
    public static readonly Color ToggleBack = new(0.25f, 0.25f, 0.3f);
    public static readonly Color Tick = new(0.2f, 0.85f, 0.35f);
    public static readonly Color Track = new(0.4f, 0.4f, 0.45f);
    public static readonly Color Fill = new(1f, 0.6f, 0.15f);
    public static readonly Color Gold = new(1f, 0.8f, 0.2f);
    public static readonly Color Purple = new(0.5f, 0.1f, 0.9f);
    public static readonly Color PanelColor = new(0.1f, 0.3f, 0.85f);
    public static readonly Color ChestColor = new(0.95f, 0.45f, 0.1f);
    public static readonly Color AdColor = new(0.95f, 0.95f, 0.95f);
    public static readonly Color ArcColor = new(0.9f, 0.2f, 0.6f);
    public static readonly Color Near = new(0.2f, 0.8f, 0.3f);
    public static readonly Color Far = new(0.9f, 0.15f, 0.1f);
    public static readonly Color Plate = new(0.1f, 0.1f, 0.12f);

    public static void Register(Runtime runtime) =>
        runtime.RegisterScene(new SceneDefinition(0, "Widgets", _ => Build()));

    private static void Build()
    {
        var main = new SceneObject("Main camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        main.FieldOfView = DemoLayout.FieldOfView;
        main.ClearColor = Sky;
        main.CullingMask = ~(1 << GaugeLayer);

        var canvas = Canvas.Create("Canvas");
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = main;
        var root = canvas.Transform;

        Toggle(root, "Toggle on", 200, true);
        Toggle(root, "Toggle off", 420, false);
        Slider(root);
        Shaded(root, "Shaded across", 450, TextGradientDirection.Horizontal);
        Shaded(root, "Shaded down", 680, TextGradientDirection.Vertical);
        Rect(root, "Panel", new Vector2(540, 1000), new Vector2(800, 360), PanelColor);
        ChestGauge();
        // an overlay (an ad, say) still covers the gauge camera's picture
        var overlay = Canvas.Create("Overlay", 10);
        Rect(overlay.Transform, "Ad", new Vector2(605, 960), new Vector2(100, 100), AdColor);

        Arc();
        SortedSprites();
        SortedTexts();
    }

    private static void Toggle(Transform root, string name, float x, bool on)
    {
        var back = Rect(root, name, new Vector2(x, 200), new Vector2(160, 160), ToggleBack);
        var tick = InterfaceObject.Create("Tick", back.Transform);
        tick.RectOf().Place(new Vector2(0.5f), new Vector2(100, 100), Vector2.Zero);
        var tickImage = tick.AddComponent<Image>();
        tickImage.Color = Tick;
        tickImage.RaycastTarget = false;
        var toggle = back.SceneObject.AddComponent<Toggle>();
        toggle.IsOn = on;
        toggle.Graphic = tickImage;
    }

    private static void Slider(Transform root)
    {
        var track = Rect(root, "Slider", new Vector2(780, 200), new Vector2(400, 60), Track);
        var fill = InterfaceObject.Create("Fill", track.Transform).RectOf();
        fill.SetAnchors(Vector2.Zero, new Vector2(0, 1));
        fill.SizeDelta = Vector2.Zero;
        fill.SceneObject.AddComponent<Image>().Color = Fill;
        var handle = InterfaceObject.Create("Handle", track.Transform).RectOf();
        handle.SetAnchors(Vector2.Zero, new Vector2(0, 1));
        handle.SizeDelta = new Vector2(24, 30);
        handle.SceneObject.AddComponent<Image>().Color = Color.White;
        var slider = track.SceneObject.AddComponent<Slider>();
        slider.MaxValue = 10;
        slider.WholeNumbers = true;
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.Value = 3;
    }

    private static void Shaded(Transform root, string name, float y, TextGradientDirection direction)
    {
        var o = InterfaceObject.Create(name, root);
        o.RectOf().Place(new Vector2(0, 1), new Vector2(1000, 220), new Vector2(40, -y + 110));
        var text = o.AddComponent<Text>();
        text.Content = "<b>MMMMM</b>";
        text.FontSize = 200;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Wrap = false;
        text.ColorGradient = new Gradient([new(Gold, 0f), new(Purple, 1f)], [new(1f, 0f), new(1f, 1f)]);
        text.GradientDirection = direction;
    }

    /// <summary>A cube far below the world, seen by the gauge camera alone; it shows in the middle of the screen.</summary>
    private static void ChestGauge()
    {
        var gauge = new SceneObject("Gauge camera");
        gauge.Transform.Position = new Vector3(0, -100, 0);
        var camera = gauge.AddComponent<Camera>();
        camera.FieldOfView = DemoLayout.FieldOfView;
        camera.Depth = 1;
        camera.ClearFlags = CameraClearFlags.DepthOnly;
        camera.CullingMask = 1 << GaugeLayer;

        var unlit = new Material(ChestColor) { Name = "Chest", Unlit = true };
        Cube("Chest", new Vector3(0, -100, 10), 1.5f, unlit).Layer = GaugeLayer;
        // on the gauge's layer in front of the main camera: the main camera must leave it out
        Cube("Hidden chest", World(0.4f, 0.93f, 10), 0.6f, unlit).Layer = GaugeLayer;
    }

    /// <summary>A square sprite as a radial arc with its last 90° left out: the top-left quarter is missing.</summary>
    private static void Arc()
    {
        var sprite = new SceneObject("Arc");
        sprite.Transform.Position = World(0.2f, 0.8f, 10);
        var renderer = sprite.AddComponent<SpriteRenderer>();
        renderer.Size = new Vector2(1.6f, 1.6f);
        renderer.Material = new Material(ArcColor) { Name = "Arc", Shader = MaterialShader.RadialArc };
        renderer.OwnMaterial.SetFloat(SpriteRenderer.ArcProperty, 90f);
    }

    /// <summary>A far, larger sprite with a greater sorting order covers a nearer one.</summary>
    private static void SortedSprites()
    {
        Sprite("Near sprite", World(0.55f, 0.8f, 10), 1f, Near, 0);
        Sprite("Far sprite", World(0.55f, 0.8f, 12), 1.6f, Far, 1);
    }

    /// <summary>The left text is sorted over its plate, the right one under its own.</summary>
    private static void SortedTexts()
    {
        Sprite("Left plate", World(0.75f, 0.8f, 10), 0.9f, Plate, 1);
        Label("Over", World(0.75f, 0.8f, 10), 2);
        Sprite("Right plate", World(0.9f, 0.8f, 10), 0.9f, Plate, 1);
        Label("Under", World(0.9f, 0.8f, 10), 0);
    }

    private static void Label(string name, Vector3 position, int order)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        var text = o.AddComponent<WorldText>();
        text.Text = "HH";
        text.Size = 0.5f;
        text.SortingOrder = order;
    }

    private static void Sprite(string name, Vector3 position, float size, Color color, int order)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        var sprite = o.AddComponent<SpriteRenderer>();
        sprite.Size = new Vector2(size, size);
        sprite.Color = color;
        sprite.SortingOrder = order;
    }

    private static SceneObject Cube(string name, Vector3 position, float size, Material material)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.Transform.LocalScale = new Vector3(size);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Cube;
        r.Material = material;
        return o;
    }

    private static Image Rect(Transform parent, string name, Vector2 centreFromTopLeft, Vector2 size, Color color)
    {
        var o = InterfaceObject.Create(name, parent);
        o.RectOf().Place(new Vector2(0, 1), size, new Vector2(centreFromTopLeft.X, -centreFromTopLeft.Y), new Vector2(0.5f));
        var image = o.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>The point the main camera shows at these fractions of the game's area from its top-left corner.</summary>
    private static Vector3 World(float across, float down, float z)
    {
        var tanHalf = MathF.Tan(DemoLayout.FieldOfView * 0.5f * MathX.Deg2Rad);
        return new Vector3((across - 0.5f) * 2 * z * tanHalf * 9f / 16f, (0.5f - down) * 2 * z * tanHalf, z);
    }
}
