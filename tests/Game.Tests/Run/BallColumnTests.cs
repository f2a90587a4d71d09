using System.Numerics;
using Bladestep.Content;
using Bladestep.Engine;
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

    [Theory]
    // rising into the knife's path: by the time the contact is told, the solver has carried the ball up past the
    // blade, yet the knife met it above its centre
    [InlineData(10f, -0.3f, true)]
    [InlineData(20f, -0.5f, true)]
    [InlineData(0f, -0.1f, true)]
    // falling onto a knife that flies in under its centre: a landing, on top of the blade, even when the blade came
    // in from the side and the solver would have let the ball sink through it
    [InlineData(-10f, 0.3f, false)]
    [InlineData(-25f, 0.65f, false)]
    [InlineData(-25f, 0.55f, false)]
    public void A_thrown_knife_that_meets_the_ball_above_its_centre_damages_it_one_below_is_landed_on(float speed, float startAbove, bool damaged)
    {
        using var game = new MainGame();
        game.StartPlay();
        game.Host.StepSeconds(0.6f);
        var ball = game.Yours.Ball!;
        var knife = game.Knives.Current!;
        var y = knife.Transform.Position.Y;
        ball.Transform.Position = ball.Transform.Position with { Y = y + startAbove };
        game.Host.Step();
        var landings = 0;
        ball.PrepareForJumpEvent += () => landings++;
        game.Press();
        ball.SetKinematic(false);
        ball.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, speed, 0);
        var lowest = float.MaxValue; // once it has landed
        for (var frame = 0; frame < 4; frame++)
        {
            game.Host.Step();
            if (landings > 0)
                lowest = MathF.Min(lowest, ball.Transform.Position.Y - y);
        }
        game.Release();

        Assert.Equal(damaged, ball.IsDamaged);
        if (damaged)
        {
            Assert.Same(knife, ball.DamagedBy);
            Assert.Equal(0, landings);
        }
        else
        {
            Assert.Equal(1, landings);
            Assert.True(lowest >= Lane.BallRestHeight(0) - 0.02f, $"the ball sank to {lowest:0.00} into the knife it landed on");
        }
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
