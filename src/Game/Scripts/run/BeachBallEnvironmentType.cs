namespace Bladestep.Run;

/// <summary>The soft ball's scenery, by the pack of levels it is played in.</summary>
public enum BeachBallEnvironmentType
{
    Abstract = 0,
    Forest = 1,
    City = 2,
}
