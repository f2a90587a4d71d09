/*
 * Drives the race bars of a running level by hand and reads back their fill, their visibility and
 * the first-place marker. Each case builds its own InterfaceGame, which has already run start-up
 * into the main scene; cases that set bar values pass it through Quiet so that only the test moves
 * the bars. Values go in through the interface controller, the group or a single bar, and the host
 * is then stepped wherever a slide or a marker needs frames to catch up.
 */
using Bladestep.Content;
using Bladestep.Engine;
using Bladestep.Run;
using Bladestep.UI;

namespace Bladestep.Game.Tests.UI;

/// <summary>The race bars: which bar the level shows, how a bar slides, and which bar of the group leads.</summary>
public sealed class RaceBarTests
{
    /// <summary>The level's own progress reports would overwrite the values a case sets by hand.</summary>
    private static InterfaceGame Quiet(InterfaceGame game)
    {
        game.Detector.Enabled = false;
        return game;
    }

    /// <summary>
    /// The player's bar comes first in the group and the bot's second. Inactive objects are
    /// included because a level without a bot hides the group, and its bars must still be found
    /// there.
    /// </summary>
    private static (LevelProgressController Player, LevelProgressController Bot) GroupBars(InterfaceGame game)
    {
        var bars = game.Ui._botLevelProgressGroupSetter.GetComponentsInChildren<LevelProgressController>(includeInactive: true);
        return (bars[0], bars[1]);
    }

    private static bool[] Leaders(InterfaceGame game) =>
        game.Ui._botLevelProgressGroupSetter.GetComponentsInChildren<ProgressFirstPlaceChanger>(includeInactive: true)
            .Select(m => m.IsFirstPlace).ToArray();

    [Fact]
    public void A_race_shows_the_group_of_bars_in_the_lanes_colours_and_feeds_the_players_and_the_bots()
    {
        using var game = Quiet(new InterfaceGame());
        var ui = game.Ui;
        var (player, bot) = GroupBars(game);
        game.Host.Step(2);
        Assert.True(ui._botLevelProgressGroupSetter.SceneObject.ActiveSelf);
        Assert.False(ui._singlePlayerProgressController.SceneObject.ActiveSelf);
        Assert.Equal(
            [GameContent.Load().Palette.PlayerBar, GameContent.Load().Palette.BotBar],
            new[] { player, bot }.Select(b => b.GetComponent<ProgressColorChanger>()!._progressFillImage.Color));

        ui.SetPlayerLevelProgress(0.4f);
        ui.SetBotLevelProgress(0.7f);

        Assert.Equal(0.4f, player.GetProgress());
        Assert.Equal(0.7f, bot.GetProgress());
        // The hidden single bar gets nothing: the player's progress goes to the bar on show, not
        // to both.
        Assert.Equal(0f, ui._singlePlayerProgressController.GetProgress());
    }

    [Fact]
    public void A_level_without_a_bot_shows_the_single_bar_which_then_takes_the_players_progress()
    {
        // The flag has to be in the saved state before start-up, since the constructor already
        // loads the level; here it yields a level without a bot.
        using var game = Quiet(new InterfaceGame(savedState: s => s.SetInt(LevelManager.IsNextLevelBonusKey, 1)));
        var ui = game.Ui;
        var bot = 0;
        // Subscribed before the frames run, so a bot report from any of the eight steps would show
        // in the count.
        game.Levels.LevelBotProgressUpdateEvent += _ => bot++;
        game.Host.Step(8);
        Assert.True(ui._singlePlayerProgressController.SceneObject.ActiveSelf);
        Assert.False(ui._botLevelProgressGroupSetter.SceneObject.ActiveSelf);

        ui.SetPlayerLevelProgress(0.4f);

        Assert.Equal(0.4f, ui._singlePlayerProgressController.GetProgress());
        Assert.Equal(0f, GroupBars(game).Player.GetProgress());
        Assert.Equal(0, bot);
    }

