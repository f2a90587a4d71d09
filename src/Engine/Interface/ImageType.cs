namespace Bladestep.Engine;

public enum ImageType
{
    /// <summary>The sprite stretched over the rect.</summary>
    Simple,
    /// <summary>Nine patches: the sprite's border keeps its size, the middle stretches.</summary>
    Sliced,
    /// <summary>Only a fraction drawn, by <see cref="FillMethod"/>.</summary>
    Filled,
}
