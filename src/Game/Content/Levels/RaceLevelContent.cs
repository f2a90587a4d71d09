namespace Bladestep.Content;

/// <summary>A race: the player's lane against the bot's.</summary>
public sealed class RaceLevelContent
{
    public required string Name { get; init; }

    /// <summary>A won race goes on to the bonus stage.</summary>
    public bool BonusStage { get; init; }
    public required LaneContent Player { get; init; }
    public required LaneContent Bot { get; init; }
}
