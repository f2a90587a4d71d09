/*
 * Plays whole levels with bouncing balls against the bot and checks who wins, what is saved and
 * how progress is measured. The events are collected in lists and counters, subscribed before the
 * play they watch, so a missing or repeated event shows up. The random generator is seeded before
 * the scene is built in the full races, and their timings go to the test output for anyone
 * adjusting the allowed ranges.
 */
using Bladestep.Engine;
using Bladestep.Run;
using Xunit.Abstractions;

namespace Bladestep.Game.Tests.Run;

public sealed class LevelOutcomeTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(0, 15f, 25f)] // the first level, a hard ball
    [InlineData(1, 15f, 35f)] // a soft ball, a higher pole: its squash keeps it on a knife a little longer
    public void A_level_held_from_the_first_touch_is_won_and_saved(int index, float shortest, float longest)
    {
        Rng.InitState(index);
        // a match under way: the hold starts the race itself, with no opponent to draw first
        using var game = new MainGame(index, MainGame.MatchUnderWay, bouncingBalls: true);
        var levelUps = new List<int>();
        // A list rather than a flag, so the later comparison proves a single level-up with the
        // right index.
        game.Levels.LevelUpEvent += levelUps.Add;
        var damages = 0;
        game.Yours.BallDamagedEvent += () => damages++;
        var fevers = 0;
        game.Yours.FeverModeEnterEvent += () => fevers++;
        // Waiting first keeps the camera's settling out of the measured time, since the clock
        // starts at the press.
        game.WaitForCamera();
        game.Press();
        var start = Time.TotalTime;
        // Gives up after 3600 frames, so a level that can't be won fails the test instead of
        // hanging it.
        var won = game.Host.StepUntil(() => levelUps.Count > 0, 60 * 60);
        var held = Time.TotalTime - start;
        game.Release();
        var botProgress = LevelCompleteDetector.Instance!.GetZoneProgress(game.Bot);
        output.WriteLine($"held {held:0.0} s, damages {damages}, fevers {fevers}, knives {game.Knives.AllKnivesCount}, ball {game.Yours.Ball?.Transform.Position.Y:0.0}, bot at {botProgress:P0}");
        Assert.True(won);
        Assert.Equal([index + 1], levelUps);
        Assert.Equal(index + 1, LevelManager.CurrentLevelIndexFromStore);
        Assert.InRange(held, shortest, longest);
        // the bot raced and was close behind
        Assert.False(game.Bot.Finish!.Entered);
        Assert.InRange(botProgress, 0.6f, 1f);
    }

    [Fact]
    public void A_player_who_waits_sees_the_bot_climb_to_its_finish_and_loses_when_at_last_up()
    {
        Rng.InitState(3);
        using var game = new MainGame(bouncingBalls: true);
        var levelUps = 0;
        var fails = new List<int>();
        game.Levels.LevelUpEvent += _ => levelUps++;
        game.Game.LevelFailEvent += fails.Add;
        game.StartPlay();
        var start = Time.TotalTime;
        // The bot may take up to 18,000 frames, as nobody hurries it.
        Assert.True(game.Host.StepUntil(() => game.Bot.Finish!.Entered, 60 * 300));
        output.WriteLine($"the bot was up after {Time.TotalTime - start:0.0} s");
        // The bot's arrival doesn't end the level by itself; the loss comes once the player's own
        // run is over, which is why the test then plays on.
        Assert.Empty(fails);
        Assert.InRange(LevelCompleteDetector.Instance!.GetZoneProgress(game.Yours), 0f, 0.05f); // still at its first knife

        game.Press();
        var lost = game.Host.StepUntil(() => fails.Count > 0, 60 * 60);
        game.Release();
        Assert.True(lost);
        Assert.True(LevelCompleteDetector.Instance!.IsOpponentEnteredFinishFirst);
        // The fail event carries the index of the lost level, and the saved index stays where it
        // was.
        Assert.Equal([0], fails);
        Assert.Equal(0, levelUps);
        Assert.Equal(0, LevelManager.CurrentLevelIndexFromStore);
    }

    [Fact]
    public void Progress_is_the_top_knifes_share_of_the_climb_from_the_grounds_top_to_the_finish()
    {
        using var game = new MainGame();
        game.StartPlay();
        var detector = LevelCompleteDetector.Instance!;
        var reported = new List<float>();
        detector.LevelPlayerProgressUpdateEvent += reported.Add;
        game.Press();
        Assert.True(game.Host.StepUntil(() => game.Knives.AllKnivesCount >= 20, 60 * 30));
        game.Release();
        game.Host.StepSeconds(0.2f);

        // Knives stand one unit apart, so a top at 20 also shows that no twenty-first was thrown
        // around the release.
        Assert.Equal(20f, game.Knives.LastUsed!.Transform.Position.Y, 3);
        Assert.Equal(50f, game.Yours.Finish!.Transform.Position.Y - game.Yours.Ground!.Transform.Position.Y, 3);
        // 20 units of the 50 to the finish give 0.4, and the last value sent through the update
        // event has to agree with the one asked for here.
        Assert.Equal(0.4f, detector.GetZoneProgress(game.Yours), 4);
        Assert.Equal(0.4f, reported[^1], 4);
    }
}
