/*
 * Moves balls and knives straight to the height of a gate and steps the host, so that contact is
 * found as in play but without waiting for a real fall. A ball's pass hides the gate, turns the
 * ball soft and switches the scenery; a knife's does nothing. The tests use level index 2, whose
 * lanes have gates, and compare the built gates with the loaded level content.
 */
using Bladestep.Content;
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
        // Only the height is changed on the way to the gate and back, so the ball stays on its
        // lane's line.
        var start = ball.Transform.Position;

        for (var pass = 0; pass < 2; pass++)
        {
            ball.Transform.Position = start with { Y = gate.Transform.Position.Y };
            game.Host.Step(2);
            // The ball has to leave the gate for two steps, or the second pass would be one long
            // contact and prove nothing about entering twice.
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
        // As many steps as a ball's pass is given above, so the gate had the same chance to react.
        game.Host.Step(2);
        Assert.False(gate.IsHidden);
    }

    [Fact]
    public void Level_threes_gate_stands_drawn_on_both_lanes_until_that_lanes_ball_passes()
    {
        using var game = new MainGame(2);
        var content = LevelCatalogContent.Load().Levels[2];
        var lanes = new[] { (game.Yours, content.Player), (game.Bot, content.Bot) };
        foreach (var (lane, placed) in lanes)
        {
            var gates = lane.GetComponentsInChildren<Gate>();
            // The sequences are compared in order, so the gates must be found in the order in
            // which the content lists them.
            Assert.Equal(placed.Gates.Select(g => g.Height), gates.Select(g => g.Transform.LocalPosition.Y));
            foreach (var gate in gates)
            {
                Assert.False(gate.IsHidden);
                var drawn = gate.GetComponentsInChildren<MeshRenderer>();
                Assert.Contains(drawn, r => r.Mesh!.Name == "Hoop" && r.Color.A > 0.99f);
                Assert.All(drawn, r => Assert.True(r.Enabled && r.SceneObject.ActiveInHierarchy));
                Assert.NotEmpty(gate.GetComponentInChildren<WorldText>()!.Text);
            }
        }

        var botBall = game.Bot.Ball!;
        // Only the bot's ball is moved. The player's gate must then stay as it was, which shows
        // that the lanes do not share a gate's state.
        botBall.Transform.Position = botBall.Transform.Position with { Y = game.Bot.GetComponentInChildren<Gate>()!.Transform.Position.Y };
        // The fade has to run out before the check, and the extra 0.1 seconds keeps it clear of
        // the last frame.
        game.Host.StepSeconds(GateBuilder.FadeOutDuration + 0.1f);
        Assert.True(game.Bot.GetComponentInChildren<Gate>()!.IsHidden);
        var yours = game.Yours.GetComponentInChildren<Gate>()!;
        Assert.False(yours.IsHidden);
        Assert.All(yours.GetComponentsInChildren<MeshRenderer>(), r => Assert.True(r.Color.A > 0.3f));
    }
}
