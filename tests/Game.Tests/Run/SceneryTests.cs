using System.Numerics;
using Bladestep.Content;
using Bladestep.Engine;
using Bladestep.Run;

namespace Bladestep.Game.Tests.Run;

/// <summary>The ground, fog and sky meet without an edge or a seam, wherever the climb takes the camera.</summary>
public sealed class SceneryTests
{
    [Theory]
    [InlineData(EnvironmentTheme.Football)]
    [InlineData(EnvironmentTheme.BeachBall)]
    [InlineData(EnvironmentTheme.Bonus)]
    [InlineData(EnvironmentTheme.StackBonus)]
    public void Every_theme_gives_the_fog_its_skys_horizon_colour(EnvironmentTheme theme)
    {
        using var game = new MainGame();
        EnvironmentSwitch.Current!.SetTheme(theme);
        var camera = Camera.Main!;
        Assert.True(camera.UseSkyGradient && camera.FogEnabled);
        Assert.Equal(camera.SkyBottomColor, camera.FogColor);
        Assert.NotEqual(camera.SkyTopColor, camera.SkyBottomColor);
    }

    [Fact]
    public void The_ground_runs_past_the_fog_from_the_camera_and_the_lanes_lie_flush_in_it()
    {
        using var game = new MainGame();
        var ground = SceneObject.Find("Ground")!;
        var half = ground.Transform.LossyScale.X * 10f / 2;
        var camera = Camera.Main!;
        // the camera keeps its offset from the knives across the lane, so its place across the ground holds for the climb
        var seen = camera.Transform.Position - ground.Transform.Position;
        var nearestEdge = half - MathF.Max(MathF.Abs(seen.X), MathF.Abs(seen.Z));
        Assert.True(nearestEdge > camera.FogEnd, $"the ground ends {nearestEdge:0} from the camera, inside the fog's {camera.FogEnd}");

        foreach (var lane in new[] { game.Yours, game.Bot })
        {
            var body = lane.Ground!;
            Assert.Null(body.GetComponent<MeshRenderer>());
            var top = body.GetComponent<BoxCollider>()!.Bounds.Max.Y;
            Assert.InRange(top - ground.Transform.Position.Y, 0, 0.01f);
        }
    }
}
