namespace Bladestep.Run;

/// <summary>The tournament difficulty. For now only the levels that travel through the analytics hub.</summary>
public sealed class DifficultyManager
{
    public enum Difficulty
    {
        Easy = 0,
        Medium = 1,
        Hard = 2,
    }
}
