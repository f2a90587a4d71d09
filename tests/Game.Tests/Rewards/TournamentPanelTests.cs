/*
 * Plays levels in the main scene and reads the tournament strip shown when each one ends. InMatch
 * saves a match already under way, a win or a loss ends the level, and WaitForStrip steps the host
 * until the strip has finished. Marks and ArrowAt then turn the strip into short texts that can be
 * compared with the expected ones. The saved results, the bonus key and the chest popup are
 * checked beside it, since the same level end decides them.
 */
using Bladestep.Content;
using Bladestep.Engine;
using Bladestep.Game.Tests.Run;
using Bladestep.Rewards;
using Bladestep.Run;
using Bladestep.UI;
using VeskorGames;

namespace Bladestep.Game.Tests.Rewards;

/// <summary>
/// Whole matches played in the main scene, and the strip that each level's end stamps: its marks, its arrow, the
/// bonus level it decides on, who won the match and the chest of a won one.
/// </summary>
public sealed class TournamentPanelTests
{
    private const string Results = TournamentData.YourTournamentResultsStoreKey;

    /// <summary>The main scene in a match that has already drawn its opponent, with these results saved.</summary>
    private static MainGame InMatch(int savedIndex, string results, ABCohort cohorts = ABCohort.Control, bool nextIsBonus = false, string opponent = "Vex") =>
        new(savedIndex, () =>
        {
            MainGame.JoinCohorts(cohorts);
            Prefs.SetString(Results, results);
            // A saved draw is needed for the match to be shown at all; results alone would leave
            // the strip out.
            Prefs.SetInt(TournamentData.OppenentChangedLevelStoreKey, 1);
            Prefs.SetString(TournamentData.OppenentNameStoreKey, opponent);
            // The key is written only when wanted, because the tests read the bonus level from the
            // key's presence and not from its value.
            if (nextIsBonus)
                Prefs.SetInt(LevelManager.IsNextLevelBonusKey, 1);
        });

    /// <summary>
    /// The win and lose panels each have a strip of their own, so the caller must say how the level
    /// ended to get the one that plays.
    /// </summary>
    private static TournamentPanel Strip(MainGame game, bool lose) =>
        (lose ? game.Ui._loseTournamentPanel : game.Ui.WinTournamentPanel).GetComponent<TournamentPanel>()!;

    /// <summary>Plays the strip out: it gives the result panel's continue button back when it is done.</summary>
    private static void WaitForStrip(MainGame game, bool lose)
    {
        var panel = Strip(game, lose);
        // Both waits are asserted, so a strip that never opens or never finishes fails here and
        // not later as a wrong mark.
        Assert.True(game.Host.StepUntil(() => panel.SceneObject.ActiveInHierarchy, 120));
        // The button depends on the result: a loss holds back the reply button of the game over
        // panel, a win the next button of the level up panel.
        var continueButton = lose
            ? game.Ui._gameOverPanel.GetComponent<GameOverPanel>()!._replyButtonFade._button
            : game.Ui.LevelUpPanel.GetComponent<LevelUpPanel>()!._nextButtonFade._button;
        Assert.False(continueButton.Enabled, "the strip holds the continue button back while it plays");
        Assert.True(game.Host.StepUntil(() => continueButton.Enabled, 600));
        game.Host.Step(3);
    }

    /// <summary>A mark as its pieces: c check, x cross, C closed chest, O open chest; "-" for none.</summary>
    private static string Describe(LevelPassedMarkController mark)
    {
        // The pieces are tested independently and joined in a fixed order, so a mark that wrongly
        // shows both check and cross reads "cx" and matches no expected text.
        var pieces = (mark._checkMark.ActiveSelf ? "c" : "") + (mark._crossMark.ActiveSelf ? "x" : "")
            + (mark._chestClosed.ActiveSelf ? "C" : "") + (mark._chestOpen.ActiveSelf ? "O" : "");
        return pieces.Length == 0 ? "-" : pieces;
    }

    private static string Marks(TournamentPanel panel) => string.Join(" ", panel.LevelMarks.Select(Describe));

    /// <summary>Which place of the strip the arrow stands at: "mark N", "bonus" or "end".</summary>
    private static string ArrowAt(TournamentPanel panel)
    {
        // Places are told apart by their local X alone, within half a unit. When none matches, the
        // raw position is returned so that the failed assertion shows where the arrow stopped.
        var x = panel.Arrow.LocalPosition.X;
        if (MathF.Abs(x - panel.BonusMark.LocalPosition.X) < 0.5f)
            return "bonus";
        if (MathF.Abs(x - panel.EndZone.Transform.LocalPosition.X) < 0.5f)
            return "end";
        for (var i = 0; i < panel.LevelMarks.Count; i++)
            if (MathF.Abs(x - panel.LevelMarks[i].Transform.LocalPosition.X) < 0.5f)
                return $"mark {i}";
        return $"x {x}";
    }

