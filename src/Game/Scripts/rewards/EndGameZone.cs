using Bladestep.Engine;

namespace Bladestep.Rewards;

/// <summary>The bonus stage after a won race. For now it holds its knives and blocks; their play comes with the bonus stage.</summary>
public sealed class EndGameZone : Component
{
    internal EndGameKnives? _knives;
    internal EndGameBlocks? _blocks;

    public EndGameKnives? Knives => _knives ??= GetComponentInChildren<EndGameKnives>(includeInactive: true);

    public EndGameBlocks? Blocks => _blocks ??= GetComponentInChildren<EndGameBlocks>(includeInactive: true);

    public bool IsGenerated { get; private set; }

    public void Generate() => IsGenerated = true;
}
