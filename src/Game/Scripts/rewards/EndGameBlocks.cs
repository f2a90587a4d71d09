using Bladestep.Engine;

namespace Bladestep.Rewards;

/// <summary>The bonus stage's tower of blocks; says when the last one is gone.</summary>
public sealed class EndGameBlocks : Component
{
    public event Action? NoMoreBlocksEvent;

    public int BlocksCount { get; set; }

    public void RaiseNoMoreBlocks() => NoMoreBlocksEvent?.Invoke();
}
