/*
 * Pins down the conventions for rotations and transforms: axis directions, the order of Euler
 * angles, poses under a parent, and turning in self or world space. Expected values come from
 * System.Numerics or are worked out by hand, and Near allows a small distance because float
 * results are seldom exact. Tests of MathX alone need no host; those that make scene objects
 * create one first.
 */
using System.Numerics;

namespace Bladestep.Engine.Tests;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    /// <summary>
    /// Builds each turn from an axis and an angle, which gives a reference that does not go through
    /// MathX.Euler.
    /// </summary>
    private static Vector3 RotateAxis(Vector3 v, Vector3 axis, float degrees) =>
        Vector3.Transform(v, Quaternion.CreateFromAxisAngle(axis, degrees * MathX.Deg2Rad));

    [Theory]
    [InlineData(30f, 0f, 0f)]
    [InlineData(0f, 45f, 0f)]
    [InlineData(0f, 0f, 60f)]
    [InlineData(20f, 130f, -40f)]
    [InlineData(-70f, 250f, 10f)]
    public void Euler_angles_apply_z_then_x_then_y(float x, float y, float z)
    {
        var v = new Vector3(0.3f, -0.7f, 1.1f);
        // The innermost call acts first, so the vector turns about z, then x, then y, with all
        // three axes fixed in the world.
        var expected = RotateAxis(RotateAxis(RotateAxis(v, Vector3.UnitZ, z), Vector3.UnitX, x), Vector3.UnitY, y);
        var q = MathX.Euler(x, y, z);
        Near(expected, Vector3.Transform(v, q));
        // Different angles can describe the same rotation, so the round trip is judged by the
        // turned vector and not by comparing angles.
        var back = MathX.Euler(MathX.ToEuler(q));
        Near(expected, Vector3.Transform(v, back));
    }

    [Fact]
    public void The_space_is_left_handed_with_y_up_and_z_forward()
    {
        // a quarter turn about the vertical axis takes forward to the right
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, MathX.Euler(0, 90, 0)));
        // a positive pitch looks down
        Assert.True(Vector3.Transform(Vector3.UnitZ, MathX.Euler(30, 0, 0)).Y < 0);
        Near(new Vector3(0, 90, 0), MathX.ToEuler(MathX.LookRotation(Vector3.UnitX)));
        Assert.Equal(90f, MathX.SignedAngle(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), 3);
        Assert.Equal(-90f, MathX.SignedAngle(Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY), 3);
    }

    [Fact]
    public void Child_pose_follows_the_parent()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("p");
        parent.Transform.Position = new Vector3(1, 2, 3);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        // Local (0, 0, 1) is scaled to (0, 0, 2), turned by 90 degrees to (2, 0, 0) and moved by
        // (1, 2, 3), giving (3, 2, 3).
        Near(new Vector3(3, 2, 3), child.Transform.Position);
        Near(Vector3.UnitX, child.Transform.Forward);
        Near(new Vector3(0, 0, 1), parent.Transform.InverseTransformPoint(child.Transform.Position));
        Near(new Vector3(2, 2, 2), child.Transform.LossyScale);

        child.Transform.Position = new Vector3(1, 2, 5);
        // The way back: the offset from the parent is (0, 0, 2), undoing the turn gives (-2, 0,
        // 0), and dividing by the scale gives (-1, 0, 0).
        Near(new Vector3(-1, 0, 0), child.Transform.LocalPosition);

        var before = child.Transform.Position;
        // Detaching keeps the world pose by default, so the scale of 2 that came from the parent
        // becomes the child's own.
        child.Transform.SetParent(null);
        Near(before, child.Transform.Position);
        Near(new Vector3(2, 2, 2), child.Transform.LocalScale);
        // Here the local values are kept and the world pose changes: (1, 2, 5) scales to (2, 4,
        // 10), turns to (10, 4, -2) and moves to (11, 6, 1).
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        Near(new Vector3(1, 2, 5), child.Transform.LocalPosition);
        Near(new Vector3(11, 6, 1), child.Transform.Position);
    }

    [Fact]
    public void Rotate_in_self_and_world_space()
    {
        using var host = new HeadlessHost();
        var t = new SceneObject("t").Transform;
        t.EulerAngles = new Vector3(0, 0, 90); // right now points up
        t.Rotate(new Vector3(0, 90, 0), Space.Self); // about its own up, which is world -X
        Near(RotateAxis(Vector3.UnitZ, -Vector3.UnitX, 90), t.Forward);
        // Clears the earlier turns, so the world-space result below does not depend on them.
        t.Rotation = Quaternion.Identity;
        t.Rotate(new Vector3(0, 90, 0), Space.World);
        Near(Vector3.UnitX, t.Forward);
    }

    [Fact]
    public void Smooth_look_and_slerp_stay_normalised()
    {
        var a = MathX.Euler(0, 0, 0);
        var b = MathX.Euler(0, 90, 0);
        var mid = Quaternion.Slerp(a, b, 0.5f);
        Assert.Equal(45f, MathX.ToEuler(mid).Y, 3);
        Assert.Equal(90f, MathX.Angle(a, b), 3);
        // The allowed 180 degrees exceed the 90 that remain, so the result must be the target
        // itself, compared without a tolerance.
        Assert.Equal(b, MathX.RotateTowards(a, b, 180));
    }
}
