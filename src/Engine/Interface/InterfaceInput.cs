using System.Numerics;

namespace Bladestep.Engine;

/// <summary>
/// Routes the pointer to the interface once a frame: finds the topmost raycast target under it (canvases by
/// sort order, then hierarchy order; within one, later drawn is on top), and sends press, release and click to
/// every enabled handler of that kind on the nearest object, from the target up, that has one. The release goes
/// to where the press went; a click is a press and a release on the same object. It also answers whether the
/// pointer is over the interface, so the game can ignore a press that a button took.
/// </summary>
public sealed class InterfaceInput : EngineSystem
{
    public override SystemOrder Order => SystemOrder.InterfaceInput;

    private readonly List<Canvas> canvases = new();
    private readonly List<Canvas> ordered = new();
    private readonly List<Button> buttons = new();
    private SceneObject? pressedUp;
    private SceneObject? pressedClick;
    private Vector2 pressPosition;
    private Button? hovered;
    private int walkedAt = -1;
    private (int, int) walkedFor;

    /// <summary>The runtime's interface system, added on first use.</summary>
    public static InterfaceInput For(Runtime runtime) => runtime.GetSystem<InterfaceInput>() ?? runtime.AddSystem(new InterfaceInput());

    /// <summary>Whether the pointer is over a raycast target of the current runtime's interface now.</summary>
    public static bool IsPointerOverInterface()
    {
        var runtime = Runtime.Current;
        return runtime.GetSystem<InterfaceInput>() is { } input && input.RaycastAt(runtime.Input.PointerPosition) is not null;
    }

    /// <summary>The graphic the last hit reached, for debugging and tutorials.</summary>
    public Graphic? HoveredGraphic { get; private set; }

    internal void Register(Canvas c)
    {
        if (!canvases.Contains(c))
            canvases.Add(c);
        Runtime.LayoutGeneration++; // its tree has not been walked yet
    }

    internal void Unregister(Canvas c)
    {
        canvases.Remove(c);
    }

    internal void Register(Button b)
    {
        if (!buttons.Contains(b))
            buttons.Add(b);
    }

    internal void Unregister(Button b)
    {
        buttons.Remove(b);
        if (hovered == b)
            hovered = null;
    }

    /// <summary>Drawn canvases, back to front. The list is reused: do not keep it.</summary>
    public IReadOnlyList<Canvas> CanvasesInDrawOrder()
    {
        ordered.Clear();
        foreach (var c in canvases)
            if (c && c.IsDrawn)
                ordered.Add(c);
        // insertion sort: few canvases, nearly always in order already, and no allocation
        for (var i = 1; i < ordered.Count; i++)
        {
            var item = ordered[i];
            var j = i - 1;
            while (j >= 0 && Compare(ordered[j], item) > 0)
            {
                ordered[j + 1] = ordered[j];
                j--;
            }
            ordered[j + 1] = item;
        }
        return ordered;
    }

    /// <summary>The topmost raycast target under a screen point (pixels, bottom left), or null.</summary>
    public Graphic? RaycastAt(Vector2 screen)
    {
        var list = CanvasesInDrawOrder();
        for (var i = list.Count - 1; i >= 0; i--)
        {
            // every element under a drawn canvas has it as its canvas: its matrices serve them all
            var canvas = list[i];
            var hit = HitIn(canvas.Transform, screen, canvas.WorldToCanvas, canvas.ScaleFactor);
            if (hit is not null)
                return hit;
        }
        return null;
    }

