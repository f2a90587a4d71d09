namespace Bladestep.Run;

/// <summary>The character ball's look.</summary>
public enum BallMood
{
    Happy,
    Sad,
    Fever,
}
