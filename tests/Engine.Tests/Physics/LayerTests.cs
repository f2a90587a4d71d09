/*
 * Checks which pairs of bodies collide, by layer matrix and by ignored collider pair, both before
 * first contact and while one already rests on the other. The evidence is height: the floor's top
 * is at y 0, so a unit crate or a ball of radius 0.5 rests with its centre at 0.5, while one that
 * passes through ends far below.
 */
using System.Numerics;
using Bladestep.Engine;

namespace Bladestep.Engine.Tests;

public class LayerTests
{
    [Theory]
    [InlineData(8, 9, true, true)]
    [InlineData(8, 9, false, false)]
    [InlineData(8, 8, false, false)]
    public void A_ball_lands_or_falls_through_as_the_matrix_says(int floorLayer, int ballLayer, bool collide, bool lands)
    {
        using var host = new HeadlessHost();
        Physics.SetLayerCollision(floorLayer, ballLayer, collide);
        // Reads the pair in swapped order, since the matrix must not depend on which layer comes
        // first.
        Assert.Equal(collide, Physics.GetLayerCollision(ballLayer, floorLayer));
        PhysicsKit.Floor(layer: floorLayer);
        var ball = PhysicsKit.Ball(new Vector3(0, 2, 0), layer: ballLayer);
        host.StepSeconds(1.5f);
        Assert.Equal(lands, ball.Transform.Position.Y > 0.4f);
    }

    [Fact]
    public void A_resting_box_falls_through_once_its_pair_is_switched_off()
    {
        using var host = new HeadlessHost();
        PhysicsKit.Floor(layer: 8);
        var box = PhysicsKit.Crate(new Vector3(0, 0.5f, 0), layer: 9);
        var rec = box.SceneObject.AddComponent<ContactRecorder>();
        host.StepSeconds(3);
        // The box has to be asleep here, or the test would not show that switching the pair off
        // wakes it. A sleeping body left alone would stay in the air.
        Assert.True(box.IsSleeping);
        Assert.Equal(0.5f, box.Transform.Position.Y, 1);

        Physics.SetLayerCollision(8, 9, false);
        host.Step(2);
        Assert.False(box.IsSleeping);
        host.StepSeconds(1);
        Assert.True(box.Transform.Position.Y < -1);
        Assert.Equal(["enter Floor", "exit Floor"], rec.Log);
    }

    [Fact]
    public void Moving_a_resting_box_to_a_layer_that_misses_the_floor_drops_it_at_once()
    {
        using var host = new HeadlessHost();
        Physics.SetLayerCollision(0, 12, false);
        PhysicsKit.Floor();
        var box = PhysicsKit.Crate(new Vector3(0, 0.5f, 0));
        host.StepSeconds(3);
        Assert.Equal(0.5f, box.Transform.Position.Y, 1);

        // The floor is on layer 0, whose pair with 12 was switched off above, so the change of
        // layer alone removes the support.
        box.SceneObject.Layer = 12;
        host.StepSeconds(1);
        Assert.True(box.Transform.Position.Y < -1);

        // and back: a fresh one on layer 12 moved to 0 before it lands does land
        var other = PhysicsKit.Crate(new Vector3(3, 2, 0), layer: 12);
        // Changed before any step runs, while the crate is still at y 2.
        other.SceneObject.Layer = 0;
        host.StepSeconds(2);
        Assert.Equal(0.5f, other.Transform.Position.Y, 1);
    }

    [Fact]
    public void Ignored_pairs_pass_through_each_other_and_can_be_restored()
    {
        using var host = new HeadlessHost();
        var floor = PhysicsKit.Floor();
        var ball = PhysicsKit.Ball(new Vector3(0, 2, 0));
        var crate = PhysicsKit.Crate(new Vector3(3, 2, 0));
        Physics.IgnoreCollision(floor, ball.GetComponent<Collider>()!);
        Assert.True(Physics.GetIgnoreCollision(ball.GetComponent<Collider>()!, floor));
        host.StepSeconds(1.5f);
        Assert.True(ball.Transform.Position.Y < -1);
        // The crate is the control: ignoring the floor and ball must not affect it.
        Assert.Equal(0.5f, crate.Transform.Position.Y, 1);

        Physics.IgnoreCollision(floor, crate.GetComponent<Collider>()!);
        host.StepSeconds(1);
        Assert.True(crate.Transform.Position.Y < -1);
    }
}
