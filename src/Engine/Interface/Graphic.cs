namespace Bladestep.Engine;

/// <summary>
/// Something drawn on a canvas (an image or a text). Its drawn colour is Color × the button tint × the alpha
/// of the canvas groups above it. A raycast target catches the pointer, so the world below never sees it.
/// </summary>
public abstract class Graphic : Component
{
    private Color tint = Color.White;

    public Color Color { get; set; } = Color.White;

    public bool RaycastTarget { get; set; } = true;

    /// <summary>Set by a button's state; multiplies Color.</summary>
    public Color Tint
    {
        get => tint;
        set => tint = value;
    }

    public RectTransform RectTransform =>
        Transform as RectTransform ?? throw new InvalidOperationException($"{Name} draws on a canvas but has no rect transform");

    /// <summary>The product of the alphas of every enabled canvas group above, this object included.</summary>
    public float GroupAlpha
    {
        get
        {
            var alpha = 1f;
            for (Transform? t = Transform; t is not null; t = t.Parent)
                if (t.SceneObject.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true } g)
                    alpha *= MathX.Clamp01(g.Alpha);
            return alpha;
        }
    }

    /// <summary>The colour the desktop draws with.</summary>
    public Color DrawnColor
    {
        get
        {
            var c = Color * tint;
            return c with { A = c.A * GroupAlpha };
        }
    }
}
