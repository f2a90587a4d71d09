/*
 * Holds the bonus stage's settings as read from its JSON file and finds the faults that would
 * break the stage. Load reads the file into this record and its nested records, whose required
 * members must be present. Check tests the values on their own, while CheckAgainst tests the
 * tower's palette numbers, which need the palette file as well. Both return the first fault as
 * text, or null when they find none. The values do not change after loading, and ToPattern turns a
 * stored pattern into the form the ring uses.
 */
using System.Numerics;
using Bladestep.Engine;
using Bladestep.Rewards;
using Bladestep.Run;

namespace Bladestep.Content;

/// <summary>
/// The bonus stage as written in its file: where it stands, the knives, the tower and its looks, the chest, the ring
/// of balls with its speed patterns, the collectibles' collector and the loot box. Places are in the stage's own
/// space: the tower stands on its origin and the knives fly along +z.
/// </summary>
public sealed class BonusStageContent : IContentRecord
{
    public const string FileName = "Bonus/bonus-stage.json";

    public required Vector3 PlaceFromFinish { get; init; }
    public required PoseContent Camera { get; init; }
    public required KnivesContent Knives { get; init; }
    public required ControlAccelerationContent Acceleration { get; init; }
    public required TowerContent Tower { get; init; }
    public required ChestContent Chest { get; init; }
    public required RingContent Ring { get; init; }
    public required BoxContent Collector { get; init; }
    public required ChestContent LootBox { get; init; }

    public static BonusStageContent Load() => ContentFile.Load<BonusStageContent>(FileName);

    public sealed class PoseContent
    {
        public required Vector3 Position { get; init; }
        public required Vector3 Rotation { get; init; }
    }

    public sealed class KnivesContent
    {
        public required int FullCount { get; init; }
        public required float RotationSpeed { get; init; }
        public required Vector3 Point { get; init; }
        public required Vector3 CountTextPoint { get; init; }
        public required Vector3 NoticePoint { get; init; }
    }

    public sealed class TowerContent
    {
        public required float GenerationDelay { get; init; }
        public required float GenerationPeriod { get; init; }
        public required float BlockWidth { get; init; }
        public required float RotationSpeed { get; init; }
        public required float TransparentAlpha { get; init; }
        public required float CrashedExtraGravity { get; init; }
        public required int CrashCuts { get; init; }
        public required int CoinsCount { get; init; }
        public required float CoinValueOld { get; init; }
        public required float CoinValueNew { get; init; }
        public required BlocksSettingsContent[] Settings { get; init; }
    }

    public sealed class BlocksSettingsContent
    {
        /// <summary>
        /// Each look needs at least one angle and one palette; Check refuses an empty list of
        /// either.
        /// </summary>
        public required float[] DeltaAngles { get; init; }
        /// <summary>Numbers of the palette file's tower palettes.</summary>
        public required int[] Palettes { get; init; }
    }

    public sealed class ChestContent
    {
        public required float CoinsOld { get; init; }
        public required float CoinsNew { get; init; }
        public required int CoinObjects { get; init; }
    }

    public sealed class RingContent
    {
        public required float CenterHeight { get; init; }
        public required float DeltaAngle { get; init; }
        public required float Radius { get; init; }
        public required float BallRadius { get; init; }
        public required PatternContent[] Patterns { get; init; }
    }

    public sealed class PatternContent
    {
        public required CurveKey[] Curve { get; init; }
        /// <summary>
        /// The three optional values default to a pattern that plays its curve unscaled: both
        /// multipliers are 1 and the repeat period is 0.
        /// </summary>
        public float SpeedMultiplier { get; init; } = 1f;
        public float TimeMultiplier { get; init; } = 1f;
        public float RepeatPeriod { get; init; }

        /// <summary>
        /// Makes a new curve and pattern on each call. Check should have passed first, since it
        /// tests the curve's keys and the multiplier.
        /// </summary>
        public RotationPattern ToPattern() =>
            new(CurveKey.ToCurve(Curve), SpeedMultiplier, TimeMultiplier, RepeatPeriod);
    }

