using System.Numerics;
using Bladestep.Engine;
using Bladestep.Rewards;
using VeskorGames;

namespace Bladestep.Run;

/// <summary>
/// Lays a bonus level's pole out with coins for the knives to pick up: one per knife slot from the second on, none
/// where an obstacle stands and three in a row beside one, some slots left empty at random.
/// </summary>
public sealed class BonusCoinsGenerator : Component
{
    public const int EconomicReworkFactor = 6;

    public int[] obstacleIndices = [];
    [Required] internal Zone _zone = null!;
    [Required] internal Template _coinTemplate = null!;
    internal float _angleDelta;
    internal bool _generateMultipleCoinsNearObstacle = true;
    internal float _randomExceptionProbability;
    [Optional] internal RandomSource? _random; // the shared source unless a test fixes one

    private readonly List<CollectibleHUDCollector> _coins = new();

    public int GeneratedCoinsCount { get; private set; }

    /// <summary>The coins still standing, not yet picked up.</summary>
    public int CoinsCount
    {
        get
        {
            var n = 0;
            foreach (var c in _coins)
                if (IsAlive(c) && !c.IsCollected)
                    n++;
            return n;
        }
    }

    public IReadOnlyList<CollectibleHUDCollector> Coins => _coins;

    protected override void OnStart()
    {
        var slots = _zone.Knives.TargetsPositions;
        var random = _random ?? Rng.Shared;
        var rework = ABTesting.HasCohorts(ABCohort.EconomicRework);
        for (var i = 1; i < slots.Count; i++)
        {
            if (IsObstacleSlot(i))
                continue;
            if (!(_randomExceptionProbability < random.Value))
                continue;
            var nearObstacle = IsObstacleSlot(i + 1) || IsObstacleSlot(i - 1);
            var count = _generateMultipleCoinsNearObstacle && nearObstacle ? 3 : 1;
            var rotation = MathX.Euler(0, _angleDelta * i, 0);
            for (var j = 0; j < count; j++)
            {
                var position = slots[i] - Vector3.UnitZ * (1 + j);
                var coin = _coinTemplate.Instantiate<CollectibleHUDCollector>(position, rotation, Transform);
                coin.Value = coin.Value * (rework ? EconomicReworkFactor : 1);
                _coins.Add(coin);
                GeneratedCoinsCount++;
            }
        }
    }

    private bool IsObstacleSlot(int slot) => Array.IndexOf(obstacleIndices, slot) >= 0;
}