    [Fact]
    public void The_finish_takes_the_bars_and_the_caption_away_and_the_next_level_brings_its_bars_back()
    {
        using var game = new InterfaceGame();
        var ui = game.Ui;
        game.Win();
        Assert.False(ui._botLevelProgressGroupSetter.SceneObject.ActiveSelf);
        Assert.False(ui._singlePlayerProgressController.SceneObject.ActiveSelf);
        Assert.False(ui._levelText.SceneObject.ActiveSelf);

        ui.OnNextLevelBtnClick();
        game.Host.Step(2);

        Assert.True(ui._botLevelProgressGroupSetter.SceneObject.ActiveSelf);
        Assert.True(ui._levelText.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Values and expected markers are both given as player, then bot.
    /// </summary>
    public static TheoryData<float[], bool[]> Leads => new()
    {
        // bars at or below the threshold mark nobody
        { [0.05f, 0.02f], [false, false] },
        { [0.3f, 0.6f], [false, true] },
        // a tie goes to the earlier bar of the group
        { [0.3f, 0.3f], [true, false] },
    };

    [Theory]
    [MemberData(nameof(Leads))]
    public void The_leading_bar_of_the_group_wears_the_first_place_marker(float[] values, bool[] leaders)
    {
        using var game = Quiet(new InterfaceGame());
        var (player, bot) = GroupBars(game);

        // Passing false sets the value at once, so the five frames are there for the marker and
        // not for a slide.
        player.SetProgress(values[0], false);
        bot.SetProgress(values[1], false);
        game.Host.Step(5);

        Assert.Equal(leaders, Leaders(game));
        // The other-place sign is the exact opposite of the marker, so with nobody leading both
        // bars wear it.
        var other = game.Ui._botLevelProgressGroupSetter.GetComponentsInChildren<ProgressFirstPlaceChanger>(includeInactive: true)
            .Select(m => m._otherPlaceIndicator.ActiveSelf);
        Assert.Equal(leaders.Select(l => !l), other);
    }

    [Fact]
    public void A_bar_that_catches_up_takes_the_marker_and_falling_back_under_the_threshold_leaves_it_where_it_was()
    {
        using var game = Quiet(new InterfaceGame());
        var (player, bot) = GroupBars(game);
        bot.SetProgress(0.5f, false);
        game.Host.Step(5);
        Assert.Equal([false, true], Leaders(game));

        // The player only draws level, 0.5 against 0.5, and that is enough, because a tie goes to
        // the earlier bar.
        player.SetProgress(0.5f, false);
        game.Host.Step(5);
        Assert.Equal([true, false], Leaders(game));

        // Both bars at 0.01 are under the threshold. A fresh group would mark nobody there, but a
        // marker already given stays with its last holder.
        player.SetProgress(0.01f, false);
        bot.SetProgress(0.01f, false);
        game.Host.Step(5);
        Assert.Equal([true, false], Leaders(game));
    }

    [Fact]
    public void A_second_slide_starts_from_where_the_first_has_brought_the_bar()
    {
        using var game = Quiet(new InterfaceGame());
        var bar = GroupBars(game).Player;
        // Counted before the first slide, so that just one more at the end proves the second slide
        // took the first one's place instead of running beside it.
        var tweens = Tweens.PlayingCount;

        bar.SetProgress(0.8f, true);
        game.Host.StepSeconds(0.25f);
        var halfway = bar.GetProgress();
        Assert.InRange(halfway, 0.2f, 0.79f);
        bar.SetProgress(0.2f, true);
        game.Host.Step();

        Assert.InRange(bar.GetProgress(), 0.2f, halfway);
        // If the first slide had reached 0.5, the bar would have to stand above 0.2 + 0.3 * 0.8 =
        // 0.44 after one frame. A jump to the target or a restart from zero would fail.
        Assert.True(bar.GetProgress() > 0.2f + (halfway - 0.2f) * 0.8f, "the second slide began where the first stood");
        Assert.Equal(tweens + 1, Tweens.PlayingCount);
        game.Host.StepSeconds(LevelProgressController.SlideDuration);
        Assert.Equal(0.2f, bar.GetProgress(), 4);
    }

    [Fact]
    public void A_reset_puts_the_bar_at_zero_for_good_even_in_the_middle_of_a_slide()
    {
        using var game = Quiet(new InterfaceGame());
        var bar = GroupBars(game).Player;
        bar.SetProgress(0.8f, true);
        game.Host.StepSeconds(0.1f);

        bar.Reset();

        Assert.Equal(0f, bar.GetProgress());
        // A second outlasts the slide, so a slide left running would have carried the bar back up
        // to 0.8 by now.
        game.Host.StepSeconds(1f);
        Assert.Equal(0f, bar.GetProgress());
    }

    [Fact]
    public void A_plain_set_during_a_slide_holds_and_a_later_slide_still_runs()
    {
        using var game = Quiet(new InterfaceGame());
        var bar = GroupBars(game).Player;
        bar.SetProgress(0.8f, true);
        game.Host.StepSeconds(0.1f);

        bar.SetProgress(0.3f, false);
        game.Host.StepSeconds(1f);
        Assert.Equal(0.3f, bar.GetProgress());

        bar.SetProgress(0.6f, true);
        game.Host.StepSeconds(0.25f);
        Assert.InRange(bar.GetProgress(), 0.31f, 0.59f);
        game.Host.StepSeconds(0.3f);
        Assert.Equal(0.6f, bar.GetProgress(), 4);
    }

    [Fact]
    public void The_bot_bars_of_the_group_leave_out_the_players_bar()
    {
        using var game = Quiet(new InterfaceGame());
        var group = game.Ui._botLevelProgressGroupSetter;

        // Index 0 counts among the bots alone, so it is the second bar of the group that moves.
        group.SetProgress(0, 0.5f, false);

        Assert.Same(GroupBars(game).Bot, Assert.Single(group.BotProgressControllers));
        Assert.Equal(0.5f, GroupBars(game).Bot.GetProgress());
        group.Reset();
        Assert.Equal(0f, GroupBars(game).Bot.GetProgress());
    }

    [Theory]
    [InlineData(1, "Lv. 1")]
    [InlineData(12, "Lv. 12")]
    [InlineData(1000, "Lv. 1000")]
    public void The_caption_names_the_level_number_given(int number, string caption)
    {
        using var game = new InterfaceGame();

        game.Ui.SetLevelIndex(number);

        Assert.Equal(caption, game.Ui._levelText.Caption);
    }
}
