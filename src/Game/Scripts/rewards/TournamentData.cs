using Bladestep.Engine;
using Bladestep.Run;
using VeskorGames;

namespace Bladestep.Rewards;

/// <summary>
/// The running tournament match, kept in the settings store: the opponent's name, one digit per level won in the
/// match (its <see cref="LevelWinType"/>), and the saved level index at which the opponent was drawn.
/// </summary>
public static class TournamentData
{
    public const int DefaultTournamentStartIndex = 5;
    public const string OppenentNameStoreKey = "OppenentName";
    public const string YourTournamentResultsStoreKey = "YourTournamentResults";
    public const string OppenentChangedLevelStoreKey = "OppenentChangedLevel";

    public static readonly int SameOpponenetLevelsCountOld = 5;
    public static readonly int SameOpponenetLevelsCountNew = 3;

    private static int SavedLevelIndex => LevelManager.CurrentLevelIndexFromStore;

    /// <summary>Levels per match: the short match early in the game in cohort <see cref="ABCohort.SculptLevel4"/>.</summary>
    public static int SameOpponenetLevelsCount(int defaultStartIndex) =>
        ABTesting.HasCohorts(ABCohort.SculptLevel4) && SavedLevelIndex < defaultStartIndex
            ? SameOpponenetLevelsCountNew
            : SameOpponenetLevelsCountOld;

    public static int InitialLevelsCountInPack(int defaultStartIndex) =>
        ABTesting.HasCohorts(ABCohort.SculptLevel4) && SavedLevelIndex >= defaultStartIndex ? -2 : 0;

    /// <summary>The very first level never belongs to a match.</summary>
    public static bool IsWithoutTournament => (LevelManager.Instance?.CurrentLevelIndex ?? 0) <= 0;

    public static bool IsTimeForMatchmaking =>
        !IsWithoutTournament && LevelManager.Instance is not { IsCurrentLevelBonus: true } && ShouldStartNewMatch();

    public static bool IsTimeToChangeOpponent => !IsWithoutTournament && ShouldStartNewMatch();

    /// <summary>Once any opponent was drawn, every level end shows the match.</summary>
    public static bool IsTimeToShowTournamentResults => Prefs.HasKey(OppenentChangedLevelStoreKey);

    public static int OppenentChangedLevelIndex => Prefs.GetInt(OppenentChangedLevelStoreKey, -1);

    public static string OldOpponenetName => Prefs.GetString(OppenentNameStoreKey);

    public static LevelWinType[] GetResults()
    {
        var text = SavedResults() ?? "";
        var count = Math.Min(text.Length, SameOpponenetLevelsCount(DefaultTournamentStartIndex));
        var results = new LevelWinType[count];
        for (var i = 0; i < count; i++)
            results[i] = (LevelWinType)(text[i] - '0');
        return results;
    }

    public static bool ShouldStartNewMatch() =>
        SavedResults() is null || GetResults().Length >= SameOpponenetLevelsCount(DefaultTournamentStartIndex);

    public static void ChangeName(string name)
    {
        Prefs.SetString(OppenentNameStoreKey, name);
        Prefs.Save();
    }

    public static void ResetOpponenetDataAndSetOppenentChangedLevelIndex()
    {
        if (IsWithoutTournament)
            return;
        Prefs.SetInt(OppenentChangedLevelStoreKey, SavedLevelIndex);
        Prefs.DeleteKey(YourTournamentResultsStoreKey);
        Prefs.Save();
    }

    public static void SaveYourNextResult(LevelWinType levelWinType)
    {
        if (IsWithoutTournament)
            return;
        var text = (SavedResults() ?? "") + (char)('0' + (int)levelWinType);
        var count = SameOpponenetLevelsCount(DefaultTournamentStartIndex);
        if (text.Length > count)
            text = text[..count];
        Prefs.SetString(YourTournamentResultsStoreKey, text);
        Prefs.Save();
    }

    /// <summary>
    /// The saved results, or null when absent. A text holding anything but the three result digits was not written
    /// by this game: it counts as absent, so a new match is drawn rather than a level failing on it.
    /// </summary>
    private static string? SavedResults()
    {
        if (!Prefs.HasKey(YourTournamentResultsStoreKey))
            return null;
        var text = Prefs.GetString(YourTournamentResultsStoreKey);
        foreach (var c in text)
            if (c is < '0' or > '2')
                return null;
        return text;
    }
}
