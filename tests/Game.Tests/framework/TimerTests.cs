/*
 * Checks on which frame a VeskorTimer raises its callbacks and when it enters or leaves
 * TimerUpdater. A test creates a HeadlessHost, makes a timer, hooks callbacks before the first
 * step, then advances frames by hand and compares what was recorded. Timers are not handed the
 * host, so a test makes the host first and lets its using declaration dispose it at the end. Frame
 * numbers in the expected texts count from 1, the first step after the host is created.
 */
using System.Collections;
using Bladestep.Engine;
using VeskorGames;

namespace Bladestep.Game.Tests;

public sealed class TimerTests
{
    /// <summary>Sixteen frames a second: every elapsed time is exact, so each event lands on a known tick.</summary>
    private const float Frame = 1f / 16f;

    /// <summary>
    /// Puts a TimerUpdater in the scene up front, so tests on this host do not depend on a timer
    /// bringing its own. The caller owns the host and disposes it.
    /// </summary>
    private static HeadlessHost Host()
    {
        var host = new HeadlessHost(Frame);
        new SceneObject("Timers").AddComponent<TimerUpdater>();
        return host;
    }

    /// <summary>Records events as a letter (D delay, U update, R repeat step, C completion) and the frame they came on.</summary>
    private static List<string> Record(HeadlessHost host, VeskorTimer timer)
    {
        var events = new List<string>();
        // The frame is read when the callback fires, not when it is hooked up, so the text shows
        // the tick of the event.
        void Add(char kind) => events.Add(kind + host.Runtime.Time.FrameCount.ToString(System.Globalization.CultureInfo.InvariantCulture));
        timer.OnDelayComplete(() => Add('D')).OnUpdate(() => Add('U')).OnRepeatStepComplete(() => Add('R')).OnComplete(() => Add('C'));
        return events;
    }

    /// <summary>
    /// With n frames of delay, D comes on tick n + 1. The first interval then ends one tick later
    /// than its length, and later ones take exactly their length. In the first row the delay is 2
    /// frames and the interval 4, so D is on 3, R on 3 + 4 + 1 = 8 and C on 8 + 4 = 12. No U is
    /// raised on a tick that raises D, R or C.
    /// </summary>
    public static TheoryData<float, float, int, float, string> TickTable => new()
    {
        // interval, delay, repeats, update interval: the events by frame
        { 0.25f, 0.125f, 1, 0f, "D3 U4 U5 U6 U7 R8 U9 U10 U11 C12" },
        { 0.125f, 0f, 0, 0f, "D1 U2 U3 C4" },
        { 0.25f, 0f, 1, 0.125f, "D1 U4 R6 U7 U8 C10" },
        { 0f, 0.25f, 0, 0f, "D5 C6" },
        { 0.125f, 0f, 2, 0.1875f, "D1 R4 U5 R6 C8" },
    };

    [Theory]
    [MemberData(nameof(TickTable))]
    public void TicksFireEventsOnTheirFrames(float interval, float delay, int repeats, float updateInterval, string expected)
    {
        using var host = Host();
        var timer = VeskorTimer.Create(interval, delay, repeats, autoStart: true, updateInterval);
        var events = Record(host, timer);

        // The longest row ends on frame 12, so 20 steps also show that nothing fires after
        // completion.
        host.Step(20);

        Assert.Equal(expected, string.Join(' ', events));
        Assert.True(timer.IsCompleted);
    }

    /// <summary>
    /// The delay of 0.25 is four frames, and the callback runs on completion, so it comes on 6
    /// rather than 5, as in the table row with a zero interval. The count of 0 shows that no
    /// finished timer stays behind in the updater.
    /// </summary>
    [Fact]
    public void DelayedCallbackCompletesOnTheTickAfterTheDelay()
    {
        using var host = Host();
        var calledOn = -1;
        VeskorTimer.DelayedCallback(0.25f, () => calledOn = host.Runtime.Time.FrameCount);

        host.Step(10);

        Assert.Equal(6, calledOn);
        host.Step();
        Assert.Equal(0, TimerUpdater.Instance!.TimerCount);
    }

    /// <summary>
    /// Three steps give D1 U2 U3, and the next tick would bring R4. Disposing just before it means
    /// that a late callback would change the event count.
    /// </summary>
    [Fact]
    public void ADisposedTimerLeavesTheUpdaterAndCallsBackNoMore()
    {
        using var host = Host();
        var timer = VeskorTimer.Create(0.125f, 0, -1, autoStart: true, 0);
        var events = Record(host, timer);
        host.Step(3);
        var seen = events.Count;

        timer.Dispose();
        host.Step(5);

        Assert.Equal(seen, events.Count);
        Assert.False(timer.IsStarted);
        Assert.Equal(0, TimerUpdater.Instance!.TimerCount);
    }

