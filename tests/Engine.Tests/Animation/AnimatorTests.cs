/*
 * Drives an Animator through whole frames of a headless host and checks the state it is in and the
 * pose it leaves on the scene. Chest builds the scene and a small state machine whose clips move
 * objects, tint a field and log an event; the tests set parameters, step the host and read the
 * results. A frame lasts 0.05 s, and the frame that takes a transition does not yet advance the
 * new clip, so clip time counts from the frame after it. Each test makes and disposes its own
 * Chest.
 */
using System.Numerics;

namespace Bladestep.Engine.Tests;

public class AnimatorTests
{
    /// <summary>A chest: idles, opens on "Open" (lid turns and grows over 1 s, then stays open), shakes on "Damage" from any state.</summary>
    private sealed class Chest : IDisposable
    {
        /// <summary>
        /// Field initialisers run from top to bottom, so the host is up before Root is created.
        /// </summary>
        public readonly HeadlessHost Host = new(frameTime: 0.05f);
        public readonly SceneObject Root = new("Chest");
        public readonly Transform Lid;
        public readonly Animator Animator;
        public readonly List<string> Events = new();
        public Color Tint = Color.Black;

        public Chest()
        {
            Lid = new SceneObject("Lid", Root.Transform).Transform;
            Lid.LocalPosition = new Vector3(0, 1, 0);
            // The "Lid" path names the child to drive; the colour track hands its value to a
            // callback, which stores it in Tint.
            var open = new AnimationClip("Open")
                .SetCurve("Lid", AnimatedProperty.LocalEulerX, AnimationCurve.Linear(0, 0, 1, -90))
                .SetCurve("Lid", AnimatedProperty.LocalScaleY, AnimationCurve.Linear(0, 1, 1, 2))
                .AddColorTrack("", new Gradient([new(Color.Black, 0), new(Color.White, 1)], []), (o, c) => Tint = c)
                .AddEvent(0.5f, a => Events.Add("half"));
            // No path is given, so the curve moves the object that carries the animator. The clip
            // starts over every 0.5 s.
            var hit = new AnimationClip("Hit") { Loop = true }
                .SetCurve(AnimatedProperty.LocalPositionX, AnimationCurve.Linear(0, 0, 0.5f, 1));
            var controller = new AnimatorController();
            var idle = controller.AddState("Idle");
            var opening = controller.AddState("Opening", open);
            var opened = controller.AddState("Opened");
            var damaged = controller.AddState("Damaged", hit);
            controller.AddTransition(idle, opening).WhenTrigger("Open");
            controller.AddTransition(opening, opened).WithExitTime(1f);
            // A second way from Idle to Opening, through a bool, which stays set where a trigger
            // is used up.
            controller.AddTransition(idle, opening).WhenBool("Hold", true);
            controller.AddTransition(damaged, idle).WhenFloat("Health", AnimatorConditionMode.Greater, 0.5f);
            controller.AddAnyStateTransition(damaged).WhenTrigger("Damage");
            Animator = Root.AddComponent<Animator>();
            Animator.Controller = controller;
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void A_trigger_starts_the_transition_and_the_clip_moves_its_child()
    {
        using var c = new Chest();
        c.Host.Step(4);
        Assert.Equal("Idle", c.Animator.CurrentStateName);
        c.Animator.SetTrigger("Open");
        c.Host.Step();
        Assert.True(c.Animator.IsInState("Opening"));
        Assert.False(c.Animator.GetTrigger("Open")); // used up

        c.Host.Step(10); // half a second
        // Half of the 1 s clip: halfway from 0 to -90 degrees and from scale 1 to 2. DeltaAngle is
        // used because an Euler angle of -45 may just as well read back as 315.
        Assert.Equal(-45f, MathX.DeltaAngle(0, c.Lid.LocalEulerAngles.X), 2);
        Assert.Equal(1.5f, c.Lid.LocalScale.Y, 3);
        Assert.Equal(new Vector3(0, 1, 0), c.Lid.LocalPosition); // not driven, left alone
        Assert.Equal(0.5f, c.Tint.R, 3);
        Assert.Equal(new[] { "half" }, c.Events);

        // Eleven more frames bring the clip to 1.05 s, past its exit time. Opened has no clip, so
        // the lid keeps its last pose.
        c.Host.Step(11);
        Assert.Equal("Opened", c.Animator.CurrentStateName);
        Assert.Equal(2f, c.Lid.LocalScale.Y, 3);
    }

    [Fact]
    public void Speed_scales_playback_and_a_huge_speed_jumps_to_the_end()
    {
        using var c = new Chest();
        c.Animator.Speed = 2f;
        c.Animator.SetTrigger("Open");
        c.Host.Step(6); // one frame to switch, then 0.25 s at double speed
        Assert.Equal(1.5f, c.Lid.LocalScale.Y, 3);

        c.Animator.Rebind();
        c.Animator.Speed = float.MaxValue;
        c.Animator.SetBool("Hold", true);
        // At this speed one frame overshoots the clip, so three frames are enough to enter
        // Opening, reach its end and leave it. The pose must be that of the last keys and not NaN.
        c.Host.Step(3);
        Assert.Equal("Opened", c.Animator.CurrentStateName);
        Assert.Equal(2f, c.Lid.LocalScale.Y, 3);
        Assert.False(float.IsNaN(c.Lid.LocalEulerAngles.X));
    }

    [Fact]
    public void Rebind_returns_to_the_default_state_and_the_rest_pose()
    {
        using var c = new Chest();
        c.Animator.SetTrigger("Open");
        c.Host.Step(8);
        Assert.NotEqual(Vector3.One, c.Lid.LocalScale);
        // Hold is set so that the last check means something: if Rebind kept it, Idle would go
        // back to Opening during the five frames.
        c.Animator.SetBool("Hold", true);

        c.Animator.Rebind();
        Assert.Equal("Idle", c.Animator.CurrentStateName);
        Assert.Equal(Vector3.One, c.Lid.LocalScale);
        Assert.True(MathX.Angle(Quaternion.Identity, c.Lid.LocalRotation) < 0.01f);
        Assert.False(c.Animator.GetBool("Hold"));
        c.Host.Step(5);
        Assert.Equal("Idle", c.Animator.CurrentStateName);
    }

    [Fact]
    public void Any_state_trigger_and_float_condition()
    {
        using var c = new Chest();
        c.Animator.SetTrigger("Open");
        c.Host.Step(3);
        // Opening has no Damage transition of its own, so only the any-state transition can take
        // it to Damaged.
        c.Animator.SetTrigger("Damage");
        c.Host.Step();
        Assert.Equal("Damaged", c.Animator.CurrentStateName);
        c.Host.Step(15); // looping clip: 0.75 s is half way through its second loop
        Assert.Equal(0.5f, c.Root.Transform.LocalPosition.X, 3);

        // 0.4 does not exceed the threshold of 0.5, so the state stays; 0.9 does.
        c.Animator.SetFloat("Health", 0.4f);
        c.Host.Step();
        Assert.Equal("Damaged", c.Animator.CurrentStateName);
        c.Animator.SetFloat("Health", 0.9f);
        c.Host.Step();
        Assert.Equal("Idle", c.Animator.CurrentStateName);
    }

    [Fact]
    public void Play_jumps_to_a_named_state_and_a_disabled_animator_holds()
    {
        using var c = new Chest();
        c.Animator.Play("Opening");
        c.Host.Step(5);
        var scale = c.Lid.LocalScale.Y;
        Assert.True(scale > 1.1f);
        c.Animator.Enabled = false;
        c.Host.Step(5);
        Assert.Equal(scale, c.Lid.LocalScale.Y);
        // An unknown state name leaves the current state as it was.
        c.Animator.Play("Nowhere");
        Assert.Equal("Opening", c.Animator.CurrentStateName);
    }
}
