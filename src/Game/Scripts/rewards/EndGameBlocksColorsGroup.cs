using Bladestep.Engine;

namespace Bladestep.Rewards;

/// <summary>A palette of the bonus tower: block i takes colour i modulo its length.</summary>
public sealed class EndGameBlocksColorsGroup
{
    public EndGameBlocksColorsGroup(Color[] colors) => this.colors = colors;

    public readonly Color[] colors;
}
