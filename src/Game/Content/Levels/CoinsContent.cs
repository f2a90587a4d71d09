/*
 * Holds the coin settings that Load reads from the JSON file, one group for bonus levels and one
 * for chunks. CoinsBuilder copies the chunk group into the animator and its coin template when it
 * builds a level's first chunk.
 */
namespace Bladestep.Content;

/// <summary>The lanes' coins as written in their file: the bonus levels' layout and the fever chunks' sway.</summary>
public sealed class CoinsContent : IContentRecord
{
    public const string FileName = "Levels/coins.json";

    public required BonusCoins Bonus { get; init; }
    public required ChunkSway Chunks { get; init; }

    public static CoinsContent Load() => ContentFile.Load<CoinsContent>(FileName);

    public sealed class BonusCoins
    {
        public required float AngleDelta { get; init; }
        public required float RandomExceptionProbability { get; init; }
        public required bool GenerateMultipleCoinsNearObstacle { get; init; }
    }

    public sealed class ChunkSway
    {
        public required float PhaseShift { get; init; }
        public required float MaxShift { get; init; }
        public required float HorizontalSpeed { get; init; }
        public required float SpinDegreesPerSecond { get; init; }
    }

    public string? Check()
    {
        // Both ends are allowed: 0 and 1 pass, 1.2 is refused.
        if (Bonus.RandomExceptionProbability is < 0 or > 1)
            return "bonus: randomExceptionProbability must be from 0 to 1";
        // Zero passes; only a negative shift is refused.
        if (Chunks.MaxShift < 0)
            return "chunks: maxShift must not be negative";
        return null;
    }
}
