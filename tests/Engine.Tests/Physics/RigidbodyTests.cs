/*
 * Checks how bodies move under gravity, forces, constraints, collisions and kinematic pushing.
 * Tests set up bodies through PhysicsKit, step the host for a fixed time and compare the outcome
 * with simple mechanics, using tolerances where drag or contact softness matters. Pusher and Mover
 * act from OnPhysicsStep, so their effect follows the physics rate and not the frame rate: 60
 * frames hold 50 physics steps of 0.02 s.
 */
using System.Numerics;
using Bladestep.Engine;

namespace Bladestep.Engine.Tests;

public class RigidbodyTests
{
    [Fact]
    public void A_sphere_without_bounce_comes_to_rest_on_a_box()
    {
        using var host = new HeadlessHost();
        PhysicsKit.Floor();
        var ball = PhysicsKit.Ball(new Vector3(0, 3, 0));
        host.StepSeconds(4);
        // The ideal centre height is 0.5; the range allows slight sinking into the floor.
        Assert.InRange(ball.Transform.Position.Y, 0.48f, 0.505f);
        Assert.InRange(ball.Velocity.Length(), 0, 0.05f);
        Assert.Equal(2, PhysicsSystem.Of(host.Runtime).LastSubstepCount);
    }

    [Fact]
    public void A_bouncy_sphere_rises_again_after_landing()
    {
        using var host = new HeadlessHost();
        PhysicsKit.Floor();
        var ball = PhysicsKit.Ball(new Vector3(0, 5, 0), bounce: 0.8f);
        // Waits for upward speed, which falling cannot give, so the peak measured below belongs to
        // the rebound and not to the drop.
        Assert.True(host.StepUntil(() => ball.Velocity.Y > 1f, 300), "never bounced");
        var peak = 0f;
        for (var i = 0; i < 90; i++)
        {
            host.Step();
            peak = MathF.Max(peak, ball.Transform.Position.Y);
        }
        // Keeping 0.8 of the landing speed would return 0.64 of the 4.5 drop, a centre height near
        // 3.4. The upper bound stays below the starting height of 5.
        Assert.InRange(peak, 2f, 4.5f);
    }

    /// <summary>
    /// At speed 40 the plate covers 0.8 in a 0.02 s step, while wall and plate are together 0.07
    /// thick. Discrete checks can find it before the wall at one moment and behind it at the next.
    /// </summary>
    [Theory]
    [InlineData(CollisionDetectionMode.Continuous, true)]
    [InlineData(CollisionDetectionMode.Discrete, false)]
    public void A_thin_fast_plate_is_stopped_by_a_wall_only_with_continuous_detection(CollisionDetectionMode mode, bool stopped)
    {
        using var host = new HeadlessHost();
        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(0, 0, 5);
        wall.AddComponent<BoxCollider>().Size = new Vector3(4, 4, 0.05f);
        var plate = PhysicsKit.Crate(Vector3.Zero, new Vector3(1, 1, 0.02f));
        plate.UseGravity = false;
        plate.CollisionDetection = mode;
        plate.Velocity = new Vector3(0, 0, 40);
        host.StepSeconds(0.5f);
        Assert.Equal(stopped, plate.Transform.Position.Z < 5);
    }

    [Theory]
    [InlineData(ForceMode.Impulse, 2f)]          // 4 N·s on 2 kg
    [InlineData(ForceMode.VelocityChange, 4f)]
    public void Impulses_change_velocity_at_once(ForceMode mode, float expected)
    {
        using var host = new HeadlessHost();
        var box = PhysicsKit.Crate(Vector3.Zero);
        box.UseGravity = false;
        box.Mass = 2;
        box.AddForce(new Vector3(4, 0, 0), mode);
        // Read before any step, so AddForce must change the velocity at once. VelocityChange
        // ignores the mass of 2, which is why its row expects the full 4.
        Assert.Equal(expected, box.Velocity.X, 3);
        host.StepSeconds(1);
        Assert.InRange(box.Transform.Position.X, expected * 0.95f, expected * 1.05f);
    }

    [Fact]
    public void A_force_applied_every_step_accelerates_as_force_over_mass()
    {
        using var host = new HeadlessHost();
        var box = PhysicsKit.Crate(Vector3.Zero);
        box.UseGravity = false;
        box.Mass = 2;
        // A force in the default mode acts for one physics step, so a component has to apply it
        // again each time.
        box.SceneObject.AddComponent<Pusher>().Force = new Vector3(0, 0, 4);
        host.Step(60); // 50 physics steps = 1 s at 2 m/s²
        Assert.Equal(2f, box.Velocity.Z, 2);
    }

