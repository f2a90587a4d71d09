/*
 * Builds a headless game per case and reads the main camera, its sky and the ground to check that
 * the horizon shows no break. One test applies a theme from ThemeTests.Operations to the current
 * scenery and compares fog with sky. The other measures how far the ground reaches around the
 * camera and how flush both lanes lie in it.
 */
using System.Numerics;
using Bladestep.Content;
using Bladestep.Engine;
using Bladestep.Run;
using VeskorGames;

namespace Bladestep.Game.Tests.Run;

/// <summary>The ground, fog and sky meet without an edge or a seam, wherever the climb takes the camera.</summary>
public sealed class SceneryTests
{
    /// <summary>
    /// Pairs both cohort settings with every key of ThemeTests.Operations, so a theme added there
    /// is tested here and in ThemeTests, which borrows this data.
    /// </summary>
    public static TheoryData<bool, string> Modes()
    {
        var data = new TheoryData<bool, string>();
        foreach (var zoning in new[] { false, true })
            foreach (var mode in ThemeTests.Operations.Keys)
                data.Add(zoning, mode);
        return data;
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void A_theme_with_fog_fogs_in_its_skys_horizon_colour_and_one_without_keeps_its_fog_past_the_far_edge(bool zoning, string mode)
    {
        using var game = new MainGame(prepare: zoning ? () => MainGame.JoinCohorts(ABCohort.Zoning) : null);
        ThemeTests.Operations[mode](EnvironmentSwitch.Current!);
        var camera = Camera.Main!;
        // Holds for themes without fog as well: they push the fog's end away instead of disabling
        // it.
        Assert.True(camera.FogEnabled);
        var sky = camera.Sky!;
        Assert.NotEqual(sky.TopColor, sky.HorizonColor);
        if (camera.FogEnd < camera.FarClip)
            Assert.Equal(sky.HorizonColor, camera.FogColor);
        else
            Assert.True(camera.FogEnd > 10 * camera.FarClip, $"fog ending at {camera.FogEnd} still tints what the camera sees");
    }

    [Fact]
    public void The_ground_runs_past_the_fog_from_the_camera_and_the_lanes_lie_flush_in_it()
    {
        using var game = new MainGame();
        EnvironmentSwitch.Current!.EnableForestMode();
        var ground = SceneObject.Find("Ground")!;
        // The ground mesh counts as ten units wide at scale 1, so a scale of 60 reaches 300 from
        // its centre.
        var half = ground.Transform.LossyScale.X * 10f / 2;
        var camera = Camera.Main!;
        // the camera keeps its offset from the knives across the lane, so its place across the ground holds for the climb
        var seen = camera.Transform.Position - ground.Transform.Position;
        // The larger offset decides: with half at 300 and the camera 5 and 20 off centre, the
        // nearest edge is 280 away.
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