    /// <summary>
    /// Both timers raise D on frame 1. On frame 2 the first one's update disposes the second before
    /// its turn, so no U2 is recorded for it. Later updates call Dispose on it again, so a repeated
    /// call must be harmless, and only the first timer stays counted.
    /// </summary>
    [Fact]
    public void ATimerDisposedByAnEarlierTimerInTheSameTickIsNotTickedAgain()
    {
        using var host = Host();
        var first = VeskorTimer.Create(0.125f, 0, -1, autoStart: true, 0);
        var second = VeskorTimer.Create(0.125f, 0, -1, autoStart: true, 0);
        var events = Record(host, second);
        first.OnUpdate(second.Dispose);

        host.Step(6);

        Assert.Equal("D1", string.Join(' ', events));
        Assert.Equal(1, TimerUpdater.Instance!.TimerCount);
    }

    /// <summary>
    /// Five repeats mean six intervals, so the run lasts 2 + 6 × 1 = 8 seconds: unfinished at 7.5
    /// and finished by 8.5. The first repeat is due near second 3. It is checked within a tenth
    /// because a sixtieth is not exact in binary and events lag by a tick or so.
    /// </summary>
    [Fact]
    public void DelayThenFiveRepeatsThenCompletionAtSixtyFramesASecond()
    {
        using var host = new HeadlessHost();
        var timer = VeskorTimer.Create(1, 2, 5, autoStart: false, 1);
        var events = Record(host, timer);
        timer.Start();

        host.StepSeconds(7.5f);
        Assert.False(timer.IsCompleted);
        host.StepSeconds(1f);

        Assert.True(timer.IsCompleted);
        Assert.Equal(1, events.Count(e => e[0] == 'D'));
        Assert.Equal(5, events.Count(e => e[0] == 'R'));
        Assert.Equal('C', events[^1][0]);
        var firstRepeat = int.Parse(events.First(e => e[0] == 'R')[1..], System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(firstRepeat / 60f, 2.9f, 3.1f);
    }

    [Fact]
    public void EndlessTimerNeverCompletes()
    {
        using var host = Host();
        var timer = VeskorTimer.Create(0.125f, 0, -1, autoStart: true, 0);
        var events = Record(host, timer);

        // By the table's pattern R comes on frame 4 and then on every second frame, about 31 times
        // in 64. The check for 20 leaves room.
        host.Step(64);

        Assert.False(timer.IsCompleted);
        Assert.True(timer.IsInfiniteRepeat);
        Assert.True(events.Count(e => e[0] == 'R') >= 20);
    }

    /// <summary>
    /// The timer completes on frame 4, so ten steps are enough for a run. Start must leave a
    /// completed timer alone; only Restart begins a new run.
    /// </summary>
    [Fact]
    public void StartOnACompletedTimerDoesNothingAndRestartRunsItAgain()
    {
        using var host = Host();
        var timer = VeskorTimer.Create(0.125f, 0, 0, autoStart: true, 0);
        var completions = 0;
        timer.OnComplete(() => completions++);
        host.Step(10);
        Assert.Equal(1, completions);

        timer.Start();
        host.Step(10);
        Assert.Equal(1, completions);

        timer.Restart();
        host.Step(10);
        Assert.Equal(2, completions);
    }

    /// <summary>
    /// The interval is 16 frames and only 7 of them run unpaused, so the timer cannot finish during
    /// the test. Exact equality holds because sixteenths add up without rounding.
    /// </summary>
    [Fact]
    public void PauseKeepsTheElapsedTime()
    {
        using var host = Host();
        var timer = VeskorTimer.Create(1, 0, 0, autoStart: true, 0);
        host.Step(5);
        timer.Pause();
        var paused = timer.ElapsedTimeWithDelay;

        host.Step(5);
        Assert.Equal(paused, timer.ElapsedTimeWithDelay);
        timer.Resume();
        host.Step(2);

        Assert.Equal(paused + 2 * Frame, timer.ElapsedTimeWithDelay);
    }

    /// <summary>
    /// Resume acts as a start here, but the 3 repeats given to Create are not applied: C comes
    /// after one interval and no R is seen.
    /// </summary>
    [Fact]
    public void ResumeOnANeverStartedTimerStartsItWithoutItsRepeats()
    {
        using var host = Host();
        var timer = VeskorTimer.Create(0.125f, 0, 3, autoStart: false, 0);
        var events = Record(host, timer);

        timer.Resume();
        host.Step(20);

        Assert.Equal("D1 U2 U3 C4", string.Join(' ', events));
    }

    [Fact]
    public void RepeatCountChangeWaitsForTheNextStart()
    {
        using var host = Host();
        var timer = VeskorTimer.Create(0.125f, 0, 0, autoStart: true, 0);
        var events = Record(host, timer);
        // The timer is already started, so its current run keeps 0 repeats and the new count is
        // first used by Restart.
        timer.SetRepeatCount(1);

        host.Step(20);
        Assert.Equal("D1 U2 U3 C4", string.Join(' ', events));

        events.Clear();
        timer.Restart();
        host.Step(20);
        // Only the letters are compared, because the host's frame count goes on from 20 and is not
        // reset with the timer.
        Assert.Equal("DUURUC", string.Concat(events.Select(e => e[0])));
    }

    [Fact]
    public void ScaledTimerStandsStillAtTimeScaleZeroAndUnscaledRuns()
    {
        using var host = Host();
        var scaled = VeskorTimer.Create(0.25f, 0, 0, autoStart: true, 0);
        var unscaled = new VeskorTimer(0.25f, 0, 0, 0, isTimeScaleIndependent: true).Start();
        // Set before the first step, so the scaled timer has gained no time at all and its elapsed
        // time must be exactly 0.
        Time.TimeScale = 0;

        host.Step(20);

        Assert.False(scaled.IsCompleted);
        Assert.Equal(0, scaled.ElapsedTimeWithDelay);
        Assert.True(unscaled.IsCompleted);
    }

    /// <summary>
    /// The inner timer is created inside frame 1's tick and must not be ticked in that same pass.
    /// Its elapsed time is 0 after frame 1 and one frame after frame 2, which also shows that time
    /// spent in the delay is counted.
    /// </summary>
    [Fact]
    public void TimerStartedDuringATickIsFirstTickedOnTheNextFrame()
    {
        using var host = Host();
        VeskorTimer? inner = null;
        VeskorTimer.Create(0.125f, 0, 0, autoStart: true, 0).OnDelayComplete(() =>
            inner = VeskorTimer.Create(1, 0.5f, 0, autoStart: true, 0));

        host.Step();

        Assert.NotNull(inner);
        Assert.Equal(0, inner!.ElapsedTimeWithDelay);
        host.Step();
        Assert.Equal(Frame, inner.ElapsedTimeWithDelay);
    }

    /// <summary>
    /// Restart inside OnComplete marks the timer as started, but its removal from the updater still
    /// goes ahead. It is therefore not ticked again, and 40 steps, enough for several runs, bring
    /// one completion only.
    /// </summary>
    [Fact]
    public void RestartFromItsOwnCompletionIsDroppedByThePendingRemoval()
    {
        using var host = Host();
        var timer = VeskorTimer.Create(0.125f, 0, 0, autoStart: false, 0);
        var completions = 0;
        timer.OnComplete(() =>
        {
            completions++;
            timer.Restart();
        });
        timer.Start();

        host.Step(40);

        Assert.Equal(1, completions);
        Assert.True(timer.IsStarted);
        Assert.Equal(0, TimerUpdater.Instance!.TimerCount);
    }

    /// <summary>
    /// The delay of 2 frames ends on 3 and the 4-frame interval on 8. Waiting for an endless timer
    /// to complete returns on frame 1 instead of holding the routine for ever.
    /// </summary>
    [Fact]
    public void WaitsResumeAfterADelayAndAfterCompletion()
    {
        using var host = Host();
        var timer = VeskorTimer.Create(0.25f, 0.125f, 0, autoStart: true, 0);
        var endless = VeskorTimer.Create(0.25f, 0, -1, autoStart: true, 0);
        var marks = new List<string>();
        var runner = new SceneObject("Runner").AddComponent<RoutineRunner>();

        runner.StartRoutine(Mark(timer.WaitForDelayComplete(), "delay", marks, host));
        runner.StartRoutine(Mark(timer.WaitForComplete(), "complete", marks, host));
        runner.StartRoutine(Mark(endless.WaitForComplete(), "endless", marks, host));
        host.Step(20);

        Assert.Equal(["endless1", "delay3", "complete8"], marks);
    }

    /// <summary>
    /// Yields the wait as a nested routine, so the mark is added on the frame on which the wait
    /// lets go.
    /// </summary>
    private static IEnumerator Mark(IEnumerator wait, string name, List<string> marks, HeadlessHost host)
    {
        yield return wait;
        marks.Add(name + host.Runtime.Time.FrameCount.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private sealed class RoutineRunner : Component;

    /// <summary>
    /// Uses a bare host, without the updater that Host() adds, so creating or starting the timer
    /// has to supply one.
    /// </summary>
    [Fact]
    public void NoUpdaterInTheSceneBringsOne()
    {
        using var host = new HeadlessHost(Frame);
        var timer = VeskorTimer.Create(0.125f, 0, 0, autoStart: true, 0);

        host.Step(10);

        Assert.True(timer.IsCompleted);
        Assert.NotNull(TimerUpdater.Instance);
    }
}
