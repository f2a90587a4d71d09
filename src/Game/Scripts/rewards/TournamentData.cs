using Bladestep.Run;

namespace Bladestep.Rewards;

/// <summary>The tournament state. Until tournaments arrive no match is ever due and results are not kept.</summary>
public static class TournamentData
{
    public static bool IsTimeForMatchmaking => false;

    public static bool IsTimeToShowTournamentResults => false;

    public static void SaveYourNextResult(LevelWinType levelWinType) { }

    /// <summary>The results saved for the running match.</summary>
    public static IReadOnlyList<LevelWinType> GetResults() => [];
}
