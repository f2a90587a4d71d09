/*
 * Checks when routines resume and what stops them, by stepping a HeadlessHost frame by frame. The
 * tests put a Recorder on a scene object to own the routines, start iterators with StartRoutine,
 * and compare frame numbers, journal entries or run counts. StartRoutine runs an iterator up to
 * its first yield at once; later parts run inside the host's steps. The expected figures rest on a
 * frame lasting 1/60 second.
 */
using System.Collections;

namespace Bladestep.Engine.Tests;

public class RoutineTests
{
    private sealed class Flag : CustomWait
    {
        /// <summary>
        /// Starts true, so a routine that yields the flag stays put until the test clears it.
        /// </summary>
        public bool Hold = true;
        public override bool KeepWaiting => Hold;
    }

    /// <summary>Runs a routine that yields <paramref name="wait"/> once and returns the frame it resumed on.</summary>
    private static int ResumeFrame(HeadlessHost host, object? wait, Action? meanwhile = null, int maxFrames = 600)
    {
        var owner = new SceneObject("owner").AddComponent<Recorder>();
        // -1 means not resumed yet: the loop below ends once a frame number replaces it, and the
        // caller gets -1 if maxFrames run out first.
        var resumed = -1;
        IEnumerator Body()
        {
            yield return wait;
            resumed = Time.FrameCount;
        }
        host.Step();
        owner.StartRoutine(Body());
        for (var i = 0; i < maxFrames && resumed < 0; i++)
        {
            meanwhile?.Invoke();
            host.Step();
        }
        return resumed;
    }

    [Fact]
    public void Each_wait_resumes_when_it_should()
    {
        using var host = new HeadlessHost();
        // The helper's own step is frame 1 and the routine starts between frames, so a null wait
        // resumes in frame 2.
        Assert.Equal(2, ResumeFrame(host, null));
        // Operands are evaluated left to right, so FrameCount is read after the helper has
        // returned. The sum is 3 exactly when the routine resumed in the last frame that was run,
        // whatever its number.
        Assert.Equal(3, ResumeFrame(host, WaitEndOfFrame.Instance) - host.Runtime.Time.FrameCount + 3);

        // Read before the helper takes its own step, hence the + 1 below; one second at 1/60 s a
        // frame makes the other 60.
        var start = host.Runtime.Time.FrameCount;
        Assert.Equal(start + 1 + 60, ResumeFrame(host, new WaitSeconds(1f)));

        // At half speed a frame adds only 1/120 s of scaled time, so the same one-second wait
        // takes 120 frames.
        host.Runtime.Time.TimeScale = 0.5f;
        start = host.Runtime.Time.FrameCount;
        Assert.Equal(start + 1 + 120, ResumeFrame(host, new WaitSeconds(1f)));

        // Scaled time now stands still, yet the real-time wait still ends after 60 frames.
        host.Runtime.Time.TimeScale = 0f;
        start = host.Runtime.Time.FrameCount;
        Assert.Equal(start + 1 + 60, ResumeFrame(host, new WaitRealSeconds(1f)));
        host.Runtime.Time.TimeScale = 1f;
    }

    [Fact]
    public void Physics_step_wait_resumes_after_a_step_and_end_of_frame_within_the_frame()
    {
        using var host = new HeadlessHost();
        var owner = new SceneObject("owner").AddComponent<Recorder>();
        var journal = owner.Journal;
        IEnumerator Body()
        {
            yield return WaitPhysicsStep.Instance;
            journal.Add("after physics");
            yield return WaitEndOfFrame.Instance;
            journal.Add("end of frame");
        }
        host.Step();
        // Drops the entries of the first frame, so the indexes below refer only to frames run
        // after the routine started.
        journal.Clear();
        owner.StartRoutine(Body());
        // Two frames make 1/30 s, enough for a physics step of 0.02 s; a single frame of 1/60 s
        // could pass without one.
        host.Step(2);
        var i = journal.IndexOf("after physics");
        // The entry just before must be the owner's own physics callback, so the routine resumes
        // straight after it and not later in the frame. The search for "late" starts at i, so a
        // late update from before the physics step does not count.
        Assert.Equal("physics", journal[i - 1]);
        Assert.True(journal.IndexOf("end of frame") > journal.IndexOf("late", i));
    }

