namespace Bladestep.Content;

/// <summary>A race: the player's lane against the bot's.</summary>
public sealed class RaceLevelContent
{
    public required string Name { get; init; }
    public required LaneContent Player { get; init; }
    public required LaneContent Bot { get; init; }
}
