using System.Numerics;

namespace Bladestep.Engine;

/// <summary>
/// The root of an interface tree, laid out on a reference resolution (portrait 1080×1920) and scaled to the
/// screen. Canvas units have their origin at the bottom left of the screen; screen pixels = units × ScaleFactor.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 DefaultReferenceResolution = new(1080, 1920);

    private float match;
    private Vector2 referenceResolution = DefaultReferenceResolution;
    private float scaleFactor;
    private ((int, int) Screen, Vector2 Reference, float Match) scaledFor = ((-1, -1), default, float.NaN);

    public int SortOrder { get; set; }

    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpaceOverlay;

    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set
        {
            referenceResolution = value;
            LayoutChanged();
        }
    }

    /// <summary>The camera a <see cref="CanvasRenderMode.ScreenSpaceCamera"/> canvas is drawn with.</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>How far in front of its camera a camera canvas stands, in world units.</summary>
    public float PlaneDistance { get; set; } = 100f;

    /// <summary>The camera whose picture this canvas is drawn after; null when it draws over everything.</summary>
    public Camera? DrawingCamera =>
        RenderMode == CanvasRenderMode.ScreenSpaceCamera && WorldCamera is { IsActiveAndEnabled: true } c ? c : null;

    /// <summary>0 scales by width, 1 by height, between blends the two (in log space, so a blend is fair to both).</summary>
    public float MatchWidthOrHeight
    {
        get => match;
        set
        {
            match = MathX.Clamp01(value);
            LayoutChanged();
        }
    }

    public float ScaleFactor
    {
        get
        {
            // asked for by every element hit or laid out, each frame; the screen seldom changes
            var input = Runtime.Current.Input;
            var screen = (input.ScreenWidth, input.ScreenHeight);
            if (screen == scaledFor.Screen && ReferenceResolution == scaledFor.Reference && match == scaledFor.Match)
                return scaleFactor;
            var w = Math.Max(1, screen.ScreenWidth) / Math.Max(1f, ReferenceResolution.X);
            var h = Math.Max(1, screen.ScreenHeight) / Math.Max(1f, ReferenceResolution.Y);
            scaleFactor = MathF.Pow(2f, MathX.LerpUnclamped(MathF.Log2(w), MathF.Log2(h), match));
            scaledFor = (screen, ReferenceResolution, match);
            return scaleFactor;
        }
    }

    /// <summary>The canvas's size in its own units: the screen divided by the scale factor.</summary>
    public Vector2 Size => new Vector2(Math.Max(1, Screen.Width), Math.Max(1, Screen.Height)) / ScaleFactor;

    /// <summary>Drawn and hit by the pointer only when enabled in an active object, and not nested in another canvas.</summary>
    public bool IsDrawn => IsActiveAndEnabled && (Transform.Parent?.GetComponentInParent<Canvas>() is null);

    /// <summary>A canvas on a new root object with a rect transform.</summary>
    public static Canvas Create(string name = "Canvas", int sortOrder = 0)
    {
        var o = InterfaceObject.Create(name);
        var canvas = o.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    public Vector2 ScreenToCanvasPoint(Vector2 screen) => screen / ScaleFactor;

    public Vector2 CanvasToScreenPoint(Vector2 canvasPoint) => canvasPoint * ScaleFactor;

    /// <summary>
    /// A camera canvas stands in front of its camera, facing it and scaled to fill its view, so its elements' world
    /// positions and corners are points of the world that the camera projects onto the screen where they are drawn.
    /// </summary>
    internal void FollowCamera()
    {
        if (DrawingCamera is not { } camera)
            return;
        var view = camera.Transform;
        var distance = MathF.Max(PlaneDistance, camera.NearClip);
        var height = 2f * distance * MathF.Tan(camera.FieldOfView * 0.5f * MathX.Deg2Rad);
        var size = Size;
        var scale = height / size.Y;
        // the canvas's middle lies on the camera's axis, wherever its pivot is
        var pivot = (Transform is RectTransform rt ? rt.Pivot : new Vector2(0.5f, 0.5f)) - new Vector2(0.5f, 0.5f);
        var position = view.Position + view.Forward * distance + (view.Right * (pivot.X * size.X) + view.Up * (pivot.Y * size.Y)) * scale;
        var rotation = view.Rotation;
        var t = Transform;
        if (t.Position != position || t.Rotation != rotation)
            t.SetPositionAndRotation(position, rotation);
        if (t.LocalScale.X != scale)
            t.LocalScale = new Vector3(scale, scale, scale);
    }

    /// <summary>From this canvas object's local space to canvas units.</summary>
    internal Matrix4x4 LocalToCanvas
    {
        get
        {
            var pivot = Transform is RectTransform rt ? rt.Pivot : new Vector2(0.5f, 0.5f);
            var size = Size;
            return Matrix4x4.CreateTranslation(size.X * pivot.X, size.Y * pivot.Y, 0);
        }
    }

    /// <summary>From world space (the canvas tree's transforms) to canvas units.</summary>
    internal Matrix4x4 WorldToCanvas => Transform.WorldToLocal * LocalToCanvas;

    private void LayoutChanged()
    {
        if (SceneObject is { } o)
            o.Runtime.LayoutGeneration++;
    }

    // the rects under it now measure against it, or no longer do
    internal override void AddedToObject() => LayoutChanged();

    internal override void RemovedFromObject() => LayoutChanged();

    protected internal override void OnCreate() => InterfaceInput.For(SceneObject.Runtime);

    protected internal override void OnEnable() => InterfaceInput.For(SceneObject.Runtime).Register(this);

    protected internal override void OnDisable() => InterfaceInput.For(SceneObject.Runtime).Unregister(this);
}