    public sealed class BoxContent
    {
        public required Vector3 Center { get; init; }
        public required Vector3 Size { get; init; }
    }

    /// <summary>The faults that only the palette file shows: a look naming a tower palette it does not hold.</summary>
    public string? CheckAgainst(PaletteContent palette)
    {
        // Palette numbers count from zero: with 4 tower palettes, 0 to 3 pass and 4 is reported.
        // The stage builder indexes the palette array with these numbers directly, so a bad one
        // would throw there.
        for (var i = 0; i < Tower.Settings.Length; i++)
            foreach (var p in Tower.Settings[i].Palettes)
                if (p < 0 || p >= palette.TowerPalettes.Length)
                    return $"tower.settings[{i}]: palette {p} is not one of the {palette.TowerPalettes.Length} tower palettes of {PaletteContent.FileName}";
        return null;
    }

    /// <summary>
    /// Tests run in order and stop at the first fault, so a file with several faults shows them one
    /// at a time. Palette numbers are not tested for range here; that is left to CheckAgainst.
    /// </summary>
    public string? Check()
    {
        if (Knives.FullCount < 1)
            return "knives.fullCount must be at least 1";
        if (Acceleration.Check() is { } acceleration)
            return "acceleration: " + acceleration;
        // Zero is allowed for the times, cuts and coins, but not for the block width, from which
        // the block and roof meshes take their size. Written as !(x > 0), the width test also
        // refuses NaN, for which every comparison is false.
        if (Tower.GenerationDelay < 0 || Tower.GenerationPeriod < 0 || !(Tower.BlockWidth > 0) || Tower.CoinsCount < 0 || Tower.CrashCuts < 0)
            return "tower: times, sizes, cuts and coins must not be negative, and the blocks must have a width";
        // Fully opaque (1) is accepted and fully invisible (0) is not.
        if (!(Tower.TransparentAlpha is > 0 and <= 1))
            return "tower.transparentAlpha must be above 0 and at most 1";
        if (Tower.Settings.Length == 0)
            return "tower.settings: the list is empty";
        for (var i = 0; i < Tower.Settings.Length; i++)
        {
            var s = Tower.Settings[i];
            // a look without a pair to choose would leave a won race with no tower and no end
            if (s.DeltaAngles.Length == 0 || s.Palettes.Length == 0)
                return $"tower.settings[{i}]: {EndGameBlocksSettings.InitializationError}: it needs at least one turn angle and one palette";
        }
        // The chest and the loot box share one record type and so one rule; the name paired with
        // each tells the reader which entry is at fault.
        foreach (var (chest, name) in new[] { (Chest, "chest"), (LootBox, "lootBox") })
            if (chest.CoinsOld < 0 || chest.CoinsNew < 0 || chest.CoinObjects < 0)
                return $"{name}: coins must not be negative";
        if (!(Ring.Radius > Ring.BallRadius) || !(Ring.BallRadius > 0) || !(Ring.DeltaAngle > 0))
            return "ring: the radius must be larger than a ball and the spacing above zero";
        // The test asks for one spacing more than the number of balls, which leaves a gap at the
        // end of the row. If the count were 11, a spacing of 30 would pass, as 330 is not above
        // 330, and 31 would fail, as 341 is above 329.
        if (Ring.DeltaAngle * EndGameZone.BallsCount > 360f - Ring.DeltaAngle)
            return $"ring.deltaAngle {Ring.DeltaAngle}: {EndGameZone.BallsCount} balls that far apart do not fit in the ring";
        for (var i = 0; i < Ring.Patterns.Length; i++)
        {
            if (CurveKey.Check(Ring.Patterns[i].Curve) is { } fault)
                return $"ring.patterns[{i}]: {fault}";
            // A repeat period of 0 is valid and is also the default, but a time multiplier of 0 is
            // refused.
            if (!(Ring.Patterns[i].TimeMultiplier > 0) || Ring.Patterns[i].RepeatPeriod < 0)
                return $"ring.patterns[{i}]: the time multiplier must be above zero and the repeat period not negative";
        }
        return null;
    }
}
