/*
 * Carries a falling body across a scene change and checks that it keeps its velocity while the old
 * floor's collider gives way to the new one.
 */
using System.Numerics;
using Bladestep.Engine;

namespace Bladestep.Engine.Tests;

public class SceneWorldTests
{
    [Fact]
    public void A_persistent_body_keeps_falling_and_lands_in_the_next_scene()
    {
        using var host = new HeadlessHost();
        host.Register(
            new SceneDefinition(1, "High", _ => FloorAt(2f)),
            new SceneDefinition(2, "Low", _ => FloorAt(-3f)));
        host.LoadScene(1);
        var ball = PhysicsKit.Ball(new Vector3(0, 5, 0));
        ball.SceneObject.MakePersistent();
        host.StepSeconds(2);
        Assert.Equal(2.5f, ball.Transform.Position.Y, 1);

        ball.Velocity = new Vector3(0, 1, 0);
        host.LoadScene(2);
        Assert.Equal(1f, ball.Velocity.Y, 3);
        // The ray runs at z = 3 to miss the ball at z = 0. A hit at -3 rather than 2 shows that
        // the first scene's floor has left the physics world.
        Assert.True(Physics.Raycast(new Vector3(0, 10, 3), -Vector3.UnitY, out var hit));
        Assert.Equal(-3f, hit.Point.Y, 3);
        host.StepSeconds(3);
        Assert.Equal(-2.5f, ball.Transform.Position.Y, 1);
    }

    private static void FloorAt(float top)
    {
        var o = new SceneObject("Floor");
        // The box is 1 high, so its centre lies half a unit below the top.
        o.Transform.Position = new Vector3(0, top - 0.5f, 0);
        o.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
    }
}