    [Fact]
    public void A_match_is_drawn_played_level_by_level_to_its_bonus_level_and_won_and_the_next_level_draws_again()
    {
        using var game = new MainGame(1);
        var names = GameContent.Load().OpponentNames.OpponentNames;
        var panel = game.Ui.GetMatchmakingPanel()!;
        // the roll's names; a level with no match due hands on the saved name through the same event
        var draws = new List<string>();
        // The handler is added before StartPlay, as the first draw happens while that call runs.
        panel.MatchMakingFinishedEvent += name =>
        {
            if (panel.IsMatching)
                draws.Add(name);
        };
        var starts = new List<int>();
        // Collects the level number of every start, for the check at the end that no level started
        // twice or was skipped.
        game.Game.LevelStartEvent += starts.Add;
        var labels = NameHolderController.Instance!;

        game.StartPlay();
        var opponent = Assert.Single(draws);
        Assert.Contains(opponent, names);
        Assert.Equal(opponent, TournamentData.OldOpponenetName);
        Assert.Equal(1, TournamentData.OppenentChangedLevelIndex);
        Assert.Equal(opponent, labels.OpponentName.Content);

        // Plays levels 1 to 4, the ones that have a mark on the strip; the fifth is handled after
        // the loop.
        for (var level = 0; level < 4; level++)
        {
            MainGame.ThrowIntoFinish(game.Yours);
            // a race that opens the bonus stage ends with the stage: here at once, without the chest
            Assert.True(game.Host.StepUntil(() => game.Yours.Finish.Entered, 60));
            // The throw may already have ended the level; the guard keeps a second win from being
            // reported for it.
            if (!LevelCompleteDetector.Instance!.IsGameOver)
                LevelCompleteDetector.Instance.OnWin(LevelWinType.FirstPlace);
            WaitForStrip(game, lose: false);
            var strip = Strip(game, lose: false);
            // Each win adds one digit: "1" after the first pass, "1111" after the fourth.
            Assert.Equal(new string('1', level + 1), Prefs.GetString(Results));
            Assert.Equal(opponent, strip._opponentName.Content);
            Assert.Equal("YOU", strip._yourName.Content);
            // Marks up to the current level are stamped and the rest are empty, so the second pass
            // expects "cC cC - -".
            Assert.Equal(string.Join(" ", Enumerable.Range(0, 4).Select(i => i <= level ? "cC" : "-")), Marks(strip));
            // The arrow points to the level that comes next. After the fourth win no mark is left,
            // so it moves to the bonus place, and the bonus key is saved at the same time.
            Assert.Equal(level == 3 ? "bonus" : $"mark {level + 1}", ArrowAt(strip));
            Assert.Equal(level == 3, Prefs.HasKey(LevelManager.IsNextLevelBonusKey));
            Assert.False(game.Ui._chestPopup.ActiveSelf);

            game.ClickNext();
            game.HoldBallsStill();
            game.Host.Step();
            // no match is due in the middle of one: the saved opponent stands over the bot's pole again
            Assert.Equal(level < 3, labels.OpponentName.SceneObject.ActiveSelf);
            // This also runs on the last pass, so the bonus level is already being played when the
            // loop ends.
            game.StartPlay();
        }

        // the fifth level is the match's bonus level: no bot, no names over the lanes
        Assert.True(game.Levels.IsCurrentLevelBonus);
        Assert.False(labels.OpponentName.SceneObject.ActiveSelf);
        MainGame.ThrowIntoFinish(game.Yours);
        if (!LevelCompleteDetector.Instance!.IsGameOver)
            LevelCompleteDetector.Instance.OnWin(LevelWinType.FirstPlaceWithChest); // a bonus stage plays out on its own
        Assert.True(game.Host.StepUntil(() => game.Ui._chestPopup.ActiveSelf, 600));
        var won = Strip(game, lose: false);
        Assert.Equal("end", ArrowAt(won));
        Assert.Same(won._firstPlaceFeedbackImage, won._yourFeedbackImage.Sprite);
        Assert.Same(won._secondPlaceFeedbackImage, won._opponentFeedbackImage.Sprite);
        // The end of the match removes the bonus key but keeps all five results; they make the
        // next level draw a new opponent.
        Assert.False(Prefs.HasKey(LevelManager.IsNextLevelBonusKey));
        Assert.Equal(5, Prefs.GetString(Results).Length);

        game.ClickNext();
        Assert.False(game.Levels.IsCurrentLevelBonus);
        game.HoldBallsStill();
        game.StartPlay();
        // The second draw is compared with the saved name only, not required to differ from the
        // first, since both are picked from the same list.
        Assert.Equal(2, draws.Count);
        Assert.Equal(6, TournamentData.OppenentChangedLevelIndex);
        Assert.Equal(draws[1], TournamentData.OldOpponenetName);
        Assert.Equal([1, 2, 3, 4, 5, 6], starts); // each hide of the panel started its level once
    }

