/*
 * Plays the bonus stage headlessly to check when its chest pays, and how a level ends when the
 * knives run out with blocks still standing. A test builds a BonusGame, drives it by pointer and
 * stepped time, then reads the static coin tally, the wallet, the level-up event and the last exit
 * reason. The chest-lost tests share SpendTheStock, which needs a fresh game because it runs the
 * race itself. The loot box tests use a different level and work on the ordinary run, without
 * raising the tower.
 */
using Bladestep.Analytics;
using Bladestep.Engine;
using Bladestep.Game.Tests.Run;
using Bladestep.Rewards;
using Bladestep.Run;
using VeskorGames;

namespace Bladestep.Game.Tests.Rewards;

/// <summary>The chest on the tower, the chest-lost panel after a spent stock, and the loot box in a level.</summary>
public sealed class BonusChestTests
{
    /// <summary>
    /// The second case settles the rounding: 13.25 doubles to 26.5 and shows 26, where rounding
    /// halves up would give 27. The first, 12.5, doubles to a whole 25.
    /// </summary>
    [Theory]
    [InlineData(12.5f, "25")]
    [InlineData(13.25f, "26")]
    public void The_chest_lost_panel_shows_twice_the_levels_tally_rounded_to_even(float tally, string shown)
    {
        using var bonus = new BonusGame();
        // Set after the game is built, because the BonusGame constructor puts this static tally
        // back to zero.
        GaugePanel.CoinsCount = tally;
        bonus.Game.Ui.ShowChestLostPopup();
        bonus.Host.Step();
        Assert.Equal(shown, bonus.ChestLostPanel.CollectedCoinsText);
    }

    [Fact]
    public void The_chest_pays_its_hundred_coins_in_eight_flights_two_seconds_after_the_last_block()
    {
        using var bonus = new BonusGame();
        bonus.StandTower();
        var chest = bonus.Tower.Chest!;
        var coins = chest.GetComponentsInChildren<CollectibleHUDCollector>();
        Assert.Equal(8, coins.Count);
        var wallet = ScoreGroupUIController.CoinAmount;
        // All fifty blocks go at once, which opens the chest and starts its two-second wait.
        bonus.CrashTopBlocks(50);

        bonus.Host.StepSeconds(1.95f);
        Assert.True(chest.HasOpened);
        Assert.DoesNotContain(coins, c => c.IsCollected);
        // Read when the blocks have paid into the tally and the chest has not, so the rise checked
        // below is the chest's alone.
        var tally = GaugePanel.CoinsCount;
        // About 2.05 seconds in, some coins but at most half have been collected, which shows that
        // the flights are staggered.
        bonus.Host.StepSeconds(0.1f);
        Assert.InRange(coins.Count(c => c.IsCollected), 1, 4);
        bonus.Host.StepSeconds(0.2f);
        // Eight coins of 25 make the 200 that reach the wallet; the tally rises by half of that,
        // 100, and does so before the wallet is checked.
        Assert.All(coins, c => Assert.Equal(25f, c.Value));
        Assert.Equal(tally + 100f, GaugePanel.CoinsCount, 3);
        bonus.Host.StepSeconds(1f);
        // the blocks' own coins land too: 50 blocks of two coins worth 2 each
        Assert.Equal(wallet + 200 + 200, ScoreGroupUIController.CoinAmount);
    }

    /// <summary>Throws the stage's only knife into a ball, so the stock is spent with every block standing.</summary>
    private static void SpendTheStock(BonusGame bonus)
    {
        // The tower must stand first: StandTower ends by clearing the knives' line, which would
        // move the ball away again.
        bonus.StandTower(stock: 1);
        bonus.PutBallOnTheLine();
        bonus.ThrowKnives(1);
    }

    [Fact]
    public void Tapping_the_video_twice_shows_one_video()
    {
        using var bonus = new BonusGame(withAds: true);
        SpendTheStock(bonus);
        Assert.True(bonus.Host.StepUntil(() => bonus.ChestLostPopup.ActiveSelf, 200));
        bonus.Presenter!.HoldOpen = true;
        var video = bonus.ChestLostPanel._openChestButton.Button!;
        bonus.Game.Click(video);
        bonus.Game.Click(video);
        // Counted by placement, so that a video presented for another reason does not disturb the
        // result.
        Assert.Single(bonus.Presenter.Presented, p => p.Placement == EndGameChestRVPanel.OpenChestRVPlacement);
    }

