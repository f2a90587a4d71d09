/*
 * Holds the level list read from one JSON file, with the rules that list must meet. Check returns
 * the first fault it finds as a message, or null: it tests the list-wide numbers first, then each
 * race level's pair of lanes, then the bonus levels, and hands the rules of a single lane to
 * LaneContent.Check.
 */
namespace Bladestep.Content;

/// <summary>The ordered level list, the bonus levels (the regular one first, then the stack one) and the choice settings.</summary>
public sealed class LevelCatalogContent : IContentRecord
{
    public const string FileName = "Levels/levels.json";

    public required int TutorialLevelsCount { get; init; }
    public int FixedLevelIndex { get; init; } = -1;
    public required RaceLevelContent[] Levels { get; init; }
    public required BonusLevelContent[] BonusLevels { get; init; }

    public static LevelCatalogContent Load() => ContentFile.Load<LevelCatalogContent>(FileName);

    public string? Check()
    {
        if (Levels.Length == 0)
            return "levels: the list is empty";
        // At least one level must be left after the tutorial ones: with 5 levels the count may be
        // 0 to 4.
        if (TutorialLevelsCount < 0 || TutorialLevelsCount >= Levels.Length)
            return $"tutorialLevelsCount must be from 0 to {Levels.Length - 1}, below the number of levels";
        if (FixedLevelIndex < -1 || FixedLevelIndex >= Levels.Length)
            return $"fixedLevelIndex must be -1 or a slot of the list";
        // The length is tested first, so that the two indexes after it are in range.
        if (BonusLevels.Length != 2 || !BonusLevels[0].Regular || BonusLevels[1].Regular)
            return "bonusLevels must hold the regular bonus level, then the stack bonus level";
        for (var i = 0; i < Levels.Length; i++)
        {
            var l = Levels[i];
            if (l.Player.X == l.Bot.X)
                return $"levels[{i}] '{l.Name}': the two lanes stand in the same place";
            if (l.Player.Control is not null)
                return $"levels[{i}] '{l.Name}': only the bot lane takes a bot control";
            // LevelTemplateBuilder takes this control without a null test of its own.
            if (l.Bot.Control is null)
                return $"levels[{i}] '{l.Name}': the bot lane needs its control";
            if (l.Bot.Coins.Count > 0)
                return $"levels[{i}] '{l.Name}': coins are laid out on the player's lane only";
            // The bot's lane is checked only when the player's has no fault.
            if ((l.Player.Check($"levels[{i}] '{l.Name}' player") ?? l.Bot.Check($"levels[{i}] '{l.Name}' bot")) is { } fault)
                return fault;
        }
        for (var i = 0; i < BonusLevels.Length; i++)
        {
            if (BonusLevels[i].Player.Control is not null)
                return $"bonusLevels[{i}] '{BonusLevels[i].Name}': a bonus level has no bot to take a bot control";
            if (BonusLevels[i].Player.Check($"bonusLevels[{i}] '{BonusLevels[i].Name}'") is { } fault)
                return fault;
        }
        return null;
    }
}
