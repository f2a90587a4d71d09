using System.Numerics;

namespace Bladestep.Engine;

/// <summary>
/// A transform laid out in its parent's rectangle: anchors (fractions of the parent rect), a pivot (a fraction
/// of its own rect), a size delta added to the anchors' span, and the pivot's offset from the anchors.
/// Rotation and scale are the transform's own. Layout is lazy: reading any rect brings it up to date, and the
/// interface system refreshes every canvas once a frame. Moving the transform's local position moves the
/// anchored position with it.
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 sizeDelta = new(100, 100);
    private Vector2 anchoredPosition;
    private Vector2 writtenPosition;
    private Rect rect = new(-50, -50, 100, 100);
    private int laidOutAt = -1;
    // as found by the last layout: whatever could change it also starts a new layout generation
    private bool fillsCanvas;
    private (int, int) laidOutFor;

    // a write of the value already held is no change: a slider dragged or a tween held still writes one every frame,
    // and each change makes every canvas lay itself out again
    public Vector2 AnchorMin { get => anchorMin; set { if (anchorMin != value) { anchorMin = value; Changed(); } } }

    public Vector2 AnchorMax { get => anchorMax; set { if (anchorMax != value) { anchorMax = value; Changed(); } } }

    public Vector2 Pivot { get => pivot; set { if (pivot != value) { pivot = value; Changed(); } } }

    public Vector2 SizeDelta { get => sizeDelta; set { if (sizeDelta != value) { sizeDelta = value; Changed(); } } }

    public Vector2 AnchoredPosition
    {
        get
        {
            Refresh();
            return anchoredPosition;
        }
        set
        {
            Refresh();
            if (anchoredPosition == value)
                return;
            anchoredPosition = value;
            Changed();
        }
    }

    /// <summary>The rectangle in this transform's local space, relative to the pivot (unscaled canvas units).</summary>
    public Rect Rect
    {
        get
        {
            Refresh();
            return rect;
        }
    }

    public void SetAnchors(Vector2 min, Vector2 max)
    {
        if (anchorMin == min && anchorMax == max)
            return;
        anchorMin = min;
        anchorMax = max;
        Changed();
    }

    /// <summary>Sets the size whatever the anchors span.</summary>
    public void SetSize(Vector2 size)
    {
        var span = Rect.Size - sizeDelta;
        SizeDelta = size - span;
    }

    /// <summary>Anchors and pivot at one point of the parent, with a fixed size and offset.</summary>
    public void Place(Vector2 anchor, Vector2 size, Vector2 anchoredPosition, Vector2? pivot = null)
    {
        anchorMin = anchorMax = anchor;
        this.pivot = pivot ?? anchor;
        sizeDelta = size;
        Changed();
        AnchoredPosition = anchoredPosition;
    }

    /// <summary>Stretches over the parent, inset by the given margins (left, bottom, right, top).</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = new Vector2(-(left + right), -(bottom + top));
        Changed();
        AnchoredPosition = new Vector2(left * (1 - pivot.X) - right * pivot.X, bottom * (1 - pivot.Y) - top * pivot.Y);
    }

    /// <summary>The canvas this element is laid out in: the outermost canvas above it (null outside any).</summary>
    public Canvas? Canvas
    {
        get
        {
            Canvas? found = null;
            for (Transform? t = this; t is not null; t = t.Parent)
                if (t.SceneObject.GetComponent<Canvas>() is { } c)
                    found = c;
            return found;
        }
    }

    /// <summary>From this element's local space to canvas units (origin at the screen's bottom left).</summary>
    public Matrix4x4 LocalToCanvas
    {
        get
        {
            Refresh();
            return ToCanvas(Canvas);
        }
    }

    /// <summary>From this element's local space to screen pixels.</summary>
    public Matrix4x4 LocalToScreen
    {
        get
        {
            Refresh();
            return ToScreen(Canvas);
        }
    }

    private Matrix4x4 ToCanvas(Canvas? canvas) => canvas is null ? LocalToWorld : LocalToWorld * canvas.WorldToCanvas;

    private Matrix4x4 ToScreen(Canvas? canvas)
    {
        var scale = canvas?.ScaleFactor ?? 1f;
        return ToCanvas(canvas) * Matrix4x4.CreateScale(scale, scale, 1);
    }

    /// <summary>Bounds in canvas units (rotation and scale included).</summary>
    public Rect CanvasRect => Bounds(LocalToCanvas);

    /// <summary>Bounds in screen pixels, origin at the bottom left.</summary>
    public Rect ScreenRect => Bounds(LocalToScreen);

    /// <summary>Corners bottom-left, top-left, top-right, bottom-right in canvas units.</summary>
    public void GetCanvasCorners(Span<Vector2> corners) => Corners(LocalToCanvas, corners);

    public void GetScreenCorners(Span<Vector2> corners) => Corners(LocalToScreen, corners);

    /// <summary>
    /// Corners bottom-left, top-left, top-right, bottom-right in world space, the space of <see cref="Transform.Position"/>:
    /// for an overlay canvas that is the canvas tree's own space (canvas units about the canvas's pivot); for a camera
    /// canvas, points of the world in front of its camera.
    /// </summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var r = Rect;
        var m = LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0), m);
    }

    public bool ContainsScreenPoint(Vector2 screen)
    {
        // asked of every target under the pointer each frame: one refresh and one canvas lookup serve it all
        Refresh();
        return Contains(ToScreen(Canvas), screen);
    }

    /// <summary>The same test with its canvas's matrices given, when many elements of one canvas are tested at once.</summary>
    internal bool ContainsScreenPoint(Vector2 screen, in Matrix4x4 worldToCanvas, float scale)
    {
        Refresh();
        return Contains(LocalToWorld * worldToCanvas * Matrix4x4.CreateScale(scale, scale, 1), screen);
    }

    private bool Contains(in Matrix4x4 toScreen, Vector2 screen)
    {
        if (!Matrix4x4.Invert(toScreen, out var inverse))
            return false; // scaled to nothing
        var local = Vector3.Transform(new Vector3(screen, 0), inverse);
        return rect.Contains(new Vector2(local.X, local.Y));
    }

    /// <summary>Moves the pivot to a screen point, e.g. one that a camera projected from the world.</summary>
    public void SetScreenPosition(Vector2 screen)
    {
        var canvas = Canvas;
        SetCanvasPosition(canvas is null ? screen : canvas.ScreenToCanvasPoint(screen));
    }

    public void SetCanvasPosition(Vector2 canvasPoint)
    {
        var canvas = Canvas;
        if (canvas is not null && Matrix4x4.Invert(canvas.WorldToCanvas, out var canvasToWorld))
        {
            // keeps its depth in the canvas, which for a camera canvas is not the world's z
            var depth = Vector3.Transform(Position, canvas.WorldToCanvas).Z;
            Position = Vector3.Transform(new Vector3(canvasPoint, depth), canvasToWorld);
        }
        else
        {
            Position = new Vector3(canvasPoint, Position.Z);
        }
        Refresh();
    }

    /// <summary>Recomputes the rect from the parent's and places the pivot; cheap when nothing changed.</summary>
    internal void Refresh()
    {
        if (SceneObject is null || IsLaidOut())
            return;
        if (!FillsCanvas())
            Place(Parent is RectTransform p ? p.Rect : default);
        MarkLaidOut();
    }

    // it reads its local position to follow a move made by code; a whole canvas's rect does not
    private protected override void LocalPositionChanged()
    {
        if (!fillsCanvas && SceneObject is { } o)
            o.Runtime.LayoutGeneration++;
    }

    // one of this rect's own inputs changed: lay it out again now, as every write always has
    private void Changed()
    {
        if (SceneObject is not null)
            SceneObject.Runtime.LayoutGeneration++;
        Refresh();
    }

    // up to date when nothing a rect depends on has changed since, anywhere, and the screen is the same size
    private bool IsLaidOut() => laidOutAt == SceneObject.Runtime.LayoutGeneration && laidOutFor == ScreenSize();

    private void MarkLaidOut()
    {
        laidOutAt = SceneObject.Runtime.LayoutGeneration;
        laidOutFor = ScreenSize();
    }

    // what a canvas scales by, from the runtime the canvas asks
    internal static (int, int) ScreenSize() => Runtime.CurrentOrNull is { } r ? (r.Input.ScreenWidth, r.Input.ScreenHeight) : (-1, -1);

    /// <summary>A root canvas's rect is the screen's; true when this is one, with the rect set.</summary>
    private bool FillsCanvas()
    {
        fillsCanvas = false;
        if (SceneObject.GetComponent<Canvas>() is not { } canvas || (Parent is not null && Parent.GetComponentInParent<Canvas>(true) is not null))
            return false;
        var size = canvas.Size;
        rect = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        fillsCanvas = true;
        return true;
    }

    private void Place(Rect parentRect)
    {
        var local = LocalPosition;
        if (local.X != writtenPosition.X || local.Y != writtenPosition.Y)
            anchoredPosition += new Vector2(local.X - writtenPosition.X, local.Y - writtenPosition.Y);
        var aMin = parentRect.Min + anchorMin * parentRect.Size;
        var aMax = parentRect.Min + anchorMax * parentRect.Size;
        var sz = aMax - aMin + sizeDelta;
        var at = Vector2.Lerp(aMin, aMax, pivot) + anchoredPosition;
        rect = new Rect(-pivot.X * sz.X, -pivot.Y * sz.Y, sz.X, sz.Y);
        writtenPosition = at;
        if (local.X != at.X || local.Y != at.Y)
            LocalPosition = new Vector3(at, local.Z);
    }

    /// <summary>Brings this element and everything below it up to date.</summary>
    internal void RefreshTree()
    {
        Refresh();
        RefreshChildren();
    }

    // each child is placed in the rect just computed, rather than asking for it again up the whole chain
    private void RefreshTreeIn(Rect parentRect)
    {
        if (SceneObject is null)
            return;
        if (!IsLaidOut())
        {
            if (!FillsCanvas())
                Place(parentRect);
            MarkLaidOut();
        }
        RefreshChildren();
    }

    private void RefreshChildren()
    {
        // by index: a foreach over the read-only view would box its enumerator, every element, every frame
        for (var i = 0; i < children.Count; i++)
            if (children[i] is RectTransform rt)
                rt.RefreshTreeIn(rect);
    }

    private Rect Bounds(Matrix4x4 m)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        Corners(m, c);
        var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
        var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
        return Rect.FromMinMax(min, max);
    }

    private void Corners(Matrix4x4 m, Span<Vector2> corners)
    {
        var r = Rect;
        corners[0] = Apply(m, new Vector2(r.XMin, r.YMin));
        corners[1] = Apply(m, new Vector2(r.XMin, r.YMax));
        corners[2] = Apply(m, new Vector2(r.XMax, r.YMax));
        corners[3] = Apply(m, new Vector2(r.XMax, r.YMin));
    }

    internal static Vector2 Apply(Matrix4x4 m, Vector2 p)
    {
        var v = Vector3.Transform(new Vector3(p, 0), m);
        return new Vector2(v.X, v.Y);
    }
}
