namespace Bladestep.Run;

/// <summary>Which look the scenery was last set to: the ball's kind or the bonus level's.</summary>
public enum EnvironmentTheme
{
    Football,
    BeachBall,
    Bonus,
    StackBonus,
}