    [Fact]
    public void Torque_spins_the_body_about_its_centre()
    {
        using var host = new HeadlessHost();
        var box = PhysicsKit.Crate(new Vector3(0, 5, 0));
        box.UseGravity = false;
        // Without drag the spin stays at 1 rad/s, and half a second turns the box by 0.5 rad.
        box.AngularDrag = 0;
        box.AddTorque(new Vector3(0, 1, 0), ForceMode.VelocityChange);
        host.StepSeconds(0.5f);
        Assert.Equal(1f, box.AngularVelocity.Y, 2);
        // ToEuler returns degrees, hence the conversion before comparing with radians.
        Assert.Equal(0.5f, MathX.ToEuler(box.Transform.Rotation).Y * MathX.Deg2Rad, 1);
        Assert.Equal(new Vector3(0, 5, 0), box.Transform.Position);
    }

    [Fact]
    public void Frozen_axes_hold_against_pushes_and_spins()
    {
        using var host = new HeadlessHost();
        var box = PhysicsKit.Crate(Vector3.Zero);
        box.UseGravity = false;
        box.Constraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezeRotation;
        box.AddForce(new Vector3(5, 0, 5), ForceMode.VelocityChange);
        box.AddTorque(new Vector3(3, 3, 3), ForceMode.VelocityChange);
        host.StepSeconds(1);
        // X is frozen while Z is free, so the same push moves the box about 5 along Z and nowhere
        // along X.
        Assert.Equal(0f, box.Transform.Position.X, 3);
        Assert.InRange(box.Transform.Position.Z, 4.5f, 5.5f);
        Assert.True(Quaternion.Dot(box.Transform.Rotation, Quaternion.Identity) > 0.9999f);
    }

    [Fact]
    public void A_kinematic_body_moved_by_position_pushes_a_dynamic_box()
    {
        using var host = new HeadlessHost();
        PhysicsKit.Floor();
        var box = PhysicsKit.Crate(new Vector3(0, 0.5f, 2), name: "Box");
        var pusher = PhysicsKit.Crate(new Vector3(0, 0.5f, 0), new Vector3(1, 1, 0.5f), name: "Pusher");
        pusher.IsKinematic = true;
        var mover = pusher.SceneObject.AddComponent<Mover>();
        mover.Body = pusher;
        mover.Step = new Vector3(0, 0, 0.05f);
        host.StepSeconds(1.5f);
        // Steps of 0.05 reach the mover's limit of 3.7 after about 74 physics steps, and 1.5 s
        // holds 75.
        Assert.InRange(pusher.Transform.Position.Z, 3.6f, 3.9f);
        // Half depths of 0.5 and 0.25 put touching centres 0.75 apart; 0.6 tolerates some overlap
        // but fails if the pusher passes into the box.
        Assert.True(box.Transform.Position.Z > pusher.Transform.Position.Z + 0.6f, $"box at {box.Transform.Position.Z}");
    }

    [Fact]
    public void The_same_inputs_give_the_same_positions()
    {
        // The two runs use separate hosts, the first disposed before the second starts, so state
        // carried over would show up as a difference.
        Assert.Equal(Run(), Run());

        static string Run()
        {
            using var host = new HeadlessHost();
            PhysicsKit.Floor();
            var bodies = new List<Rigidbody>();
            for (var i = 0; i < 12; i++)
                bodies.Add(PhysicsKit.Crate(new Vector3(i % 3 * 0.4f, 1 + i * 1.1f, i % 2 * 0.3f)));
            bodies[0].AddTorque(new Vector3(1, 2, 3), ForceMode.VelocityChange);
            host.StepSeconds(3);
            // Default float formatting round-trips, so even a difference in the last bit changes
            // the text.
            return string.Join(";", bodies.Select(b => $"{b.Transform.Position}{b.Transform.Rotation}"));
        }
    }

    private sealed class Pusher : Component
    {
        public Vector3 Force;
        protected internal override void OnPhysicsStep() => GetComponent<Rigidbody>()!.AddForce(Force);
    }

    private sealed class Mover : Component
    {
        /// <summary>
        /// Must be assigned before the first physics step, which reads it without a null check.
        /// </summary>
        public Rigidbody Body = null!;
        public Vector3 Step;
        protected internal override void OnPhysicsStep()
        {
            // Once the limit is reached no new target is given, so the body stops near 3.7.
            if (Body.Transform.Position.Z < 3.7f)
                Body.MovePosition(Body.Transform.Position + Step);
        }
    }
}
