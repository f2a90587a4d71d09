namespace VeskorGames;

/// <summary>The kinds of counter; the game uses only coins.</summary>
public enum ScoreType
{
    Coin = 0,
    Money = 1,
    Gem = 2,
    Wood = 3,
    Heart = 4,
}
