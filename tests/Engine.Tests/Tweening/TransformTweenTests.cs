/*
 * Checks the tween extensions on Transform: moves, scales, rotations, punches and shakes, then a
 * plain value tween tied to a scene object. The Transform tests start from Rig, a child under a
 * moved and enlarged parent, so that mixing up world and local values gives a wrong number. End
 * values are read after a full run, while tests of the path in between step the system by hand and
 * sample every update. The last test uses a headless host instead, and finds and kills its tween
 * by target.
 */
using System.Numerics;

namespace Bladestep.Engine.Tests;

public class TransformTweenTests
{
    /// <summary>
    /// The parent stands at x = 10 with scale 2, so a world x of 12 is a local x of 1. The caller
    /// owns the returned fixture and has to dispose it.
    /// </summary>
    private static (TweenFixture, Transform parent, Transform child) Rig()
    {
        var f = new TweenFixture();
        var parent = new SceneObject("Parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("Child", parent).Transform;
        return (f, parent, child);
    }

    [Fact]
    public void Moves_reach_their_world_local_and_single_axis_ends()
    {
        var (f, _, child) = Rig();
        // A deconstructed tuple cannot be declared with using, so a second name for the fixture
        // disposes it when the test ends.
        using var _f = f;
        child.TweenPosition(new Vector3(12, 4, 0), 1f);
        f.Run(1f);
        Assert.True(Vector3.Distance(new Vector3(12, 4, 0), child.Position) < 1e-4f);

        child.TweenLocalPosition(new Vector3(1, 1, 1), 1f);
        f.Run(1f);
        Assert.Equal(new Vector3(1, 1, 1), child.LocalPosition);

        // Two single-axis tweens run at once on the same object, one in world and one in local
        // space. Neither may overwrite the other's axis, and Y must keep the 1 left by the move
        // before.
        child.TweenPositionX(20f, 1f);
        child.TweenLocalPositionZ(-3f, 1f);
        f.Run(1f);
        Assert.Equal(20f, child.Position.X, 3);
        Assert.Equal(-3f, child.LocalPosition.Z, 5);
        Assert.Equal(1f, child.LocalPosition.Y, 5);
    }

    [Fact]
    public void Scales_reach_vector_uniform_and_single_axis_ends()
    {
        var (f, _, child) = Rig();
        using var _f = f;
        child.TweenScale(3f, 1f);
        f.Run(1f);
        Assert.Equal(new Vector3(3), child.LocalScale);
        child.TweenScaleY(0.5f, 1f);
        f.Run(1f);
        Assert.Equal(new Vector3(3, 0.5f, 3), child.LocalScale);
    }

    [Fact]
    public void Rotations_turn_the_shortest_way_unless_told_to_go_beyond_360()
    {
        var (f, _, child) = Rig();
        using var _f = f;
        // From 0 to 270 the short way is -90 degrees, and the linear ease puts the halfway point
        // at exactly -45, which reads as 315.
        child.TweenLocalRotation(new Vector3(0, 270, 0), 1f).SetEase(Ease.Linear);
        f.Run(0.5f);
        Assert.Equal(315f, child.LocalEulerAngles.Y, 2); // -45: the short way
        f.Run(0.5f);
        Assert.Equal(270f, child.LocalEulerAngles.Y, 2);

        child.LocalRotation = Quaternion.Identity;
        // One reading is taken per update. Rounding before the remainder folds a reading such as
        // 359.99 into 0, so a full turn compares cleanly.
        var turns = new List<float>();
        child.TweenRotation(new Vector3(0, 720, 0), 1f, RotateMode.Beyond360).SetEase(Ease.Linear)
            .OnUpdate(() => turns.Add(child.EulerAngles.Y));
        f.Run(1f, step: 0.125f);
        // eight steps of 90 degrees: two full turns
        Assert.Equal(new[] { 90f, 180f, 270f, 0f, 90f, 180f, 270f, 0f }, turns.Select(a => MathF.Round(a) % 360f));

        var q = MathX.Euler(30, 60, 0);
        child.TweenRotation(q, 1f);
        f.Run(1f);
        Assert.True(MathX.Angle(q, child.Rotation) < 0.05f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Punches_swing_and_return_to_the_start(int kind)
    {
        var (f, _, child) = Rig();
        using var _f = f;
        child.LocalPosition = new Vector3(1, 2, 3);
        child.LocalScale = new Vector3(1, 1, 1);
        child.LocalRotation = MathX.Euler(0, 45, 0);
        var (pos, scale, rot) = (child.LocalPosition, child.LocalScale, child.LocalRotation);
        var strength = new Vector3(0, 1, 0);
        // The strength is one unit for position and scale but 30 degrees for rotation. Dividing
        // the angle by 30 in the loop brings a full swing to about 1 in each case, so a single
        // range fits all three.
        _ = kind switch
        {
            0 => child.PunchPosition(strength, 1f, vibrato: 5),
            1 => child.PunchScale(strength, 1f, vibrato: 5),
            _ => child.PunchRotation(strength * 30f, 1f, vibrato: 5),
        };
        var moved = 0f;
        // Sixteen steps of 0.0625 make up the whole second. They are taken one at a time because
        // the largest offset shows only along the way, not at the end.
        for (var i = 0; i < 16; i++)
        {
            f.System.Update(0.0625f, 0.0625f);
            moved = MathF.Max(moved, Vector3.Distance(pos, child.LocalPosition) + Vector3.Distance(scale, child.LocalScale) + MathX.Angle(rot, child.LocalRotation) / 30f);
        }
        Assert.InRange(moved, 0.3f, 1.01f);
        Assert.Equal(pos, child.LocalPosition);
        Assert.Equal(scale, child.LocalScale);
        Assert.True(MathX.Angle(rot, child.LocalRotation) < 0.01f);
    }

    [Fact]
    public void Shakes_stay_within_strength_on_the_chosen_axes_and_settle()
    {
        var (f, _, child) = Rig();
        using var _f = f;
        // Seeding before the shakes are created keeps the random draws the same from run to run.
        Rng.InitState(7);
        child.LocalScale = Vector3.One;
        // X and Z have no strength, so those scales must stay exactly 1 throughout, not merely
        // return to it.
        child.ShakeScale(new Vector3(0, 0.5f, 0), 1f, vibrato: 20, randomness: 90f);
        child.ShakePosition(0.3f, 1f);
        var maxY = 0f;
        for (var i = 0; i < 32; i++)
        {
            f.System.Update(0.03125f, 0.03125f);
            Assert.Equal(1f, child.LocalScale.X);
            Assert.Equal(1f, child.LocalScale.Z);
            // The child starts at local zero, so the length of its local position is the shake
            // offset itself. In world space the parent's scale would double it.
            Assert.True(child.LocalPosition.Length() <= 0.3f + 1e-4f);
            maxY = MathF.Max(maxY, MathF.Abs(child.LocalScale.Y - 1f));
        }
        // The lower bound proves that the shake moved at all; the upper one allows a little
        // rounding above the strength of 0.5.
        Assert.InRange(maxY, 0.05f, 0.5001f);
        Assert.Equal(Vector3.One, child.LocalScale);
        Assert.Equal(Vector3.Zero, child.LocalPosition);

        var angle = 0f;
        // Without the fade the swing need not die down by itself, yet the rotation still has to be
        // back at its start after 16 x 0.03125 = 0.5 seconds.
        child.ShakeRotation(new Vector3(0, 0, 20), 0.5f, fadeOut: false);
        for (var i = 0; i < 16; i++)
        {
            f.System.Update(0.03125f, 0.03125f);
            angle = MathF.Max(angle, MathX.Angle(Quaternion.Identity, child.LocalRotation));
        }
        Assert.InRange(angle, 1f, 20.01f);
        Assert.True(MathX.Angle(Quaternion.Identity, child.LocalRotation) < 0.01f);
    }

    [Fact]
    public void A_colour_tween_through_a_thin_wrapper_works_and_dies_with_its_target()
    {
        using var host = new HeadlessHost();
        var owner = new SceneObject("Tinted");
        var tint = Color.White;
        // the shape of a material or interface colour extension: To plus a target
        Tweens.To(() => tint, c => tint = c, Color.Red, 0.5f).SetTarget(owner);
        host.StepSeconds(0.6f);
        Assert.Equal(Color.Red, tint);

        // Only half of this one-second tween is played, so it is still live when its target is
        // asked about and Kill has something to stop.
        Tweens.To(() => tint.A, a => tint = tint.WithAlpha(a), 0f, 1f).SetTarget(owner);
        host.StepSeconds(0.5f);
        Assert.True(Tweens.IsTweening(owner));
        Tweens.Kill(owner);
        Assert.False(Tweens.IsTweening(owner));
    }
}
