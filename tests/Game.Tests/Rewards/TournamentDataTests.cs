/*
 * Checks what TournamentData makes of the saved keys, and what each of its writers leaves in them.
 * A test builds the main scene through Game, whose callback writes the starting keys, then asks
 * TournamentData directly or plays levels and reads the keys again. The keys are the only link
 * between the two sides, so every case must state the level index, results, cohort and earlier
 * draw it depends on. The last test swaps in a store backed by a file, to see that writes get to
 * disk.
 */
using Bladestep.Engine;
using Bladestep.Game.Tests.Run;
using Bladestep.Rewards;
using Bladestep.Run;
using VeskorGames;

namespace Bladestep.Game.Tests.Rewards;

/// <summary>The running match as the saved keys describe it, and how levels played in the main scene change it.</summary>
public sealed class TournamentDataTests : IDisposable
{
    private const string Results = TournamentData.YourTournamentResultsStoreKey;
    private const string ChangedLevel = TournamentData.OppenentChangedLevelStoreKey;

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case has its own
    /// folder and no settings file carries over.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("bladestep-tournament").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>The main scene at a saved level index, with saved results when given (null: none saved).</summary>
    private static MainGame Game(int savedIndex, string? results = null, ABCohort cohorts = ABCohort.Control, Action? prepare = null) =>
        new(savedIndex, () =>
        {
            // The order matters: prepare runs last, so it can add to the keys written above it or,
            // as the settings file test does, put another store in place of the one they went to.
            MainGame.JoinCohorts(cohorts);
            if (results is not null)
                Prefs.SetString(Results, results);
            prepare?.Invoke();
        });

    /// <summary>
    /// Null stands for a missing key, which keeps "no results saved" apart from an empty text; the
    /// test of a new match relies on that.
    /// </summary>
    private static string? SavedResults() => Prefs.HasKey(Results) ? Prefs.GetString(Results) : null;

    /// <summary>
    /// Writes each result as its number, the same form as the saved text, so results read from
    /// "2101" in a match of three compare as "210".
    /// </summary>
    private static string Digits(LevelWinType[] results) => string.Concat(results.Select(r => (int)r));

    /// <summary>
    /// The columns are saved index, saved text, cohort, results read, whether a new match is due,
    /// and the text after a win. In the first row the win adds nothing, yet the saved text still
    /// shrinks from "2101" to the three digits that count.
    /// </summary>
    [Theory]
    [InlineData(3, "2101", ABCohort.SculptLevel4, "210", true, "210")] // a match of three reads three
    [InlineData(3, "111", ABCohort.SculptLevel4, "111", true, "111")] // three of three: full
    [InlineData(5, "111", ABCohort.SculptLevel4, "111", false, "1111")] // from index 5 the match has five
    [InlineData(2, "2101", ABCohort.Control, "2101", false, "21011")]
    [InlineData(4, "11111", ABCohort.Control, "11111", true, "11111")] // a win after a full match changes nothing
    [InlineData(2, null, ABCohort.Control, "", true, "1")]
    [InlineData(2, "1a1", ABCohort.Control, "", true, "1")] // not the game's own text: read as absent
    [InlineData(2, "13", ABCohort.Control, "", true, "1")]
    [InlineData(2, "1-1", ABCohort.Control, "", true, "1")]
    [InlineData(2, "1\u0661", ABCohort.Control, "", true, "1")] // a digit of another script is no result either
    public void The_saved_results_decide_the_match_and_a_win_appends_its_digit_up_to_the_match_length(
        int savedIndex, string? saved, ABCohort cohorts, string read, bool newMatch, string afterWin)
    {
        using var game = Game(savedIndex, saved, cohorts);

        Assert.Equal(read, Digits(TournamentData.GetResults()));
        // The three questions agree in these rows because the level is neither the first one nor a
        // bonus level; tests further down cover cases where matchmaking is held back.
        Assert.Equal(newMatch, TournamentData.ShouldStartNewMatch());
        Assert.Equal(newMatch, TournamentData.IsTimeForMatchmaking);
        Assert.Equal(newMatch, TournamentData.IsTimeToChangeOpponent);

        // Saving comes after all the reads since it changes their answers. Text that was read as
        // absent is replaced, not extended: "1a1" becomes "1".
        TournamentData.SaveYourNextResult(LevelWinType.FirstPlace);
        Assert.Equal(afterWin, SavedResults());
    }

    /// <summary>
    /// In the short match cohort the saved index is compared with the start index passed in: 4
    /// against 5 gives three levels and no shift, while 5 against 5 gives five levels and a shift
    /// of -2, which is 3 - 5. Outside the cohort both stay at 5 and 0.
    /// </summary>
    [Theory]
    [InlineData(ABCohort.Control, 3, 5, 5, 0)]
    [InlineData(ABCohort.SculptLevel4, 4, 5, 3, 0)]
    [InlineData(ABCohort.SculptLevel4, 5, 5, 5, -2)]
    [InlineData(ABCohort.SculptLevel4, 4, 4, 5, -2)] // the theme choice asks with 4
    [InlineData(ABCohort.Control, 9, 4, 5, 0)]
    public void The_short_match_and_the_pack_shift_follow_the_saved_index_in_its_cohort(
        ABCohort cohorts, int savedIndex, int startIndex, int levels, int packShift)
    {
        using var game = Game(savedIndex, cohorts: cohorts);
        Assert.Equal(levels, TournamentData.SameOpponenetLevelsCount(startIndex));
        Assert.Equal(packShift, TournamentData.InitialLevelsCountInPack(startIndex));
    }

