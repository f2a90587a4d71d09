/*
 * Follows a level from the camera's arrival, through the hold that starts play, to a win or a loss
 * and on to Next or Replay. Input goes through the helpers of MainGame, while wins and losses are
 * mostly forced by calling LevelCompleteDetector, which needs no knife in a finish. A hold starts
 * play only once the camera has arrived, so WaitForCamera comes before it, also after a new level
 * has loaded. Two indices are kept apart: CurrentLevelIndex is the level in memory, and
 * CurrentLevelIndexFromStore is the saved one, which a win moves ahead.
 */
using Bladestep.Engine;
using Bladestep.Run;

namespace Bladestep.Game.Tests.Run;

public sealed class GameFlowTests
{
    [Fact]
    public void A_hold_on_a_button_starts_nothing_and_throws_nothing_then_a_hold_beside_it_starts_play()
    {
        using var game = new MainGame(prepare: MainGame.MatchUnderWay);
        var starts = 0;
        game.Game.LevelStartEvent += _ => starts++;
        game.WaitForCamera();
        var thrown = game.Knives.AllKnivesCount;
        game.Ui.ShowLevelUp(false); // Next shows only on the level-up screen
        var next = game.Ui._levelUpPanel.GetComponent<Bladestep.UI.LevelUpPanel>()!._nextButtonFade;
        // The button becomes active some frames after its panel opens. The limit of 300 frames
        // turns a button that does not appear into a failure instead of an endless loop.
        Assert.True(game.Host.StepUntil(() => next.SceneObject.ActiveInHierarchy, 300));

        game.Hold(1f, MainGame.CentreOf(next) + new System.Numerics.Vector2(0, 20));
        game.Hold(1f, MainGame.CentreOf(game.Ui._hapticBtn));

        // the Next click loaded the next level and the toggle flipped the haptics; neither hold started or threw anything
        Assert.Equal(0, starts);
        Assert.False(game.Game.IsGameStarted);
        Assert.Equal(thrown, game.Knives.AllKnivesCount);

        // The click on Next loaded another level, so the camera has to arrive again before a hold
        // can count.
        game.WaitForCamera();
        game.Hold(0.5f);
        Assert.Equal(1, starts);
        Assert.True(game.Knives.AllKnivesCount > thrown);
    }

    [Fact]
    public void A_hold_while_the_camera_still_glides_to_the_level_does_not_start_play()
    {
        using var game = new MainGame();
        Assert.True(CameraFollower.Instance!.IsNearTarget, "the first level of the scene shows the camera in its pose at once");
        // The first level puts the camera in place at once, so a glide is imitated by moving it 12
        // units away from its pose.
        CameraFollower.Instance!.Transform.Position += new System.Numerics.Vector3(0, 0, -12);
        Assert.False(CameraFollower.Instance!.IsNearTarget);
        game.Press();
        game.Host.Step(3);
        Assert.False(game.Game.IsGameStarted);
        // The press is let go and a frame is stepped, so that the hold below is a new press and
        // not the rest of this one.
        game.Release();
        game.Host.Step();

        game.WaitForCamera();
        game.Hold(0.1f);
        Assert.True(game.Game.IsGameStarted);
    }

    /// <summary>
    /// 3 and 4 are the two sides of the boundary, while 0 and 9 show that the rule holds further
    /// away from it.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(9, true)]
    public void From_index_4_on_the_upgrade_panel_comes_first_and_finishes_at_once(int savedIndex, bool preStart)
    {
        using var game = new MainGame(savedIndex, MainGame.MatchUnderWay);
        var events = new List<string>();
        game.Game.LevelPreStartEvent += () => events.Add("pre-start");
        game.Game.LevelStartEvent += i => events.Add($"start {i}");

        game.WaitForCamera();
        game.Hold(0.5f);

        if (!preStart)
        {
            Assert.Equal([$"start {savedIndex}"], events);
            Assert.True(game.Game.IsGameStarted);
            Assert.False(game.Ui.GetInGameUpgradeHUDController().IsShown);
            return;
        }
        // until the upgrades exist the panel shows nothing and the hold that asked for it throws
        Assert.Equal(["pre-start", $"start {savedIndex}"], events);
        Assert.True(game.Game.IsGameStarted);
        Assert.False(game.Ui.GetInGameUpgradeHUDController().IsShown);
        Assert.False(game.Ui.GetInGameUpgradeHUDController().SceneObject.ActiveSelf);
        Assert.True(game.Knives.AllKnivesCount > 1); // the initial knife and the hold's first throw
    }

    [Fact]
    public void Each_level_played_past_index_4_in_one_scene_starts_exactly_once()
    {
        using var game = new MainGame(5, MainGame.MatchUnderWay);
        var starts = new List<int>();
        // The handler stays attached over the three levels, so a start raised twice would show up
        // as a repeated index in the list.
        game.Game.LevelStartEvent += starts.Add;
        for (var level = 0; level < 3; level++)
        {
            game.WaitForCamera();
            game.Hold(0.5f);
            // The win saves the next index and opens the level-up panel, and ClickNext then moves
            // the level in memory: 5, 6, 7.
            LevelCompleteDetector.Instance!.OnWin(LevelWinType.FirstPlace);
            game.ClickNext();
        }
        Assert.Equal([5, 6, 7], starts);
    }

