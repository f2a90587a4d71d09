using Bladestep.Engine;
using VeskorGames;

namespace Bladestep.Run;

/// <summary>
/// The difficulty the player picks for tournament matches in cohort <see cref="ABCohort.ChooseTournamentDifficulty"/>;
/// the bot scales its stupidity by it.
/// </summary>
public sealed class DifficultyManager : Singleton<DifficultyManager>
{
    public const string DifficultyStoreKey = "Difficulty";
    public const string DifficultySelectedStoreKey = "DifficultySelected";

    public enum Difficulty
    {
        Easy = 0,
        Medium = 1,
        Hard = 2,
    }

    /// <summary>The choice made in this scene; <see cref="Difficulty.Easy"/> until <see cref="SetDifficulty"/> runs.</summary>
    public Difficulty CurrentDifficulty { get; set; } = Difficulty.Easy;

    private static bool IsInChooseTournamentDifficultyAb => ABTesting.HasCohorts(ABCohort.ChooseTournamentDifficulty);

    public void SetDifficulty(Difficulty difficulty)
    {
        CurrentDifficulty = difficulty;
        Prefs.SetInt(DifficultyStoreKey, (int)difficulty);
        Prefs.Save();
    }

    public void SetDifficultySelected()
    {
        Prefs.SetInt(DifficultySelectedStoreKey, 1);
        Prefs.Save();
    }

    /// <summary>The saved difficulty; a number that names none reads as <see cref="Difficulty.Easy"/>.</summary>
    public Difficulty GetDifficulty()
    {
        var saved = (Difficulty)Prefs.GetInt(DifficultyStoreKey, (int)Difficulty.Easy);
        return Enum.IsDefined(saved) ? saved : Difficulty.Easy;
    }

    public bool IsDifficultySelected() => Prefs.GetInt(DifficultySelectedStoreKey) == 1;

    /// <summary>For analytics: the choice made in this scene, not the saved one, so it reads 0 after a restart.</summary>
    public int GetDifficultyAsInt() => IsInChooseTournamentDifficultyAb ? (int)CurrentDifficulty : -1;

    public string GetDifficultyString() => IsInChooseTournamentDifficultyAb ? GetDifficulty().ToString() : "None";
}
