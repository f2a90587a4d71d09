/*
 * Checks that collision callbacks reach both objects of a touching pair, and that an exit follows
 * when contact ends. PhysicsKit builds the bodies, ContactRecorder components store the callbacks,
 * and the tests step the host before reading the logs. Each log entry names the other object, not
 * the one that holds the recorder.
 */
using System.Numerics;
using Bladestep.Engine;

namespace Bladestep.Engine.Tests;

public class ContactTests
{
    [Fact]
    public void Landing_raises_enter_on_both_sides_with_normals_pointing_at_each_receiver()
    {
        using var host = new HeadlessHost();
        var floor = PhysicsKit.Floor();
        var floorRec = floor.SceneObject.AddComponent<ContactRecorder>();
        var ball = PhysicsKit.Ball(new Vector3(0, 2, 0));
        var ballRec = ball.SceneObject.AddComponent<ContactRecorder>();
        host.StepSeconds(1.5f);

        var onBall = Assert.Single(ballRec.Enters);
        Assert.Same(floor, onBall.Collider);
        // The floor has a collider but no Rigidbody, so the ball's collision reports none.
        Assert.Null(onBall.Rigidbody);
        Assert.True(onBall.Normal.Y > 0.99f, $"ball's normal {onBall.Normal}");
        Assert.True(onBall.RelativeVelocity.Y < -1f);
        // The floor's top face is at y 0, which is where the touch point must lie.
        Assert.InRange(onBall.GetContact(0).Point.Y, -0.05f, 0.05f);

        var onFloor = Assert.Single(floorRec.Enters);
        Assert.Same(ball, onFloor.Rigidbody);
        Assert.True(onFloor.Normal.Y < -0.99f, $"floor's normal {onFloor.Normal}");

        // Throws the ball upward; 0.3 s is enough to leave the floor but must not bring a second
        // enter.
        ball.AddForce(new Vector3(0, 6, 0), ForceMode.VelocityChange);
        host.StepSeconds(0.3f);
        Assert.Equal(["enter Floor", "exit Floor"], ballRec.Log);
        Assert.Equal(["enter Ball", "exit Ball"], floorRec.Log);
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("disable")]
    [InlineData("make trigger")]
    public void Taking_a_side_away_raises_exit_for_the_other(string how)
    {
        using var host = new HeadlessHost();
        var floor = PhysicsKit.Floor();
        var box = PhysicsKit.Crate(new Vector3(0, 0.5f, 0));
        var rec = box.SceneObject.AddComponent<ContactRecorder>();
        host.StepSeconds(1);
        Assert.Equal(["enter Floor"], rec.Log);

        switch (how)
        {
            case "destroy": floor.SceneObject.Destroy(); break;
            case "disable": floor.Enabled = false; break;
            case "make trigger": floor.IsTrigger = true; break;
        }
        host.Step(2);
        // Trigger entries are dropped because the "make trigger" case may log them beside the
        // collision exit.
        Assert.Equal(["enter Floor", "exit Floor"], rec.Log.Where(l => !l.StartsWith("trigger")));
    }
}
