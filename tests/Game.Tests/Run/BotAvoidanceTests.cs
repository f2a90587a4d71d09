using Bladestep.Content;
using Bladestep.Run;

namespace Bladestep.Game.Tests.Run;

/// <summary>The bot's forward sensors: it holds its throw while the way in front of its knife is dangerous.</summary>
public sealed class BotAvoidanceTests
{
    /// <summary>
    /// The throws of a bot that is ready to throw (its delay past), once its ball is lifted far above its knife; until
    /// then the ball stays low, so that the obstacles settle where the case put them before the bot can throw.
    /// </summary>
    private static int ThrowsInHalfASecond(MainGame game, AIControl bot)
    {
        game.Host.Step(3); // physics steps for the containers to see where their obstacles are
        var throws = 0;
        bot.KnifeThrowEvent += () => throws++;
        BotLane.HoldBallAt(game.Bot, BotLane.CurrentKnifeHeight(game.Bot) + 10);
        game.Host.StepSeconds(0.5f);
        return throws;
    }

    private static AIControl ReadyBot(MainGame game)
    {
        var bot = BotLane.Control(game);
        BotLane.Throw(game.Yours, 5); // the player leads, so the bot keeps to the safe distance
        game.StartPlay();
        game.Host.StepSeconds(bot.StartDelay + 0.1f);
        BotLane.HoldBallAt(game.Bot, BotLane.CurrentKnifeHeight(game.Bot));
        return bot;
    }

    [Theory]
    [InlineData(0f, false, false)]
    [InlineData(0f, true, true)] // in its own fever a knife breaks the obstacle
    [InlineData(1.6f, false, true)]
    public void Before_a_moving_obstacle_in_its_knifes_column_the_bot_holds_outside_fever(float offset, bool inFever, bool throws)
    {
        using var game = new MainGame(ObstacleLanes.LevelWith(ObstacleBuilder.Slider));
        var bot = ReadyBot(game);
        var obstacle = game.Bot.Obstacles!.NextObstacle!;
        ObstacleLanes.Bring(obstacle, BotLane.CurrentKnifeHeight(game.Bot));
        ObstacleLanes.Park(obstacle, offset);
        game.Bot.Ball!.InBallFeverMode = inFever;

        Assert.Equal(throws, ThrowsInHalfASecond(game, bot) > 0);
    }

    [Theory]
    [InlineData(1.2f, false)]
    [InlineData(0f, true)] // the gap is in front of the knife
    public void Before_a_danger_band_the_bot_holds_until_a_safe_gap_is_in_front_of_its_knife(float gapOffset, bool throws)
    {
        using var game = new MainGame(ObstacleLanes.LevelWith(DangerBandBuilder.Band));
        var bot = ReadyBot(game);
        var band = game.Bot.DangerousAreas!.Areas[0];
        ObstacleLanes.BringTo(band.Transform, BotLane.CurrentKnifeHeight(game.Bot));
        var gap = band.GetComponentInChildren<DangerousAreaSafePart>()!;
        gap.Stop();
        gap.Transform.Position = gap.Transform.Position with { X = game.Bot.Transform.Position.X + gapOffset };

        Assert.Equal(throws, ThrowsInHalfASecond(game, bot) > 0);
        if (throws)
            Assert.DoesNotContain(game.Bot.Knives.GetComponentsInChildren<Knife>(), k => k.Crashed);
    }
}
