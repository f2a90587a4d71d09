using VeskorGames;

namespace Bladestep.Rewards;

/// <summary>The level's coin tally that the end-of-level gauge multiplies. For now it only counts.</summary>
public static class GaugePanel
{
    // one tally per running game: each thread runs its own
    [ThreadStatic] private static RuntimeSlot<float> coins;

    public static float CoinsCount
    {
        get => coins.Value;
        set => coins.Set(value);
    }

    public static void AddBaseCoins(float amount) => coins.Set(coins.Value + amount);

    /// <summary>A new level starts its tally from nothing.</summary>
    public static void ResetCoins() => coins.Set(0);
}
