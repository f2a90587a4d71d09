using Bladestep.Engine;
using Bladestep.Run;

namespace Bladestep.Game.Tests.Run;

public sealed class GameFlowTests
{
    [Fact]
    public void A_hold_on_a_button_starts_nothing_and_throws_nothing_then_a_hold_beside_it_starts_play()
    {
        using var game = new MainGame();
        var starts = 0;
        game.Game.LevelStartEvent += _ => starts++;
        game.WaitForCamera();
        var thrown = game.Knives.AllKnivesCount;

        game.Hold(1f, MainGame.CentreOf(game.Ui._hapticBtn) + new System.Numerics.Vector2(0, 20));

        // the hold flipped the haptics, and started or threw nothing
        Assert.Equal(0, starts);
        Assert.False(game.Game.IsGameStarted);
        Assert.Equal(thrown, game.Knives.AllKnivesCount);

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
        CameraFollower.Instance!.Transform.Position += new System.Numerics.Vector3(0, 0, -12);
        Assert.False(CameraFollower.Instance!.IsNearTarget);
        game.Press();
        game.Host.Step(3);
        Assert.False(game.Game.IsGameStarted);
        game.Release();
        game.Host.Step();

        game.WaitForCamera();
        game.Hold(0.1f);
        Assert.True(game.Game.IsGameStarted);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(9, true)]
    public void From_index_4_on_play_waits_for_the_upgrade_panel(int savedIndex, bool preStart)
    {
        using var game = new MainGame(savedIndex);
        var events = new List<string>();
        game.Game.LevelPreStartEvent += () => events.Add("pre-start");
        game.Game.LevelStartEvent += i => events.Add($"start {i}");

        game.WaitForCamera();
        game.Hold(0.2f);

        if (!preStart)
        {
            Assert.Equal([$"start {savedIndex}"], events);
            Assert.True(game.Game.IsGameStarted);
            Assert.False(game.Ui.GetInGameUpgradeHUDController().IsShown);
            return;
        }
        Assert.Equal(["pre-start"], events);
        Assert.False(game.Game.IsGameStarted);
        Assert.True(game.Ui.GetInGameUpgradeHUDController().IsShown);
        Assert.Equal(0, game.Knives.AllKnivesCount - 1); // only the lane's initial knife

        game.Click(game.Ui.GetInGameUpgradeHUDController()._playButton!);
        Assert.Equal(["pre-start", $"start {savedIndex}"], events);
        Assert.True(game.Game.IsGameStarted);
    }

    [Fact]
    public void Each_level_played_past_index_4_in_one_scene_starts_exactly_once()
    {
        using var game = new MainGame(5);
        var starts = new List<int>();
        game.Game.LevelStartEvent += starts.Add;
        for (var level = 0; level < 3; level++)
        {
            game.WaitForCamera();
            game.Hold(0.1f);
            game.Click(game.Ui.GetInGameUpgradeHUDController()._playButton!);
            game.Hold(0.5f);
            game.Ui.OnNextLevelBtnClick();
            game.Host.Step();
        }
        Assert.Equal([5, 6, 7], starts);
    }

    [Fact]
    public void Replay_reloads_the_same_level_and_keeps_the_saved_index()
    {
        using var game = new MainGame(2);
        var restarts = new List<int>();
        game.Game.LevelRestartEvent += restarts.Add;
        game.StartPlay();
        game.Hold(1f);
        var before = game.Levels.CurrentLevelObject;
        Assert.True(game.Knives.AllKnivesCount > 2);

        game.Click(game.Ui._replyBtn);

        Assert.Equal([2], restarts);
        Assert.False(game.Game.IsGameStarted);
        Assert.Equal(2, game.Levels.CurrentLevelIndex);
        Assert.Equal(2, LevelManager.CurrentLevelIndexFromStore);
        Assert.NotSame(before, game.Levels.CurrentLevelObject);
        Assert.True(before == null, "the replayed level's old copy is gone");
        Assert.Equal(1, game.Knives.AllKnivesCount);
        Assert.Equal("Lv. 3", game.Ui._levelText.Caption);
    }

    [Fact]
    public void Next_moves_the_index_in_memory_only_and_a_win_saves_the_next_one()
    {
        using var game = new MainGame(2);
        game.Ui.OnNextLevelBtnClick();
        game.Host.Step();
        Assert.Equal(3, game.Levels.CurrentLevelIndex);
        Assert.Equal(2, LevelManager.CurrentLevelIndexFromStore);
        Assert.Equal("Lv. 4", game.Ui._levelText.Caption);

        var levelUps = new List<int>();
        var completed = new List<int>();
        game.Levels.LevelUpEvent += levelUps.Add;
        game.Game.LevelCompletedEvent += completed.Add;
        game.StartPlay();
        LevelCompleteDetector.Instance!.OnWin(LevelWinType.FirstPlace);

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
        game.Game.StartSlowMotion(0.5f, 0.01f, () => callbacks.Add("second"));
        game.Host.Step(3);
        Assert.Equal(["first"], callbacks);
        Assert.Equal(0.1f, Time.TimeScale, 3);
        Assert.Equal(0.002f, Time.PhysicsDeltaTime, 4);

        game.Game.StopSlowMotion();
        game.Host.StepSeconds(0.2f);
        Assert.False(game.Game.IsInSlowMotion);
        Assert.Equal(1f, Time.TimeScale, 3);
        Assert.Equal(0.02f, Time.PhysicsDeltaTime, 4);
    }
}
