using Bladestep.Engine;

namespace Bladestep.Run;

/// <summary>The root of a loaded level: the player's lane and, in a race, the bot's.</summary>
public sealed class LevelEnvironment : Component
{
    internal Zone? _yourZone;
    internal Zone? _opponentZone;

    public Zone YourZone => _yourZone ?? throw new InvalidOperationException($"level {Name} has no player lane");

    public Zone? OpponentZone => _opponentZone ? _opponentZone : null;
}
