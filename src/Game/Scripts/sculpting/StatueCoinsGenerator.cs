using Bladestep.Engine;
using VeskorGames;

namespace Bladestep.Sculpting;

/// <summary>
/// Coins that a statue in the expo earns over time. For now only the coin cap, which start-up sets from the cohorts.
/// </summary>
public sealed class StatueCoinsGenerator : Component
{
    public const string StoreKeyPrefix = "StatueCoinsGenerator";
    public const int VisualCoinsCount = 10;
    public const float GenerationStepCount = 10f;
    public const float GenerationPeriod = 3f;
    private const float StandardMaxCount = 200f;
    private const float EconomicReworkFactor = 3f;

    [ThreadStatic]
    private static RuntimeSlot<float> _maxCount;

    /// <summary>The cap of uncollected coins per statue.</summary>
    public static float MaxCount => _maxCount.Value > 0 ? _maxCount.Value : StandardMaxCount;

    /// <summary>Start-up tuning: the cap triples in the economic-rework cohort. Applied to the standard cap, so a second call changes nothing.</summary>
    public static void UpdateMaxCount() =>
        _maxCount.Set(ABTesting.HasCohorts(ABCohort.EconomicRework) ? StandardMaxCount * EconomicReworkFactor : StandardMaxCount);
}
