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
}
