using VeskorGames;

namespace Bladestep.Rewards;

/// <summary>What a crashed bonus block pays: a number of coins of one value, in the old economy or the new one.</summary>
public sealed class EndGameBlockCoinData
{
    public int coinsCount;
    internal float _coinValueOld;
    internal float _coinValueNew;

    public EndGameBlockCoinData(int coinsCount, float coinValueOld, float coinValueNew)
    {
        this.coinsCount = coinsCount;
        _coinValueOld = coinValueOld;
        _coinValueNew = coinValueNew;
    }

    public float CoinValue => ABTesting.HasCohorts(ABCohort.EconomicRework) ? _coinValueNew : _coinValueOld;
}
