/*
 * Holds how many copies of each effect the pool gets and how strong the sparks and fire are at
 * each level. ContentFile.Load runs Check before returning the record, so EffectTemplateBuilder
 * can read the first entry of both level arrays without testing their length.
 */
namespace Bladestep.Content;

/// <summary>The knives' pooled effects as written in their file: copies made ahead and strength per fever level.</summary>
public sealed class EffectsContent : IContentRecord
{
    public const string FileName = "Effects/effects.json";

    public required PoolCounts Pool { get; init; }
    public required int[] SparkLevels { get; init; }
    public required int[] FireLevels { get; init; }

    public static EffectsContent Load() => ContentFile.Load<EffectsContent>(FileName);

    public sealed class PoolCounts
    {
        public required int Sparks { get; init; }
        public required int Fire { get; init; }
        public required int FeverTrail { get; init; }
    }

    public string? Check()
    {
        if (Pool.Sparks < 0 || Pool.Fire < 0 || Pool.FeverTrail < 0)
            return "pool: counts must not be negative";
        if (SparkLevels.Length == 0)
            return "sparkLevels must hold at least one level";
        // Both arrays are indexed by the same level, so three spark levels need three fire levels;
        // with the test above, this also rules out an empty fireLevels.
        if (FireLevels.Length != SparkLevels.Length)
            return "fireLevels must hold one level for each of sparkLevels";
        if (SparkLevels.Any(n => n < 0) || FireLevels.Any(n => n < 0))
            return "levels must not be negative";
        return null;
    }
}