    /// <summary>
    /// The end's digit is added to the saved text before the marks are read. "1102" with a first
    /// place becomes "11021": the first four digits give "cC cC x cO", the fifth has no mark, and
    /// four wins of five earn the chest. "1000" becomes "10001", which is over as well but lost. A
    /// lost level shows a cross, yet the arrow stays on its mark, because the level is to be played
    /// again.
    /// </summary>
    public static TheoryData<string, LevelWinType?, bool, bool, string, string, bool> Strips => new()
    {
        // saved before, the level's end (null: lost), next level bonus before, bonus after, marks, arrow, chest popup
        { "1", LevelWinType.FirstPlaceWithChest, false, false, "cC cO - -", "mark 2", false },
        { "111", LevelWinType.SecondPlace, false, false, "cC cC cC x", "mark 3", false },
        { "111", LevelWinType.FirstPlace, false, true, "cC cC cC cC", "bonus", false },
        { "1102", LevelWinType.FirstPlace, true, false, "cC cC x cO", "end", true },
        { "1000", LevelWinType.FirstPlace, false, false, "cC x x x", "end", false },
        { "11", null, false, false, "cC cC x -", "mark 2", false },
    };

    [Theory]
    [MemberData(nameof(Strips))]
    public void Each_level_end_stamps_the_strip_moves_the_arrow_and_decides_the_bonus_level(
        string before, LevelWinType? end, bool bonusBefore, bool bonusAfter, string marks, string arrow, bool chest)
    {
        using var game = InMatch(2, before, nextIsBonus: bonusBefore);
        game.StartPlay();
        var lose = end is null;
        // A null end has no win type to pass on, so it goes to OnLose.
        if (end is { } win)
            LevelCompleteDetector.Instance!.OnWin(win);
        else
            LevelCompleteDetector.Instance!.OnLose();

        WaitForStrip(game, lose);

        var strip = Strip(game, lose);
        Assert.Equal(marks, Marks(strip));
        Assert.Equal(arrow, ArrowAt(strip));
        Assert.Equal(bonusAfter, Prefs.HasKey(LevelManager.IsNextLevelBonusKey));
        Assert.Equal(chest, game.Ui._chestPopup.ActiveSelf);
        // The arrow reaches the end zone only when the match is over, so the expected arrow also
        // tells whether the place pictures must show.
        var matchOver = arrow == "end";
        Assert.Equal(matchOver, strip._yourFeedbackImage.SceneObject.ActiveSelf);
        if (matchOver)
        {
            // The chest goes to the winner of the match, so the same flag says who gets the first
            // place picture; the opponent must hold the other one.
            Assert.Same(chest ? strip._firstPlaceFeedbackImage : strip._secondPlaceFeedbackImage, strip._yourFeedbackImage.Sprite);
            Assert.Same(chest ? strip._secondPlaceFeedbackImage : strip._firstPlaceFeedbackImage, strip._opponentFeedbackImage.Sprite);
        }
    }

    [Fact]
    public void The_newest_result_stamps_in_half_a_second_after_the_panel_opens_and_earlier_ones_stand_at_once()
    {
        using var game = InMatch(2, "1");
        game.StartPlay();
        LevelCompleteDetector.Instance!.OnWin(LevelWinType.FirstPlaceWithChest);
        var strip = Strip(game, lose: false);
        // One result was saved before this win, so the newest mark is the second, at index 1.
        var newest = strip.LevelMarks[1];
        game.Host.Step();
        Assert.Equal("cC - - -", Marks(strip));

        // These 0.55 seconds pass the half second delay by a little, which catches the mark while
        // it is still shrinking. Another 0.35 seconds bring it to rest, so a change to either
        // duration in the strip needs these steps adjusted.
        game.Host.StepSeconds(0.55f);
        Assert.Equal("cC cO - -", Marks(strip));
        Assert.True(newest._checkMark.Transform.LocalScale.X > 2f, "it comes down from far too big");
        game.Host.StepSeconds(0.35f);
        Assert.Equal(1f, newest._checkMark.Transform.LocalScale.X, 3);
        Assert.Equal(LevelPassedMarkController.OpenChestScale, newest._chestOpen.Transform.LocalScale.X, 3);
    }

