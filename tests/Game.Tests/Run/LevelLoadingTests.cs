/*
 * Loads the main scene with different saved states and checks what the level manager builds from
 * them: the level object, its lanes, caption, theme and menu unlock. The preferences and cohorts
 * are set in the prepare callback, because the scene reads them as it loads.
 */
using Bladestep.Engine;
using Bladestep.Run;
using Bladestep.UI;
using VeskorGames;

namespace Bladestep.Game.Tests.Run;

public sealed class LevelLoadingTests
{
    [Fact]
    public void The_saved_level_is_loaded_under_the_container_with_both_lanes()
    {
        // The saved index counts from zero and the caption from one, so 6 shows as Lv. 7.
        using var game = new MainGame(6);
        var level = game.Levels.CurrentLevelObject!;
        Assert.Equal(Bladestep.Content.MainGameScene.LevelContainerName, level.Transform.Parent!.Name);
        Assert.Equal(System.Numerics.Vector3.Zero, level.Transform.LocalPosition);
        Assert.True(game.Yours.IsYours);
        Assert.False(game.Bot.IsYours);
        Assert.Equal("Lv. 7", game.Ui._levelText.Caption);
        Assert.Contains(game.Host.LogSink.Entries, e => e.Message == LevelManager.LoadLevelLogText);
    }

    [Fact]
    public void While_the_next_level_is_bonus_every_load_gives_the_bonus_level_and_winning_it_counts()
    {
        // The flag stays set until SetNextLevelAsNotBonus is called, so even after a win the next
        // load is a bonus level again.
        using var game = new MainGame(3, () => Prefs.SetInt(LevelManager.IsNextLevelBonusKey, 1));
        Assert.True(game.Levels.IsCurrentLevelBonus);
        Assert.Null(game.Level.OpponentZone);
        Assert.Equal(LevelText.BonusCaption, game.Ui._levelText.Caption);

        game.StartPlay();
        LevelCompleteDetector.Instance!.OnWin(LevelWinType.FirstPlace);
        // One win moves two counters: the bonus count from 0 to 1 and the level index from 3 to 4.
        Assert.Equal(1, Prefs.GetInt(LevelDataProvider.BonusLevelsCountStoreKey));
        Assert.Equal(4, LevelManager.CurrentLevelIndexFromStore);

        game.ClickNext();
        Assert.True(game.Levels.IsCurrentLevelBonus);
        game.Levels.SetNextLevelAsNotBonus();
        // Brings the level-up panel back without playing the level, so that ClickNext has a Next
        // button to click.
        game.Ui.ShowLevelUp(false);
        game.ClickNext();
        Assert.False(game.Levels.IsCurrentLevelBonus);
        // index 5 with one bonus level won plays the fifth entry
        Assert.Equal("Level 5", game.Levels.CurrentLevelObject!.Name);
    }

    /// <summary>
    /// The limit is exclusive: index 5 still leaves the menu locked and 6 is the first to unlock
    /// it.
    /// </summary>
    [Theory]
    [InlineData(5, false)]
    [InlineData(6, true)]
    public void Early_menu_unlock_cohort_unlocks_the_menu_past_index_5(int index, bool unlocked)
    {
        using var game = new MainGame(index, () =>
        {
            new SceneObject("ABTesting").AddComponent<ABTesting>();
            ABTesting.Init(ABCohort.EarlyMainMenuUnlock);
        });
        Assert.Equal(unlocked, Prefs.HasKey(MainMenuPanelController.MainMenuUnlockedKey));
    }

    /// <summary>
    /// Without the bonus flag the ball of the level decides. With it the number of bonus levels won
    /// does: none gives the stack theme, one the regular bonus theme.
    /// </summary>
    [Theory]
    [InlineData(1, false, 0, EnvironmentTheme.Football)]
    [InlineData(0, false, 0, EnvironmentTheme.BeachBall)]
    [InlineData(0, true, 1, EnvironmentTheme.Bonus)]
    [InlineData(0, true, 0, EnvironmentTheme.StackBonus)]
    public void The_players_lane_sets_the_theme_from_its_ball_or_its_bonus_kind(int index, bool bonus, int bonusWon, EnvironmentTheme theme)
    {
        using var game = new MainGame(index, () =>
        {
            if (bonus)
                Prefs.SetInt(LevelManager.IsNextLevelBonusKey, 1);
            Prefs.SetInt(LevelDataProvider.BonusLevelsCountStoreKey, bonusWon);
        });
        Assert.Equal(theme, EnvironmentSwitch.Current!.Theme);
    }
}
