namespace Bladestep.Rewards;

/// <summary>The level's coin tally that the end-of-level gauge multiplies. For now it only counts.</summary>
public static class GaugePanel
{
    public static float CoinsCount { get; private set; }

    public static void AddBaseCoins(float coins) => CoinsCount += coins;

    /// <summary>A new level starts its tally from nothing.</summary>
    public static void ResetCoins() => CoinsCount = 0;
}