    [Theory]
    [InlineData("cC cC cC -", false)] // outside the cohort every won level shows its chest
    [InlineData("c cC c C", true)] // in it only the bonus-stage levels (1 and 3) hold one; level 3 is not yet played
    public void The_bonus_stage_levels_carry_their_chest_only_in_content_restructuring(string marks, bool restructuring)
    {
        // With the win that follows, the results are "111" in both rows, so the cohort alone
        // accounts for the different chests.
        using var game = InMatch(2, "11", restructuring ? ABCohort.ContentRestructuring : ABCohort.Control);
        game.StartPlay();
        LevelCompleteDetector.Instance!.OnWin(LevelWinType.FirstPlace);
        WaitForStrip(game, lose: false);
        Assert.Equal(marks, Marks(Strip(game, lose: false)));
    }

    [Theory]
    [InlineData("11", true)]
    [InlineData("10", false)]
    public void Early_in_the_short_match_cohort_the_strip_has_three_levels_and_only_three_first_places_win(string before, bool won)
    {
        // Index 3 lies below the limit of 5 for the short match, so this win is the third and last
        // result: "111" wins, while "101" does not, though the longer match can be won with one
        // level lost.
        using var game = InMatch(3, before, ABCohort.SculptLevel4);
        game.StartPlay();
        LevelCompleteDetector.Instance!.OnWin(LevelWinType.FirstPlace);
        WaitForStrip(game, lose: false);

        var strip = Strip(game, lose: false);
        Assert.True(strip._marksNew.ActiveSelf);
        Assert.False(strip._marksOld.ActiveSelf);
        // Three levels need only two marks, because the last one leads straight to the end zone.
        Assert.Equal(2, strip.LevelMarks.Count);
        Assert.Equal("end", ArrowAt(strip));
        Assert.Equal(won, game.Ui._chestPopup.ActiveSelf);
        Assert.Same(won ? strip._firstPlaceFeedbackImage : strip._secondPlaceFeedbackImage, strip._yourFeedbackImage.Sprite);
    }

    [Theory]
    [InlineData("Al")]
    [InlineData("Bartholomew")]
    public void The_place_pictures_stamp_over_the_end_of_each_name_as_rendered(string opponent)
    {
        // Four results and a win complete the match; before that the place pictures are hidden and
        // there would be nothing to measure.
        using var game = InMatch(2, "1111", nextIsBonus: true, opponent: opponent);
        game.StartPlay();
        LevelCompleteDetector.Instance!.OnWin(LevelWinType.FirstPlace);
        WaitForStrip(game, lose: false);

        var strip = Strip(game, lose: false);
        foreach (var (name, picture) in new[] { (strip._yourName, strip._yourFeedbackImage), (strip._opponentName, strip._opponentFeedbackImage) })
        {
            var nameRect = name.RectTransform;
            // The name is centred on its anchor, so its text ends half its width to the right: a
            // text 100 wide at X 0 ends at 50, and the picture belongs at 50 less the inset. A
            // short and a long opponent show that the place follows the text.
            var textRight = nameRect.AnchoredPosition.X + name.PreferredSize.X / 2;
            Assert.Equal(textRight - TournamentPanel.FeedbackInset, picture.RectTransform.AnchoredPosition.X, 2);
            // With a width of zero the position check above could pass on a name that was never
            // measured.
            Assert.True(name.PreferredSize.X > 0);
        }
        Assert.Equal(opponent, strip._opponentName.Content);
    }

    [Fact]
    public void The_zone_pictures_show_the_scenery_of_the_level_just_played_and_the_one_it_leads_to()
    {
        // the scenery turns every five levels: levels 1 to 6 beach, 7 to 11 forest, 12 to 16 city
        foreach (var (savedIndex, start, end) in new[] { (2, "Beach", "Forest"), (8, "Forest", "City"), (13, "City", "Beach") })
        {
            // Each pass builds and disposes its own game, so the saved index and results of one
            // scenery do not reach the next. The third pass checks that the city leads round to
            // the beach again.
            using var game = InMatch(savedIndex, "1");
            game.StartPlay();
            LevelCompleteDetector.Instance!.OnWin(LevelWinType.FirstPlace);
            var strip = Strip(game, lose: false);
            game.Host.Step();
            Assert.Equal(start, Shown(strip.StartZone));
            Assert.Equal(end, Shown(strip.EndZone));
        }

        // Joins every picture that is active, so two at once read as "Forest+Beach" and none as an
        // empty text; either one fails the comparison.
        static string Shown(ZoneMarkController zone) => string.Join("+",
            new[] { ("Forest", zone._forestZone), ("City", zone._cityZone), ("Beach", zone._beachZone) }.Where(z => z.Item2.ActiveSelf).Select(z => z.Item1));
    }
}
