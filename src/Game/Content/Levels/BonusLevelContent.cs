namespace Bladestep.Content;

/// <summary>A bonus level: the player's lane alone; regular, or the stack level.</summary>
public sealed class BonusLevelContent
{
    public required string Name { get; init; }
    public required bool Regular { get; init; }
    public required LaneContent Player { get; init; }
}
