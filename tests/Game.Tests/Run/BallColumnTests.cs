using System.Numerics;
using Bladestep.Content;
using Bladestep.Run;

namespace Bladestep.Game.Tests.Run;

public sealed class BallColumnTests
{
    private static readonly LaneGeometry Lane = PhysicsLayout.Load().Lane;

    /// <summary>Keeps the ball resting on the lane's highest stuck knife, as it is between two bounces.</summary>
    private static void RestOnTop(MainGame game, float lift = 0f)
    {
        var ball = game.Yours.Ball!;
        var top = game.Knives.GetComponentsInChildren<Knife>().Where(k => k.Used && !k.IsThrowing).Max(k => k.Transform.Position.Y);
        var p = ball.Transform.Position;
        ball.Transform.Position = new Vector3(p.X, Lane.BallRestHeight(top) + lift, p.Z);
    }

    [Fact]
    public void A_throw_never_touches_a_ball_resting_on_the_top_knife()
    {
        using var game = new MainGame();
        game.StartPlay();
        game.Press();
        for (var frame = 0; frame < 4 * 60; frame++)
        {
            RestOnTop(game);
            game.Host.Step();
        }
        game.Release();
        Assert.True(game.Knives.AllKnivesCount > 12);
        Assert.False(game.Yours.Ball!.IsDamaged);
    }

    [Fact]
    public void A_knife_that_comes_down_on_the_ball_in_its_flight_damages_it()
    {
        using var game = new MainGame();
        game.StartPlay();
        game.Host.StepSeconds(0.5f);
        // the ball in mid-bounce, its centre just under the waiting knife: the next throw cuts into it
        RestOnTop(game, lift: Knives.Interval - Lane.KnifeThickness / 2 - Lane.BallRadius - 0.05f);
        var damaged = 0;
        game.Yours.Ball!.DamagedEvent += () => damaged++;
        game.Hold(0.1f);
        Assert.Equal(1, damaged);
        Assert.Same(game.Knives.Top, game.Yours.Ball!.DamagedBy);
    }

    [Fact]
    public void The_ball_column_stands_over_the_stuck_blades_clear_of_the_waiting_knives_and_the_pole()
    {
        using var game = new MainGame();
        game.StartPlay();
        game.Host.StepSeconds(0.3f);
        var ball = game.Yours.Ball!.Transform.Position;
        var stuck = game.Knives.Top!.Transform.Position;
        var pole = game.Yours.Pole!.Transform.Position;
        Assert.InRange(ball.Z - Lane.BallRadius, stuck.Z + Lane.HandleLength, pole.Z - Lane.PoleRadius);
        Assert.InRange(ball.Z + Lane.BallRadius, stuck.Z + Lane.HandleLength, pole.Z - Lane.PoleRadius);
        Assert.True(game.Knives.Current!.Transform.Position.Z + Lane.KnifeLength < ball.Z - Lane.BallRadius);
        Assert.Equal(pole.X, ball.X, 4);
    }
}