    [Fact]
    public void Conditions_custom_waits_and_nesting()
    {
        using var host = new HeadlessHost();
        var open = false;
        var flag = new Flag();
        var journal = new List<string>();
        var owner = new SceneObject("owner").AddComponent<Recorder>();
        IEnumerator Inner()
        {
            journal.Add("inner");
            yield return null;
            journal.Add("inner done");
        }
        IEnumerator Body()
        {
            yield return new WaitUntil(() => open);
            journal.Add("until");
            yield return new WaitWhile(() => open);
            journal.Add("while");
            yield return flag;
            journal.Add("custom");
            // Yielding an iterator runs it as a nested routine: Body goes on only after Inner has
            // ended, which puts "after inner" last.
            yield return Inner();
            journal.Add("after inner");
        }
        owner.StartRoutine(Body());
        host.Step(3);
        Assert.Empty(journal);
        // One variable drives both conditions. Turning it true ends WaitUntil, and Body then
        // enters WaitWhile on the same value, so it is held again until open turns false.
        open = true;
        host.Step();
        Assert.Equal(["until"], journal);
        open = false;
        host.Step(2);
        Assert.Equal(["until", "while"], journal);
        // Releases the last outside condition; custom, both parts of Inner and the rest of Body
        // then fit in three frames.
        flag.Hold = false;
        host.Step(3);
        Assert.Equal(["until", "while", "custom", "inner", "inner done", "after inner"], journal);
    }

    [Fact]
    public void Waiting_on_another_routine()
    {
        using var host = new HeadlessHost();
        var owner = new SceneObject("owner").AddComponent<Recorder>();
        var done = false;
        IEnumerator Slow() { yield return new WaitSeconds(0.5f); }
        IEnumerator Body()
        {
            // StartRoutine returns a handle that can itself be yielded, which holds Body until
            // Slow has finished.
            yield return owner.StartRoutine(Slow());
            done = true;
        }
        owner.StartRoutine(Body());
        // 0.45 s falls short of Slow's 0.5 s; the further 0.1 s brings the total to 0.55 s and
        // past it.
        host.StepSeconds(0.45f);
        Assert.False(done);
        host.StepSeconds(0.1f);
        Assert.True(done);
    }

    [Fact]
    public void Deactivation_and_destruction_stop_routines_but_switching_off_the_component_does_not()
    {
        using var host = new HeadlessHost();
        var ticks = new Dictionary<string, int>();
        IEnumerator Tick(string name)
        {
            while (true)
            {
                // Counts the runs for each name: one inside StartRoutine, then one for each frame
                // in which the routine resumes.
                ticks[name] = ticks.GetValueOrDefault(name) + 1;
                yield return null;
            }
        }
        var switchedOff = new SceneObject("a").AddComponent<Recorder>();
        var deactivated = new SceneObject("b").AddComponent<Recorder>();
        var destroyed = new SceneObject("c").AddComponent<Recorder>();
        var keeper = new SceneObject("keeper").AddComponent<Recorder>();
        switchedOff.StartRoutine(Tick("off"));
        var r = deactivated.StartRoutine(Tick("inactive"));
        destroyed.StartRoutine(Tick("destroyed"));
        keeper.StartRoutine(Tick("elsewhere")); // started on another object: outlives its starter
        host.Step();
        switchedOff.Enabled = false;
        deactivated.SceneObject.SetActive(false);
        destroyed.SceneObject.Destroy();
        // Activating the object again must not revive the routine that deactivation stopped.
        deactivated.SceneObject.SetActive(true);
        host.Step(5);
        // Seven is one run at the start, one in the single step and five in the later steps. The
        // deactivated object's routine keeps the first two only.
        Assert.Equal(7, ticks["off"]);
        Assert.Equal(2, ticks["inactive"]);
        Assert.False(r.IsRunning);
        Assert.Equal(3, ticks["destroyed"]); // removal waits for the end of the frame
        Assert.Equal(7, ticks["elsewhere"]);
        deactivated.SceneObject.SetActive(false);
        Assert.Throws<InvalidOperationException>(() => deactivated.StartRoutine(Tick("x")));
    }

    [Fact]
    public void An_exception_in_a_routine_is_reported_and_ends_only_that_routine()
    {
        // With throwing turned off, the host collects the exception in Exceptions, so Step returns
        // and the test can look at what was reported.
        using var host = new HeadlessHost { ThrowOnException = false };
        var owner = new SceneObject("owner").AddComponent<Recorder>();
        // The null wait comes first, so the exception is thrown when a frame resumes the routine
        // and not from the call to StartRoutine.
        IEnumerator Bad() { yield return null; throw new InvalidOperationException("boom"); }
        var r = owner.StartRoutine(Bad());
        host.Step(2);
        Assert.False(r.IsRunning);
        Assert.Contains(host.Exceptions, e => e.Message == "boom");
        Assert.Contains(host.LogSink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("boom"));
    }
}
