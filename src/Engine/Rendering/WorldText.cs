namespace Bladestep.Engine;

/// <summary>A line of text centred on its object's position, facing the camera.</summary>
public sealed class WorldText : Renderer
{
    public string Text { get; set; } = "";

    /// <summary>Letter height in world units.</summary>
    public float Size { get; set; } = 0.5f;

    public Color Color { get; set; } = Color.White;

    /// <summary>Draw order among world texts and sprites: see <see cref="SpriteRenderer.SortingOrder"/>.</summary>
    public int SortingOrder { get; set; }

    /// <summary>The rim around each letter, so the text reads over the poles and the sky; clear draws none.</summary>
    public Color OutlineColor { get; set; } = Color.Clear;

    /// <summary>How far the rim reaches, as a share of the letter height.</summary>
    public float OutlineWidth { get; set; } = 0.07f;

    public bool HasOutline => OutlineColor.A > 0.001f && OutlineWidth > 0;
}
