/*
 * Exercises two shaking components that share the trauma idea but differ in their rest pose.
 * ShakeableTransform works every frame and settles at its parent's origin, while
 * ShakeableTransformNoUpdate moves only during a started shake and returns to the pose it had
 * before. Tests induce trauma, step frames of a sixtieth of a second and read the trauma and the
 * local pose.
 */
using System.Numerics;
using Bladestep.Engine;
using VeskorGames;

namespace Bladestep.Game.Tests;

/// <summary>The trauma shakes: how trauma adds, sets and decays, and where it leaves the shaken object.</summary>
public sealed class ShakeTests
{
    private static readonly Vector3 Rest = new(1, 2, 3);

    [Fact]
    public void Two_middle_traumas_from_nothing_clamp_at_one_and_are_gone_in_two_thirds_of_a_second()
    {
        using var host = new HeadlessHost();
        var shake = new SceneObject("Shake").AddComponent<ShakeableTransform>();

        shake.AddMiddleTrauma();
        shake.AddMiddleTrauma();
        Assert.Equal(1f, shake.Trauma);

        // Fits a fall of 1.5 per second: 38 frames take 0.95 off and leave 0.05, and after 41
        // frames the trauma has reached zero and stays there.
        host.Step(38);
        Assert.True(shake.Trauma > 0.03f, $"trauma {shake.Trauma} after {38 / 60f:0.000} s");
        host.Step(3);
        Assert.Equal(0f, shake.Trauma);
    }

    /// <summary>
    /// The component overwrites the local pose even when idle, so an object that needs its own
    /// position has to get it from a parent.
    /// </summary>
    [Fact]
    public void Without_trauma_the_shaken_object_sits_unturned_at_its_parents_origin()
    {
        using var host = new HeadlessHost();
        var shake = new SceneObject("Shake").AddComponent<ShakeableTransform>();
        shake.Transform.LocalPosition = Rest;
        shake.Transform.LocalRotation = MathX.Euler(10, 20, 30);

        host.Step();

        Assert.Equal(Vector3.Zero, shake.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, shake.Transform.LocalRotation);
    }

    [Fact]
    public void A_shake_moves_and_turns_within_trauma_squared_of_its_largest_offsets()
    {
        using var host = new HeadlessHost();
        var shake = new SceneObject("Shake").AddComponent<ShakeableTransform>();
        var largest = Vector3.Zero;
        shake.InduceStress(0.8f);
        for (var frame = 0; frame < 20; frame++)
        {
            // Read before the step, because trauma falls during it and the earlier value is the
            // upper bound. At 0.8 the limit on each axis is 0.5 * 0.64 = 0.32.
            var power = shake.Trauma * shake.Trauma;
            host.Step();
            var offset = Vector3.Abs(shake.Transform.LocalPosition);
            Assert.True(offset.X <= 0.5f * power + 1e-5f && offset.Y <= 0.5f * power + 1e-5f && offset.Z <= 0.5f * power + 1e-5f, $"offset {offset} over {0.5f * power}");
            largest = Vector3.Max(largest, offset);
        }
        // Guards against passing with no movement at all, since a still object would also stay
        // within the limits.
        Assert.True(largest.X > 0.01f && largest.Y > 0.01f && largest.Z > 0.01f, $"the shake hardly moved: {largest}");
    }

    [Fact]
    public void A_custom_trauma_sets_the_amount_and_the_running_shake_goes_on_to_end_at_the_rest_pose()
    {
        using var host = new HeadlessHost();
        var shake = new SceneObject("Sculpture").AddComponent<ShakeableTransformNoUpdate>();
        shake.Transform.LocalPosition = Rest;
        shake.DoCustomTrauma(0.8f);
        host.Step(4);
        Assert.NotEqual(Rest, shake.Transform.LocalPosition);

        // Called in mid-shake, this replaces the trauma instead of adding to it. The displaced
        // pose of that moment must not be taken as the new rest pose, or the shake would end in
        // the wrong place.
        shake.DoCustomTrauma(0.3f);
        Assert.Equal(0.3f, shake.Trauma);
        Assert.True(shake.IsShaking);

        Assert.True(host.StepUntil(() => !shake.IsShaking, 60));
        Assert.Equal(0f, shake.Trauma);
        Assert.Equal(Rest, shake.Transform.LocalPosition);
    }

    [Fact]
    public void A_shake_cut_short_by_switching_off_leaves_the_rest_pose_for_the_next_one()
    {
        using var host = new HeadlessHost();
        var shake = new SceneObject("Sculpture").AddComponent<ShakeableTransformNoUpdate>();
        shake.Transform.LocalPosition = Rest;
        shake.DoCustomTrauma(1f);
        host.Step(4);
        shake.SceneObject.SetActive(false);
        // The pose is back as soon as the object is switched off, with no frame in between.
        // Otherwise the next shake would start from the displaced pose and return to it.
        Assert.Equal((Rest, Quaternion.Identity), (shake.Transform.LocalPosition, shake.Transform.LocalRotation));

        shake.SceneObject.SetActive(true);
        shake.DoCustomTrauma(0.5f);
        Assert.True(host.StepUntil(() => !shake.IsShaking, 60));
        Assert.Equal(Rest, shake.Transform.LocalPosition);
    }

    /// <summary>
    /// The value is clamped from 2 to 1 and is still 1 after five frames, so for this component
    /// trauma decays only while a shake runs.
    /// </summary>
    [Fact]
    public void Setting_stress_alone_starts_no_shake()
    {
        using var host = new HeadlessHost();
        var shake = new SceneObject("Sculpture").AddComponent<ShakeableTransformNoUpdate>();
        shake.Transform.LocalPosition = Rest;

        shake.SetStress(2f);
        host.Step(5);

        Assert.Equal(1f, shake.Trauma);
        Assert.False(shake.IsShaking);
        Assert.Equal(Rest, shake.Transform.LocalPosition);
    }
}