    private static Graphic? HitIn(Transform t, Vector2 screen, in Matrix4x4 worldToCanvas, float scale)
    {
        var o = t.SceneObject;
        if (!o.ActiveSelf || o.IsDestroyed)
            return null;
        if (o.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true, BlocksPointer: false })
            return null;
        var children = t.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var hit = HitIn(children[i], screen, worldToCanvas, scale);
            if (hit is not null)
                return hit;
        }
        if (t is not RectTransform rt)
            return null;
        var components = o.Components;
        for (var i = components.Count - 1; i >= 0; i--)
            if (components[i] is Graphic { RaycastTarget: true, IsActiveAndEnabled: true } g && rt.ContainsScreenPoint(screen, worldToCanvas, scale))
                return g;
        return null;
    }

    protected internal override void FrameUpdate()
    {
        RefreshLayouts();
        var input = Runtime.Input;
        var position = input.PointerPosition;
        var hit = RaycastAt(position);
        HoveredGraphic = hit;
        SetHovered(hit?.GetComponentInParent<Button>());

        if (input.PointerDown)
        {
            pressPosition = position;
            var e = new PointerEvent(position, pressPosition);
            pressedUp = HandlerObject<IPointerUpHandler>(hit);
            pressedClick = HandlerObject<IPointerClickHandler>(hit);
            Send<IPointerDownHandler>(HandlerObject<IPointerDownHandler>(hit), h => h.OnPointerDown(e));
        }
        else if (input.PointerUp)
        {
            var e = new PointerEvent(position, pressPosition);
            var up = pressedUp;
            var click = pressedClick;
            pressedUp = null;
            pressedClick = null;
            Send<IPointerUpHandler>(up, h => h.OnPointerUp(e));
            if (click is not null && HandlerObject<IPointerClickHandler>(hit) == click)
                Send<IPointerClickHandler>(click, h => h.OnPointerClick(e));
        }

        foreach (var b in buttons)
            b.ApplyTint();
    }

    protected internal override void LateFrameUpdate() => RefreshLayouts();

    protected internal override void SceneUnloading(Scene scene)
    {
        pressedUp = null;
        pressedClick = null;
        hovered = null;
    }

    /// <summary>The nearest object from the hit up to its root with an enabled handler of this kind.</summary>
    private static SceneObject? HandlerObject<T>(Graphic? hit) where T : class
    {
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is T && components[i].IsActiveAndEnabled)
                    return t.SceneObject;
        }
        return null;
    }

    /// <summary>Every enabled handler on the object hears it; one that throws is reported and the rest still do.</summary>
    private void Send<T>(SceneObject? target, Action<T> call) where T : class
    {
        if (target is null || target.IsDestroyed)
            return;
        foreach (var c in target.Components.ToArray())
        {
            if (c is not T handler || !c.IsActiveAndEnabled)
                continue;
            try
            {
                call(handler);
            }
            catch (Exception e)
            {
                Runtime.ReportException(e, c);
            }
        }
    }

    private void SetHovered(Button? b)
    {
        if (hovered == b)
            return;
        if (hovered)
            hovered!.IsHovered = false;
        hovered = b;
        if (b is not null)
            b.IsHovered = true;
    }

    /// <summary>Brings every canvas's layout up to date (screen size and anchors).</summary>
    public void RefreshLayouts()
    {
        CanvasesInDrawOrder();
        for (var i = 0; i < ordered.Count; i++)
            ordered[i].FollowCamera();
        // nothing a rect reads has changed since every tree was last laid out whole: the walk would find nothing to do
        var generation = Runtime.LayoutGeneration;
        var screen = RectTransform.ScreenSize();
        if (generation == walkedAt && screen == walkedFor)
            return;
        for (var i = 0; i < ordered.Count; i++)
        {
            var c = ordered[i];
            if (c.Transform is RectTransform rt)
                rt.RefreshTree();
            else
                for (var k = 0; k < c.Transform.children.Count; k++)
                    if (c.Transform.children[k] is RectTransform crt)
                        crt.RefreshTree();
        }
        if (Runtime.LayoutGeneration == generation)
            (walkedAt, walkedFor) = (generation, screen);
    }

    // camera canvases lie under the overlays, each with its camera's picture; then sort order, then hierarchy
    private static int Compare(Canvas a, Canvas b)
    {
        var ca = a.DrawingCamera;
        var cb = b.DrawingCamera;
        if (ca is null != cb is null)
            return ca is null ? 1 : -1;
        if (ca is not null && cb is not null && ca != cb)
            return RenderingSystem.Of(ca.SceneObject.Runtime).CompareDrawOrder(ca, cb);
        if (a.SortOrder != b.SortOrder)
            return a.SortOrder.CompareTo(b.SortOrder);
        return HierarchyOrder.Compare(a.Transform, b.Transform);
    }
}
