using Bladestep.Engine;

namespace Bladestep.Run;

/// <summary>The root of a loaded level: the player's lane and, in a race, the bot's.</summary>
public sealed class LevelEnvironment : Component
{
    [Required] internal Zone _yourZone = null!;
    [Optional] internal Zone? _opponentZone; // a bonus level has no bot

    public Zone YourZone => _yourZone;

    [Optional]
    public Zone? OpponentZone => _opponentZone ? _opponentZone : null;
}
