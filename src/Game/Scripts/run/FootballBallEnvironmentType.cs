namespace Bladestep.Run;

/// <summary>The hard ball's scenery; it has only the one.</summary>
public enum FootballBallEnvironmentType
{
    Football = 0,
}
