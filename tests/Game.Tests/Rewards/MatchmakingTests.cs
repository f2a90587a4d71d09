/*
 * Takes a game to the moment where a tap would start play and checks the matchmaking that comes up
 * instead when a match is due. The saved results decide that, so each test prepares them before
 * the game starts. The panel rolls opponent names, raises its finished event, shows the last name
 * for a moment, saves it and closes, after which play starts if a tap had asked for it. In the
 * difficulty cohort a choice comes before the roll. The names over the lanes and the tap-to-start
 * hint are followed through the same steps.
 */
using System.Numerics;
using Bladestep.Content;
using Bladestep.Engine;
using Bladestep.Game.Tests.Run;
using Bladestep.Rewards;
using Bladestep.Run;
using Bladestep.UI;
using VeskorGames;

namespace Bladestep.Game.Tests.Rewards;

/// <summary>
/// The matchmaking before a match: the results it clears, the name roll, the names over the lanes, the difficulty
/// choice of its cohort, and the tap-to-start hint that steps aside for it.
/// </summary>
public sealed class MatchmakingTests
{
    /// <summary>
    /// The preparation runs last, after the cohorts are joined and the analytics hub exists, so a
    /// test can add to or replace the saved state set up here.
    /// </summary>
    private static MainGame Game(int savedIndex, ABCohort cohorts = ABCohort.Control, Action? prepare = null) =>
        new(savedIndex, () =>
        {
            MainGame.JoinCohorts(cohorts);
            new SceneObject("AnalyticsManager").AddComponent<AnalyticsManager>().SceneObject.MakePersistent();
            prepare?.Invoke();
        });

    private static MatchmakingPanelController Panel(MainGame game) => game.Ui.GetMatchmakingPanel()!;

    /// <summary>The tap that would start play, when a match is due, opens the matchmaking instead.</summary>
    private static void Tap(MainGame game)
    {
        // The press waits for the camera, and a frame passes after both press and release so that
        // each is seen as its own input.
        game.WaitForCamera();
        game.Press();
        game.Host.Step();
        game.Release();
        game.Host.Step();
    }

