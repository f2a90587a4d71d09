using Bladestep.Engine;
using Bladestep.Run;

namespace Bladestep.Game.Tests.Run;

public sealed class GateTests
{
    [Fact]
    public void A_gate_passed_twice_gives_the_ball_its_kind_and_the_scenery_once()
    {
        using var game = new MainGame(2);
        var gate = game.Yours.GetComponentInChildren<Gate>()!;
        var ball = game.Yours.Ball!;
        Assert.False(ball.GetSettings()!.IsSoft);
        var entered = 0;
        gate.EnterEvent += () => entered++;
        var start = ball.Transform.Position;

        for (var pass = 0; pass < 2; pass++)
        {
            ball.Transform.Position = start with { Y = gate.Transform.Position.Y };
            game.Host.Step(2);
            ball.Transform.Position = start;
            game.Host.Step(2);
        }

        Assert.Equal(1, entered);
        Assert.True(gate.IsHidden);
        Assert.True(ball.GetSettings()!.IsSoft);
        Assert.Equal(EnvironmentTheme.BeachBall, EnvironmentSwitch.Current!.Theme);
    }

    [Fact]
    public void A_knife_in_a_gate_changes_nothing()
    {
        using var game = new MainGame(2);
        var gate = game.Yours.GetComponentInChildren<Gate>()!;
        var knife = game.Knives.Current!;
        knife.Transform.Position = gate.Transform.Position;
        game.Host.Step(2);
        Assert.False(gate.IsHidden);
    }
}