    [Fact]
    public void The_close_button_comes_after_two_seconds_and_then_wins_without_the_chest()
    {
        using var bonus = new BonusGame(withAds: true);
        var levelUps = 0;
        bonus.Game.Levels.LevelUpEvent += _ => levelUps++;
        SpendTheStock(bonus);
        Assert.True(bonus.Host.StepUntil(() => bonus.ChestLostPopup.ActiveSelf, 200));
        var close = bonus.ChestLostPanel._closeButton;
        // Host.Click takes a screen point, so the same spot can be tapped both before and after
        // the button starts to answer.
        var at = MainGame.CentreOf(close);

        bonus.Host.StepSeconds(1f);
        bonus.Host.Click(at);
        bonus.Host.StepSeconds(0.5f);
        Assert.True(bonus.ChestLostPopup.ActiveSelf);
        Assert.Equal(0, levelUps);

        // The second tap comes about 2.7 seconds after the panel opened, past the two-second wait;
        // the first came after one second and changed nothing.
        bonus.Host.StepSeconds(1.2f);
        bonus.Host.Click(at);
        bonus.Host.StepSeconds(0.3f);
        Assert.False(bonus.ChestLostPopup.ActiveSelf);
        Assert.Equal(1, levelUps);
        Assert.Equal(SessionAction.EChL, SessionData.LastExitReason);
        Assert.Equal(50, bonus.Tower.BlocksCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_watched_video_crashes_the_blocks_left_for_the_chest_and_one_closed_early_wins_without_it(bool watched)
    {
        using var bonus = new BonusGame(withAds: true);
        var levelUps = 0;
        bonus.Game.Levels.LevelUpEvent += _ => levelUps++;
        SpendTheStock(bonus);
        Assert.True(bonus.Host.StepUntil(() => bonus.ChestLostPopup.ActiveSelf, 200));
        bonus.Presenter!.WatchRewardedVideos = watched;
        bonus.Game.Click(bonus.ChestLostPanel._openChestButton.Button!);
        bonus.Host.StepSeconds(0.3f);
        Assert.False(bonus.ChestLostPopup.ActiveSelf);

        // Long enough for the slower case: fifty blocks a twentieth of a second apart would take
        // 2.5 seconds, and the win follows some time after the chest opens.
        bonus.Host.StepSeconds(6f);
        Assert.Equal(1, levelUps);
        Assert.Equal(watched, bonus.Tower.HasChestOpened);
        Assert.Equal(watched ? 0 : 50, bonus.Tower.BlocksCount);
        Assert.Equal(watched ? SessionAction.EChW : SessionAction.EChL, SessionData.LastExitReason);
    }

    [Fact]
    public void Without_ads_a_spent_stock_wins_at_once_without_the_panel()
    {
        using var bonus = new BonusGame(ABCohort.NoAds);
        var levelUps = 0;
        bonus.Game.Levels.LevelUpEvent += _ => levelUps++;
        SpendTheStock(bonus);
        // The win comes with the end of the one-second wait that follows the last knife. The
        // further 1.5 seconds below make sure that no panel turns up late.
        bonus.Host.StepSeconds(1.05f);
        Assert.Equal(1, levelUps);
        Assert.Equal(SessionAction.EChL, SessionData.LastExitReason);
        bonus.Host.StepSeconds(1.5f);
        Assert.False(bonus.ChestLostPopup.ActiveSelf);
    }

    private const int LevelWithLootBox = 3;

    [Theory]
    [InlineData(ABCohort.Zoning, true)]
    [InlineData(ABCohort.Control, false)]
    public void The_loot_box_stands_only_in_the_zoning_cohort(ABCohort cohort, bool shown)
    {
        using var bonus = new BonusGame(cohort, levelIndex: LevelWithLootBox);
        // Inactive objects are searched too, since in the control cohort the box exists but is
        // switched off.
        var box = SceneObject.FindFirst<LootBoxController>(includeInactive: true)!;
        Assert.Equal(shown, box.SceneObject.ActiveInHierarchy);
        // The exclusive or is false just when both values agree, so this checks that IsInAB equals
        // the expected visibility.
        Assert.False(LootBoxEnabler.IsInAB() ^ shown);
    }

    [Fact]
    public void A_crashed_knife_passes_the_loot_box_and_the_first_sound_knife_opens_it_once()
    {
        using var bonus = new BonusGame(ABCohort.Zoning, levelIndex: LevelWithLootBox);
        var game = bonus.Game;
        var box = SceneObject.FindFirst<LootBoxController>()!;
        var chest = box._endGameChest;
        var trigger = box._triggerEventHandler.Transform;
        var facing = chest.Transform.Rotation;
        bonus.StartPlay();
        game.Hold(1.5f);
        // a chest outside a bonus stage has no tower to turn with
        Assert.Equal(facing, chest.Transform.Rotation);
        var crashed = game.Knives.LastUsed!;
        // The knife is set just in front of the trigger and crashed there, so that only its
        // crashed state can explain the box staying shut.
        crashed.Transform.Position = trigger.Position + new System.Numerics.Vector3(0, 0, -0.6f);
        crashed.Crash(useKnifeCrasher: false);
        game.Host.Step(3);
        Assert.False(box.IsOpened);

        var tally = GaugePanel.CoinsCount;
        game.Press();
        Assert.True(game.Host.StepUntil(() => box.IsOpened, 60 * 20));
        // Read while the finger is still down and straight after the opening, before a later knife
        // becomes the last one used.
        var opener = game.Knives.LastUsed!;
        Assert.False(opener.Crashed);
        Assert.Equal(trigger.Position.Y, opener.Transform.Position.Y, 0);
        // Play goes on past the open box, so a second opening would show as more than 20 coins,
        // and the last knife must end up above it.
        game.Host.StepSeconds(1.5f);
        game.Release();
        Assert.True(chest.HasOpened);
        Assert.Equal(tally + 20f, GaugePanel.CoinsCount, 3);
        Assert.True(game.Knives.LastUsed!.Transform.Position.Y > trigger.Position.Y + 0.5f);
        game.Host.StepSeconds(1f);
        Assert.False(EngineObject.IsAlive(chest));
    }
}