    [Fact]
    public void Next_is_offered_only_after_a_win_so_a_lost_level_cannot_be_skipped()
    {
        using var game = new MainGame(1);
        // Asks for the state in the hierarchy, so a button whose panel is closed counts as not
        // shown even if the button itself is active.
        bool NextShown() => game.Ui._levelUpPanel.GetComponent<Bladestep.UI.LevelUpPanel>()!._nextButtonFade.SceneObject.ActiveInHierarchy;
        Assert.False(NextShown());

        game.StartPlay();
        LevelCompleteDetector.Instance!.OnLose();
        Assert.False(NextShown());
        game.Host.StepSeconds(1f);
        game.ClickReplay();
        Assert.False(NextShown());

        game.StartPlay();
        LevelCompleteDetector.Instance!.OnWin(LevelWinType.FirstPlace);
        game.Host.StepSeconds(1f);
        Assert.True(NextShown());
        game.ClickNext();
        // The two indices agree here by different routes: the win saved 2, and Next moved the
        // level in memory from 1 to 2.
        Assert.Equal(2, game.Levels.CurrentLevelIndex);
        Assert.Equal(2, LevelManager.CurrentLevelIndexFromStore);
        Assert.False(NextShown());
    }

    [Fact]
    public void Replay_reloads_the_same_level_and_keeps_the_saved_index()
    {
        using var game = new MainGame(2);
        var restarts = new List<int>();
        game.Game.LevelRestartEvent += restarts.Add;
        game.StartPlay();
        game.Hold(1f);
        // Kept so that the reloaded level can be told from the one that was played, as both have
        // index 2.
        var before = game.Levels.CurrentLevelObject;
        Assert.True(game.Knives.AllKnivesCount > 1); // the initial knife and the hold's first throw

        game.Click(game.Ui._replyBtn);

        Assert.Equal([2], restarts);
        Assert.False(game.Game.IsGameStarted);
        Assert.Equal(2, game.Levels.CurrentLevelIndex);
        Assert.Equal(2, LevelManager.CurrentLevelIndexFromStore);
        Assert.NotSame(before, game.Levels.CurrentLevelObject);
        Assert.True(before == null, "the replayed level's old copy is gone");
        // The knives thrown during the hold went with the old level, and only the initial knife of
        // the new one is listed.
        Assert.Equal(1, game.Knives.AllKnivesCount);
        // The caption counts from one, so index 2 reads as level 3.
        Assert.Equal("Lv. 3", game.Ui._levelText.Caption);
    }

    [Fact]
    public void Next_moves_the_index_in_memory_only_and_a_win_saves_the_next_one()
    {
        using var game = new MainGame(2);
        // Opens the panel without a win. Next then works, but nothing has been saved, which is why
        // the store stays at 2 while memory goes to 3.
        game.Ui.ShowLevelUp(false);
        game.ClickNext();
        Assert.Equal(3, game.Levels.CurrentLevelIndex);
        Assert.Equal(2, LevelManager.CurrentLevelIndexFromStore);
        Assert.Equal("Lv. 4", game.Ui._levelText.Caption);

        var levelUps = new List<int>();
        var completed = new List<int>();
        game.Levels.LevelUpEvent += levelUps.Add;
        game.Game.LevelCompletedEvent += completed.Add;
        game.StartPlay();
        LevelCompleteDetector.Instance!.OnWin(LevelWinType.FirstPlace);

        // Winning level 3 reports 4 as the level reached and 3 as the level completed. The store
        // takes the 4 at once, while memory keeps 3 until Next is clicked.
        Assert.Equal([4], levelUps);
        Assert.Equal([3], completed);
        Assert.Equal(4, LevelManager.CurrentLevelIndexFromStore);
        Assert.Equal(3, game.Levels.CurrentLevelIndex);
        Assert.False(game.Game.IsGameStarted);
        Assert.True(game.Ui._levelUpPanel.ActiveSelf);
    }

    [Fact]
    public void A_loss_ends_play_once_with_the_level_index()
    {
        using var game = new MainGame(1);
        var fails = new List<int>();
        game.Game.LevelFailEvent += fails.Add;
        game.StartPlay();
        LevelCompleteDetector.Instance!.OnLose();
        // The second loss comes when the level is already decided and must not raise the event
        // again.
        LevelCompleteDetector.Instance!.OnLose();
        Assert.Equal([1], fails);
        game.Host.StepSeconds(0.2f);
        Assert.True(game.Ui._gameOverPanel.ActiveSelf);
        Assert.Equal(1, LevelManager.CurrentLevelIndexFromStore);
    }

    [Fact]
    public void A_second_slow_motion_while_one_runs_is_ignored_with_its_callback()
    {
        using var game = new MainGame();
        var callbacks = new List<string>();
        game.Game.StartSlowMotion(0.1f, 0.01f, () => callbacks.Add("first"));
        // Asks for a different scale, so if this call were accepted the time scale below would be
        // 0.5 instead of 0.1.
        game.Game.StartSlowMotion(0.5f, 0.01f, () => callbacks.Add("second"));
        game.Host.Step(3);
        Assert.Equal(["first"], callbacks);
        Assert.Equal(0.1f, Time.TimeScale, 3);
        // The physics step shrinks with the time scale, 0.02 × 0.1 = 0.002, so there are as many
        // physics steps per frame as at full speed.
        Assert.Equal(0.002f, Time.PhysicsDeltaTime, 4);

        game.Game.StopSlowMotion();
        // The return to full speed is checked after a short wait, not straight after the stop.
        game.Host.StepSeconds(0.2f);
        Assert.False(game.Game.IsInSlowMotion);
        Assert.Equal(1f, Time.TimeScale, 3);
        Assert.Equal(0.02f, Time.PhysicsDeltaTime, 4);
    }
}
