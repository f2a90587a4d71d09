/*
 * Checks how frame time turns into scaled time, physics steps and clock time. The tests set values
 * through the host's runtime or the static Time, run frames, and then read counts and totals.
 * StepCounter notes how many physics steps its object received and the delta it saw in the last
 * one.
 */
namespace Bladestep.Engine.Tests;

public class TimeTests
{
    private sealed class StepCounter : Component
    {
        public int Steps;
        public float LastStepDelta;
        protected internal override void OnPhysicsStep()
        {
            Steps++;
            // Inside a physics step DeltaTime is the length of the step, not of the frame.
            LastStepDelta = Time.DeltaTime;
        }
    }

    [Theory]
    [InlineData(1f, 0.02f, 60, 50)]
    [InlineData(0.5f, 0.01f, 60, 50)] // slow motion: scale and step shrink together
    [InlineData(1f, 0.01f, 60, 100)]
    [InlineData(0f, 0.02f, 60, 0)]
    public void Physics_steps_follow_scaled_time(float scale, float step, int frames, int expectedSteps)
    {
        using var host = new HeadlessHost();
        var counter = new SceneObject("c").AddComponent<StepCounter>();
        host.Runtime.Time.TimeScale = scale;
        host.Runtime.Time.PhysicsStepLength = step;
        host.Step(frames);
        // Steps are scaled time divided by step length: 60 frames at scale 0.5 make 0.5 s, and 0.5
        // / 0.01 is 50. One fewer is accepted, since summed floats can fall just short of the last
        // step.
        Assert.InRange(counter.Steps, expectedSteps - 1, expectedSteps);
        if (expectedSteps > 0)
            Assert.Equal(step, counter.LastStepDelta);
    }

    [Fact]
    public void Scale_changed_during_a_frame_applies_from_the_next_frame()
    {
        using var host = new HeadlessHost();
        var seen = new List<float>();
        var rec = new SceneObject("r").AddComponent<Recorder>();
        rec.OnUpdateAction = _ =>
        {
            seen.Add(Time.DeltaTime);
            Time.TimeScale = 0.5f;
        };
        host.Step(3);
        Assert.Equal(1f / 60f, seen[0], 5);
        Assert.Equal(0.5f / 60f, seen[1], 5);
        Assert.Equal(3f / 60f, host.Runtime.Time.UnscaledTotal, 5);
        // The first frame counts in full and the other two by half: 1 + 0.5 + 0.5 = 2 sixtieths,
        // against 3 unscaled.
        Assert.Equal(2f / 60f, host.Runtime.Time.Total, 5);
    }

    [Fact]
    public void A_stall_is_clamped_so_it_does_not_replay_a_burst_of_physics()
    {
        using var host = new HeadlessHost();
        var counter = new SceneObject("c").AddComponent<StepCounter>();
        host.Runtime.RunFrame(3f);
        // The 3 s frame is cut to 0.1 s, which holds five steps of 0.02 s.
        Assert.Equal(0.1f, host.Runtime.Time.UnscaledDeltaTime);
        Assert.Equal(5, counter.Steps);
    }

    [Fact]
    public void Bad_time_values_are_refused()
    {
        using var host = new HeadlessHost();
        Assert.Throws<ArgumentOutOfRangeException>(() => Time.TimeScale = -1);
        // Zero is refused as a step length, though it is a valid time scale that stops time.
        Assert.Throws<ArgumentOutOfRangeException>(() => Time.PhysicsDeltaTime = 0);
    }

    [Fact]
    public void The_clock_service_can_be_set_and_moved_back()
    {
        using var host = new HeadlessHost(startUtc: new DateTime(2026, 3, 1, 0, 0, 0, DateTimeKind.Utc));
        host.Step(60);
        Assert.Equal(new DateTime(2026, 3, 1, 0, 0, 1, DateTimeKind.Utc), host.Runtime.Clock.UtcNow, TimeSpan.FromMilliseconds(1));
        host.Clock.UtcNow = new DateTime(2025, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        Assert.Equal(2025, host.Runtime.Clock.UtcNow.Year);
    }
}
