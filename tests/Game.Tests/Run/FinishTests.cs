/*
 * Plays a whole level in a MainGame and checks what an arrival at a finish does to it.
 * ThrowIntoFinish puts a lane's knife into its finish, and the host then has to be stepped before
 * the arrival is judged. The outcome is read from LevelCompleteDetector, the UI panels, the coin
 * counters and the saved level index, several of them static and so not held by the game object.
 * Handlers are attached before the throw, and StartPlay comes before an arrival that is meant to
 * decide the level.
 */
using Bladestep.Engine;
using Bladestep.Rewards;
using Bladestep.Run;
using VeskorGames;

namespace Bladestep.Game.Tests.Run;

/// <summary>Which knife counts at a finish, and how the two arrivals decide the level.</summary>
public sealed class FinishTests
{
    [Fact]
    public void A_bot_lane_that_arrived_earlier_makes_the_player_lose_once()
    {
        using var game = new MainGame();
        var failed = 0;
        var completed = 0;
        LevelCompleteDetector.Instance!.LevelFailedEvent += () => failed++;
        LevelCompleteDetector.Instance!.LevelCompletedEvent += () => completed++;
        game.StartPlay();
        MainGame.ThrowIntoFinish(game.Bot);
        // Stepping here puts the two arrivals in different frames. Without it they would share
        // one, and a shared frame goes to the player.
        game.Host.StepSeconds(0.2f);
        Assert.True(game.Bot.Finish!.Entered);
        Assert.False(game.Bot.Control!.IsRunning);
        MainGame.ThrowIntoFinish(game.Yours);
        game.Host.StepSeconds(0.2f);

        Assert.Equal(1, failed);
        Assert.Equal(0, completed);
        Assert.True(game.Ui._gameOverPanel.ActiveSelf);
        // A loss saves no progress, so the stored index is still that of the first level.
        Assert.Equal(0, LevelManager.CurrentLevelIndexFromStore);
    }

    [Fact]
    public void Arrivals_in_the_same_frame_go_to_the_player()
    {
        using var game = new MainGame();
        var levelUps = new List<int>();
        game.Levels.LevelUpEvent += levelUps.Add;
        game.StartPlay();
        // The bot is thrown first, so the order of the calls favours it and the player's win can
        // only come from the rule for a shared frame.
        MainGame.ThrowIntoFinish(game.Bot);
        MainGame.ThrowIntoFinish(game.Yours);
        game.Host.StepSeconds(0.2f);

        Assert.True(game.Bot.Finish!.Entered);
        Assert.False(LevelCompleteDetector.Instance!.IsOpponentEnteredFinishFirst);
        // Winning index 0 raises the event with 1, the index of the next level, and the same
        // number is saved.
        Assert.Equal([1], levelUps);
        Assert.Equal(1, LevelManager.CurrentLevelIndexFromStore);
    }

    [Fact]
    public void A_finish_entered_before_play_started_decides_nothing_and_counts_once()
    {
        using var game = new MainGame();
        game.WaitForCamera();
        MainGame.ThrowIntoFinish(game.Yours);
        game.Host.StepSeconds(0.2f);
        Assert.True(game.Yours.Finish!.Entered);
        Assert.False(LevelCompleteDetector.Instance!.IsGameOver);

        // The knife is already in the finish when play starts. Half a second of play shows that
        // the old entry is not judged late.
        game.StartPlay();
        game.Hold(0.5f);
        Assert.False(LevelCompleteDetector.Instance!.IsGameOver);
        Assert.Equal(0, LevelManager.CurrentLevelIndexFromStore);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_damaged_balls_knife_counts_only_on_a_bonus_lane(bool bonus, bool counts)
    {
        // The bonus key is written in the prepare callback because the lane is already a bonus
        // lane when the constructor returns. Both cases use level index 3, so only the key
        // differs.
        using var game = new MainGame(3, bonus ? () => Prefs.SetInt(LevelManager.IsNextLevelBonusKey, 1) : null);
        Assert.Equal(bonus, game.Yours.IsBonus);
        Assert.Equal(bonus, game.Yours.Ball!.InBallFeverMode); // a bonus lane's ball starts in fever
        Assert.False(game.Game.Water!.IsFeverColor);
        game.StartPlay();
        // The damage has to come before the throw, since it is the ball's state on arrival that
        // decides whether the knife counts.
        game.Yours.Ball!.ReceiveDamage(game.Knives.Top!);
        MainGame.ThrowIntoFinish(game.Yours);
        game.Host.StepSeconds(0.2f);
        Assert.Equal(counts, game.Yours.Finish!.Entered);
    }

    [Theory]
    [InlineData(true, 100)]
    [InlineData(false, 0)]
    public void In_the_content_cohort_a_first_arrival_flies_ten_coins_of_five_to_the_wallet(bool inCohort, int paid)
    {
        using var game = new MainGame(prepare: () =>
        {
            new SceneObject("ABTesting").AddComponent<ABTesting>().SceneObject.MakePersistent();
            ABTesting.Init(inCohort ? ABCohort.ContentRestructuring : ABCohort.Control);
        });
        // The gauge is static, so it is zeroed to make the 50 below exact. The wallet is not reset
        // and is compared with its earlier amount.
        GaugePanel.CoinsCount = 0;
        var before = ScoreGroupUIController.CoinAmount;
        game.StartPlay();
        MainGame.ThrowIntoFinish(game.Yours);
        game.Host.StepSeconds(0.3f);
        // Ten coins of five make 50 on the gauge after 0.3 seconds. The wallet is checked only
        // after two more seconds, when no coin is in flight.
        Assert.Equal(inCohort ? 50f : 0f, GaugePanel.CoinsCount);
        game.Host.StepSeconds(2f);
        Assert.Equal(before + paid, ScoreGroupUIController.CoinAmount);
        Assert.Equal(0, ScoreGroupUIController.Instance!.CoinsInFlight);
    }

    [Fact]
    public void A_bot_knife_in_the_players_finish_is_ignored()
    {
        using var game = new MainGame();
        game.StartPlay();
        var knife = game.Bot.Knives!.Current!;
        // The entry is tried directly with the other lane's knife, so no flight or collision is
        // involved and no step is needed.
        game.Yours.Finish!.TryEnter(knife);
        Assert.False(game.Yours.Finish!.Entered);
    }
}