    [Fact]
    public void The_first_level_belongs_to_no_match_it_saves_no_result_and_its_reset_does_nothing()
    {
        using var game = Game(0);

        Assert.True(TournamentData.IsWithoutTournament);
        Assert.False(TournamentData.IsTimeForMatchmaking);
        Assert.False(TournamentData.IsTimeToChangeOpponent);
        // Both writers run before the keys are checked, so a key left by either one fails the
        // test. With no draw saved, the changed level index reads -1.
        TournamentData.ResetOpponenetDataAndSetOppenentChangedLevelIndex();
        TournamentData.SaveYourNextResult(LevelWinType.FirstPlace);

        Assert.False(Prefs.HasKey(Results));
        Assert.False(Prefs.HasKey(ChangedLevel));
        Assert.Equal(-1, TournamentData.OppenentChangedLevelIndex);
        Assert.False(TournamentData.IsTimeToShowTournamentResults);
    }

    [Fact]
    public void A_bonus_level_never_draws_an_opponent_though_the_match_is_over()
    {
        // Five results fill the match, so a change of opponent is due; the bonus key alone keeps
        // matchmaking from starting.
        using var game = Game(4, "11111", prepare: () => Prefs.SetInt(LevelManager.IsNextLevelBonusKey, 1));
        Assert.True(game.Levels.IsCurrentLevelBonus);
        Assert.False(TournamentData.IsTimeForMatchmaking);
        Assert.True(TournamentData.IsTimeToChangeOpponent);
    }

    [Fact]
    public void A_new_match_clears_the_results_and_stays_due_until_a_level_of_it_is_won()
    {
        using var game = Game(2, "11111");
        Assert.True(TournamentData.IsTimeForMatchmaking);

        // The reset removes the results and records the current level index, here 2, as the level
        // of the draw.
        TournamentData.ResetOpponenetDataAndSetOppenentChangedLevelIndex();
        TournamentData.ChangeName("Vex");
        Assert.Null(SavedResults());
        Assert.Equal(2, TournamentData.OppenentChangedLevelIndex);
        Assert.Equal("Vex", TournamentData.OldOpponenetName);
        Assert.True(TournamentData.IsTimeToShowTournamentResults);
        // a first level lost leaves the results absent, so the replay draws again
        Assert.True(TournamentData.IsTimeForMatchmaking);

        TournamentData.SaveYourNextResult(LevelWinType.FirstPlace);
        Assert.False(TournamentData.IsTimeForMatchmaking);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Whether_the_match_is_shown_rests_on_a_draw_saved_before_the_restart(bool drawnBefore)
    {
        // Both rows save the same results, so the saved draw is the only difference between them.
        using var game = Game(3, "1", prepare: drawnBefore ? () => Prefs.SetInt(ChangedLevel, 1) : null);
        Assert.Equal(drawnBefore, TournamentData.IsTimeToShowTournamentResults);
    }

    [Fact]
    public void Levels_played_through_append_the_digit_of_each_win_and_nothing_for_a_loss()
    {
        // One result of five leaves the match unfinished, so no draw is due and the changed level
        // saved here must still be 1 at the end.
        using var game = Game(1, "2", prepare: () => Prefs.SetInt(ChangedLevel, 1));

        game.StartPlay();
        MainGame.ThrowIntoFinish(game.Yours);
        game.Host.StepSeconds(0.2f);
        Assert.True(game.Ui._levelUpPanel.ActiveSelf);
        Assert.Equal("21", SavedResults());

        game.ClickNext();
        game.HoldBallsStill();
        game.StartPlay();
        // Ending the level by a direct call lets the test pick the kind of win; one with a chest
        // adds a 2 where a plain first place adds a 1.
        LevelCompleteDetector.Instance!.OnWin(LevelWinType.FirstPlaceWithChest);
        Assert.Equal("212", SavedResults());

        game.ClickNext();
        game.HoldBallsStill();
        game.StartPlay();
        // The bot's ball goes in first and yours only 0.2 seconds later, so the level is lost.
        MainGame.ThrowIntoFinish(game.Bot);
        game.Host.StepSeconds(0.2f);
        MainGame.ThrowIntoFinish(game.Yours);
        game.Host.StepSeconds(0.2f);
        Assert.True(game.Ui._gameOverPanel.ActiveSelf);
        Assert.Equal("212", SavedResults());
        Assert.Equal(1, TournamentData.OppenentChangedLevelIndex);
    }

    /// <summary>
    /// The writes are delegates because the Instance lookups inside them must wait until the test
    /// has built its scene.
    /// </summary>
    public static TheoryData<string, Action, string> Writes => new()
    {
        { "name", () => TournamentData.ChangeName("Vex"), TournamentData.OppenentNameStoreKey },
        { "reset", TournamentData.ResetOpponenetDataAndSetOppenentChangedLevelIndex, ChangedLevel },
        { "result", () => TournamentData.SaveYourNextResult(LevelWinType.FirstPlace), Results },
        { "difficulty", () => DifficultyManager.Instance!.SetDifficulty(DifficultyManager.Difficulty.Hard), DifficultyManager.DifficultyStoreKey },
        { "chosen", () => DifficultyManager.Instance!.SetDifficultySelected(), DifficultyManager.DifficultySelectedStoreKey },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void Every_write_reaches_the_settings_file_at_once(string what, Action write, string key)
    {
        var path = Path.Combine(folder, $"{what}.json");
        using var game = Game(3, prepare: () =>
        {
            // The new store does not hold the level index written earlier, so it is set again. It
            // must be above 0, as the first level saves no result and its reset does nothing.
            Runtime.Current.SetService(new SettingsStore(path));
            Prefs.SetInt(LevelManager.CurrentLevelKey, 3);
        });
        write();
        // A second store on the same path has to load the key from disk. The game is still running
        // here, so a write put off until shutdown would fail.
        Assert.True(new SettingsStore(path).HasKey(key), $"{key} is not in the file");
    }
}
