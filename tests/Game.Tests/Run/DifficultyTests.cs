/*
 * Checks the difficulty that DifficultyManager reports to analytics and writes to the preferences.
 * Game joins a cohort and stores any saved number in the prepare callback, so the manager starts
 * from that state; the tests then read its name and number before or after SetDifficulty.
 */
using Bladestep.Engine;
using Bladestep.Run;
using VeskorGames;

namespace Bladestep.Game.Tests.Run;

/// <summary>The tournament difficulty: what is saved, and what analytics is told in and outside its cohort.</summary>
public sealed class DifficultyTests
{
    /// <summary>
    /// With null the key is left unwritten, which is a different case from a stored 0.
    /// </summary>
    private static MainGame Game(ABCohort cohorts, int? savedDifficulty = null) => new(prepare: () =>
    {
        MainGame.JoinCohorts(cohorts);
        if (savedDifficulty is { } d)
            Prefs.SetInt(DifficultyManager.DifficultyStoreKey, d);
    });

    [Fact]
    public void With_nothing_saved_the_main_scene_holds_an_easy_difficulty_not_yet_chosen()
    {
        using var game = Game(ABCohort.ChooseTournamentDifficulty);
        var manager = DifficultyManager.Instance!;

        Assert.Equal(DifficultyManager.Difficulty.Easy, manager.GetDifficulty());
        Assert.Equal(DifficultyManager.Difficulty.Easy, manager.CurrentDifficulty);
        Assert.False(manager.IsDifficultySelected());
        Assert.Equal("Easy", manager.GetDifficultyString());
        // Zero is also what a saved Hard gives after a restart, so this number alone does not tell
        // whether a choice was made.
        Assert.Equal(0, manager.GetDifficultyAsInt());
    }

    [Theory]
    [InlineData(null)]
    [InlineData(2)]
    public void Outside_the_cohort_analytics_reads_minus_one_and_none_whatever_is_saved(int? saved)
    {
        using var game = Game(ABCohort.Control, saved);
        var manager = DifficultyManager.Instance!;
        // Even a difficulty chosen in this session must not show, so the cohort alone decides the
        // answer.
        manager.SetDifficulty(DifficultyManager.Difficulty.Medium);

        Assert.Equal(-1, manager.GetDifficultyAsInt());
        Assert.Equal("None", manager.GetDifficultyString());
    }

    [Theory]
    [InlineData(2, "Hard")]
    [InlineData(1, "Medium")]
    [InlineData(7, "Easy")] // a number that names no difficulty reads as the default
    [InlineData(-1, "Easy")]
    public void After_a_restart_the_saved_name_is_reported_while_the_number_stays_zero_until_chosen_again(int saved, string name)
    {
        using var game = Game(ABCohort.ChooseTournamentDifficulty, saved);
        var manager = DifficultyManager.Instance!;

        Assert.Equal(name, manager.GetDifficultyString());
        Assert.Equal(0, manager.GetDifficultyAsInt());

        // With 1 saved, the number goes from 0 to 2 here and the stored 1 is overwritten.
        manager.SetDifficulty(DifficultyManager.Difficulty.Hard);
        Assert.Equal(2, manager.GetDifficultyAsInt());
        Assert.Equal(2, Prefs.GetInt(DifficultyManager.DifficultyStoreKey));
    }
}