    [Fact]
    public void Opening_the_panel_clears_the_last_match_and_remembers_where_the_opponent_was_drawn()
    {
        using var game = Game(6, prepare: () =>
        {
            // Five results stand for a finished match, so the tap leads to matchmaking. The old
            // level index of 1 differs from the current 6, which shows that it is rewritten.
            Prefs.SetString(TournamentData.YourTournamentResultsStoreKey, "11111");
            Prefs.SetInt(TournamentData.OppenentChangedLevelStoreKey, 1);
        });
        Tap(game);

        Assert.True(Panel(game).SceneObject.ActiveSelf);
        Assert.False(game.Game.IsGameStarted);
        Assert.False(Prefs.HasKey(TournamentData.YourTournamentResultsStoreKey));
        Assert.Equal(6, TournamentData.OppenentChangedLevelIndex);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.25f)]
    public void The_roll_changes_the_name_every_frame_for_its_length_whatever_the_time_scale_and_saves_the_name_it_ends_on(float timeScale)
    {
        // A fixed seed makes the roll draw the same names on each run, so the count of distinct
        // names does not vary.
        Rng.InitState(7);
        using var game = Game(1);
        var panel = Panel(game);
        var text = panel._opponentName;
        // The scale is set before the tap, so the whole roll runs under it. If the roll followed
        // scaled time, a quarter speed would make it four times as long.
        Time.TimeScale = timeScale;
        Tap(game);

        // The text is empty until the first name is drawn, which marks the start of the roll.
        Assert.True(game.Host.StepUntil(() => text.Content.Length > 0, 600));
        var rollStart = Time.UnscaledTotalTime;
        var shown = new List<string>();
        string? finished = null;
        panel.MatchMakingFinishedEvent += n => finished = n;
        // The condition is evaluated as the host steps, so it doubles as a recorder of the name on
        // show.
        Assert.True(game.Host.StepUntil(() =>
        {
            shown.Add(text.Content);
            return finished is not null;
        }, 600));
        var rollLength = Time.UnscaledTotalTime - rollStart;

        // The finished event comes after both the drawing and the time the final name is shown, so
        // the length is the sum of the two, in unscaled seconds.
        Assert.Equal(TournamentInterface.MatchDuration + TournamentInterface.ShowDuration, rollLength, 0.1);
        // At 60 frames a second this takes the frames of the drawing less two, which keeps the
        // boundary and the standing final name out.
        var drawing = shown.Take((int)(TournamentInterface.MatchDuration * 60) - 2).ToList();
        Assert.True(drawing.Distinct().Count() > 20, "a new name is drawn every frame of the roll");
        Assert.All(drawing, n => Assert.Contains(n, GameContent.Load().OpponentNames.OpponentNames));
        Assert.Equal(finished, text.Content);
        Assert.Equal("", Prefs.GetString(TournamentData.OppenentNameStoreKey)); // saved once the panel has shown it a moment

        // Normal speed returns before the wait for play, so what still follows scaled time is not
        // slowed.
        Time.TimeScale = 1f;
        Assert.True(game.Host.StepUntil(() => game.Game.IsGameStarted, 600));
        Assert.Equal(finished, TournamentData.OldOpponenetName);
        Assert.False(panel.SceneObject.ActiveSelf);
        // Both moving parts must be back at their parked place, ready for the next opening.
        Assert.Equal(MatchmakingPanelController.ParkedPosition, panel._title.LocalPosition);
        Assert.Equal(MatchmakingPanelController.ParkedPosition, panel._matchmakingUI.LocalPosition);
    }

    [Theory]
    [InlineData("Vex")]
    [InlineData(null)] // before any matchmaking the saved name is empty
    public void A_level_with_no_match_due_shows_the_saved_opponent_over_the_bots_pole_until_play_starts(string? saved)
    {
        // Without a saved name the game starts at index 0 with no results; with one it starts at 3
        // with two results, in the middle of a match. In neither case does the panel open.
        using var game = Game(saved is null ? 0 : 3, prepare: () =>
        {
            if (saved is null)
                return;
            Prefs.SetString(TournamentData.YourTournamentResultsStoreKey, "11");
            Prefs.SetString(TournamentData.OppenentNameStoreKey, saved);
        });
        var labels = NameHolderController.Instance!;

        Assert.True(labels.OpponentName.SceneObject.ActiveSelf);
        Assert.True(labels.YourName.SceneObject.ActiveSelf);
        Assert.Equal(saved ?? "", labels.OpponentName.Content);
        Assert.Equal(1f, labels.OpponentName.Color.A);
        Assert.False(labels._twoPoleModeOpponentName.SceneObject.ActiveSelf);
        Assert.False(Panel(game).SceneObject.ActiveSelf);

        game.StartPlay();
        // The names fade from the start of play; the extra 0.05 seconds carries the check past the
        // end of the fade.
        game.Host.StepSeconds(NameHolderController.FadeDuration + 0.05f);
        Assert.Equal(0f, labels.OpponentName.Color.A, 3);
        Assert.Equal(0f, labels.YourName.Color.A, 3);
    }

    [Fact]
    public void A_level_without_a_bot_shows_no_names_whether_the_panel_is_skipped_or_rolls()
    {
        using var game = Game(3, prepare: () =>
        {
            // The bonus flag gives a level without a bot, and the names must be hidden before any
            // panel has been shown.
            Prefs.SetString(TournamentData.YourTournamentResultsStoreKey, "1111");
            Prefs.SetInt(LevelManager.IsNextLevelBonusKey, 1);
        });
        var labels = NameHolderController.Instance!;
        Assert.True(game.Levels.IsCurrentLevelBonus);
        Assert.False(labels.OpponentName.SceneObject.ActiveSelf);
        Assert.False(labels.YourName.SceneObject.ActiveSelf);

        var finished = false;
        labels.MatchMakingFinishedEvent += _ => finished = true;
        // The panel is opened by hand to make the roll happen on this level; its end must not
        // bring the names out either.
        game.Ui.ShowMatchmakingPanel();
        Assert.True(game.Host.StepUntil(() => finished, 600));
        Assert.False(labels.OpponentName.SceneObject.ActiveSelf);
        Assert.False(labels.YourName.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_hint_steps_aside_for_the_roll_and_stays_away_when_the_roll_started_play()
    {
        using var game = Game(1);
        var hint = game.Ui._tutorial;
        Assert.True(hint.SceneObject.ActiveInHierarchy);
        Assert.Equal(TapToStartTutorialController.HoldTrigger, hint._animator.CurrentStateName);

        Tap(game);
        Assert.True(game.Host.StepUntil(() => Panel(game).IsMatching, 10));
        // The hint reacts to the roll, so it gets one more frame after matching has begun.
        game.Host.Step();
        Assert.False(hint.SceneObject.ActiveSelf);
        Assert.True(game.Host.StepUntil(() => !Panel(game).SceneObject.ActiveSelf, 600));
        Assert.True(game.Game.IsGameStarted);
        Assert.False(hint.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_roll_that_starts_no_play_brings_the_hint_back()
    {
        using var game = Game(1);
        var hint = game.Ui._tutorial;
        game.WaitForCamera();
        // Opening the panel directly, without a tap, leaves no request to start play, so the end
        // of the roll has to give the hint back.
        game.Ui.ShowMatchmakingPanel();
        game.Host.Step(2);
        Assert.False(hint.SceneObject.ActiveSelf);

        Assert.True(game.Host.StepUntil(() => !Panel(game).SceneObject.ActiveSelf, 600));
        Assert.False(game.Game.IsGameStarted);
        Assert.True(hint.SceneObject.ActiveSelf);
    }

    [Fact]
    public void In_the_difficulty_cohort_a_choice_from_an_earlier_match_offers_next_once_the_panel_has_grown()
    {
        // The flag alone is saved: it says that a choice was made once, which is enough for the
        // next button to be offered.
        using var game = Game(1, ABCohort.ChooseTournamentDifficulty, () => Prefs.SetInt(DifficultyManager.DifficultySelectedStoreKey, 1));
        var panel = Panel(game);
        var next = panel._nextButton.SceneObject;
        Tap(game);

        Assert.True(panel._difficultyPanel.ActiveSelf);
        Assert.False(panel._matchmakingPanel.ActiveSelf);
        // The button is checked 0.05 seconds before and after the end of the growth; before it the
        // panel is still below full size.
        game.Host.StepSeconds(MatchmakingPanelController.DifficultyPanelDuration - 0.05f);
        Assert.False(next.ActiveSelf);
        Assert.True(panel._difficultyPanel.Transform.LocalScale.X < 1f);
        game.Host.StepSeconds(0.1f);
        Assert.True(next.ActiveSelf);
        Assert.True(panel._tutorialArrowHard.ActiveSelf); // the slider has not moved in this match
    }

    [Fact]
    public void In_the_difficulty_cohort_a_new_choice_reaches_the_bot_s_difficulty_and_analytics_before_the_roll()
    {
        using var game = Game(1, ABCohort.ChooseTournamentDifficulty);
        var panel = Panel(game);
        var popup = panel._tournamentDifficultyPopupController;
        var reported = new List<(DifficultyManager.Difficulty, bool)>();
        AnalyticsManager.Instance!.DifficultySelectedEvent += (d, moved) => reported.Add((d, moved));
        Tap(game);
        game.Host.StepSeconds(0.5f);
        // Half a second in the button is still hidden, because here no choice has been saved and
        // the slider has not been touched.
        Assert.False(panel._nextButton.SceneObject.ActiveSelf);
        Assert.False(DifficultyManager.Instance!.IsDifficultySelected());

        // the player presses at the hard end of the slider
        var track = (RectTransform)popup._difficultySlider.Transform;
        // Two units inside the right edge, so the press lands on the track and still takes the
        // slider to its highest value, 2.
        var hardEnd = new Vector2(track.ScreenRect.XMax - 2, track.ScreenRect.Center.Y);
        game.Host.Click(hardEnd);
        game.Host.Step();
        Assert.Equal(2f, popup._difficultySlider.Value);
        Assert.Same(popup._sprites[2], popup._sliderHandler.Sprite);
        // Moving the slider already counts as a choice: it offers the button and puts the arrows
        // away, before the button is pressed.
        Assert.True(DifficultyManager.Instance.IsDifficultySelected());
        Assert.True(panel._nextButton.SceneObject.ActiveSelf);
        Assert.False(panel._tutorialArrowMedium.ActiveSelf);
        Assert.False(panel._tutorialArrowHard.ActiveSelf);

        game.Click(panel._nextButton);
        game.Click(panel._nextButton); // a second press while it shrinks chooses nothing more
        // The slider's 2 becomes Hard and is stored as 2, so slider value, picture index and saved
        // number agree.
        Assert.Equal(DifficultyManager.Difficulty.Hard, DifficultyManager.Instance.CurrentDifficulty);
        Assert.Equal(2, Prefs.GetInt(DifficultyManager.DifficultyStoreKey));
        // A single report, in spite of two presses; true says that the slider was moved.
        Assert.Equal([(DifficultyManager.Difficulty.Hard, true)], reported);

        // The roll's panel takes over once the difficulty panel has shrunk, so the choice is
        // settled before the roll begins.
        Assert.True(game.Host.StepUntil(() => panel._matchmakingPanel.ActiveSelf, 60));
        Assert.False(panel._difficultyPanel.ActiveSelf);
        Assert.True(game.Host.StepUntil(() => game.Game.IsGameStarted, 600));
        Assert.Equal(2, DifficultyManager.Instance.GetDifficultyAsInt());
    }

    [Fact]
    public void An_empty_names_list_stops_the_game_naming_its_file()
    {
        var text = ContentFile.ReadText(OpponentNamesContent.FileName);
        // The file the game ships with goes through the same parser first, so the failure below
        // comes from the empty list and not from the parser refusing everything.
        Assert.NotEmpty(ContentFile.Parse<OpponentNamesContent>(OpponentNamesContent.FileName, text).OpponentNames);

        var e = Assert.Throws<ContentException>(() =>
            ContentFile.Parse<OpponentNamesContent>(OpponentNamesContent.FileName, """{ "opponentNames": [] }"""));
        // The error carries the file's name and mentions the key, so whoever edits the content can
        // find the place.
        Assert.Equal(OpponentNamesContent.FileName, e.File);
        Assert.Contains("opponentNames", e.Message);
    }
}
