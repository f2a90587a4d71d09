namespace Bladestep.Run;

/// <summary>The scenery a level is played in.</summary>
public enum EnvironmentTheme
{
    Football,
    BeachBall,
    Bonus,
    StackBonus,
}
