using Bladestep.Engine;
using Bladestep.Run;

namespace Bladestep.Game.Tests.Run;

/// <summary>Puts a lane into a known state, so that a case about the bot shows one of its rules and no chance.</summary>
internal static class BotLane
{
    /// <summary>The bot's control with the given values and a seeded draw.</summary>
    public static AIControl Control(MainGame game, float safeDistance = 0.5f, float stupidity = 0f)
    {
        var bot = (AIControl)game.Bot.Control!;
        bot._safeDistanceFromBall = safeDistance;
        bot._stupidity = stupidity;
        bot._random = new RandomSource(17);
        return bot;
    }

    /// <summary>Holds the lane's ball still at a height; knives thrown below it do not touch it.</summary>
    public static void HoldBallAt(Zone zone, float height)
    {
        var ball = zone.Ball!;
        ball.SetKinematic(true);
        ball.Transform.Position = ball.Transform.Position with { Y = height };
    }

    /// <summary>Throws knives straight into the lane's pole, each next one a step higher.</summary>
    public static void Throw(Zone zone, int knives)
    {
        for (var i = 0; i < knives; i++)
            zone.Control!.ThrowAndCreateNew(initial: false, withHapticFeedback: false, throwIntoStackObstacle: false, stayOnObstacleWithHitPoints: false);
    }

    public static float CurrentKnifeHeight(Zone zone) => zone.Knives!.Current!.Transform.Position.Y;
}
