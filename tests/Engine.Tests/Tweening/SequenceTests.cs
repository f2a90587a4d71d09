/*
 * Checks that a sequence places tweens, pauses and callbacks on one timeline and plays them in
 * order. The builder calls fix the start times, then the fixture advances the tween system, which
 * updates the sequence, and the sequence drives its children. Results are read from a log of names
 * or from the variables that the child tweens write. Looping, yoyo, delay, pause and kill are
 * applied to the sequence and must reach what is inside it.
 */
namespace Bladestep.Engine.Tests;

public class SequenceTests
{
    /// <summary>
    /// Makes a tween that logs its name with + when it starts and with - when it completes. Each
    /// call has its own v, so marked tweens do not disturb each other, and set can pass the value
    /// on.
    /// </summary>
    private static Tween Mark(List<string> log, string name, float duration, Action<float>? set = null)
    {
        float v = 0;
        return Tweens.To(() => v, x => { v = x; set?.Invoke(x); }, 1f, duration)
            .OnStart(() => log.Add(name + "+")).OnComplete(() => log.Add(name + "-"));
    }

    [Fact]
    public void Append_join_insert_and_callbacks_run_on_the_timeline()
    {
        using var f = new TweenFixture();
        var log = new List<string>();
        var seq = Tweens.Sequence()
            .Append(Mark(log, "a", 1f))      // 0..1
            .Join(Mark(log, "b", 0.5f))      // 0..0.5
            .AppendCallback(() => log.Add("cb@1"))
            .AppendInterval(0.5f)            // 1..1.5
            .Append(Mark(log, "c", 1f))      // 1.5..2.5
            .Insert(0.75f, Mark(log, "d", 0.25f))
            .InsertCallback(2f, () => log.Add("cb@2"))
            .OnComplete(() => log.Add("done"));
        // a takes 0 to 1, the interval 1 to 1.5 and c 1.5 to 2.5. The joined b and the inserted d
        // lie inside that span and add nothing.
        Assert.Equal(2.5f, seq.Duration);

        var frames = new List<string>();
        for (var i = 0; i < 10; i++)
        {
            f.System.Update(0.25f, 0.25f);
            frames.Add(string.Join(" ", log));
            // Clearing after each frame ties every entry to the frame that caused it.
            log.Clear();
        }
        // Ten frames of 0.25. The fourth ends at 1, where a ends, the callback fires and d ends,
        // all in one frame and in the order they were added. The sequence's own completion comes
        // after that of its last child.
        Assert.Equal(new[]
        {
            "a+ b+", "b-", "d+", "a- cb@1 d-", "", "c+", "", "cb@2", "", "c- done",
        }, frames);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Tweens_in_a_sequence_leave_the_system_and_play_through_it()
    {
        using var f = new TweenFixture();
        float v = 0;
        var inner = Tweens.To(() => v, x => v = x, 1f, 1f).SetEase(Ease.Linear);
        var seq = Tweens.Sequence().AppendInterval(1f).Append(inner);
        f.Run(1.5f);
        Assert.Equal(0.5f, v, 5);
        // Only the sequence counts as playing; inner is now driven by it and would move twice as
        // fast if the system updated it too.
        Assert.Equal(1, f.System.PlayingCount);
        seq.Pause();
        f.Run(1f);
        Assert.Equal(0.5f, v, 5);
        // A tween belongs to one sequence at most, so adding it to a second one throws.
        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Append(inner));
    }

    [Fact]
    public void Prepend_interval_delays_what_was_placed()
    {
        using var f = new TweenFixture();
        var called = false;
        // The callback was placed at 0, and the interval put in front moves it to 0.5.
        var seq = Tweens.Sequence().AppendCallback(() => called = true).PrependInterval(0.5f);
        Assert.Equal(0.5f, seq.Duration);
        f.System.Update(0.25f, 0.25f);
        Assert.False(called);
        f.System.Update(0.25f, 0.25f);
        Assert.True(called);
    }

    [Fact]
    public void A_looping_sequence_replays_its_tweens_and_callbacks()
    {
        using var f = new TweenFixture();
        float x = 0, y = 0;
        var calls = 0;
        var loops = 0;
        Tweens.Sequence()
            .Append(Tweens.To(() => x, v => x = v, 1f, 1f).SetEase(Ease.Linear))
            .Append(Tweens.To(() => y, v => y = v, 1f, 1f).SetEase(Ease.Linear))
            .InsertCallback(0f, () => calls++)
            .SetLoops(3, LoopType.Restart)
            .OnStepComplete(() => loops++);
        f.Run(2.5f);
        // The first loop takes 2 seconds, so at 2.5 the second is 0.5 in.
        Assert.Equal((0.5f, 0f), (x, y)); // second loop: y went back to its start
        // The callback at time 0 fires at the start of each loop, so two loops begun make two
        // calls.
        Assert.Equal(2, calls);
        f.Run(3.5f);
        // 6 seconds in total are exactly three loops, so both values rest at their ends.
        Assert.Equal((1f, 1f, 3, 3), (x, y, calls, loops));
    }

    [Fact]
    public void A_yoyo_sequence_plays_back_to_its_start()
    {
        using var f = new TweenFixture();
        float x = 0, y = 0;
        Tweens.Sequence()
            .Append(Tweens.To(() => x, v => x = v, 1f, 1f).SetEase(Ease.Linear))
            .Append(Tweens.To(() => y, v => y = v, 1f, 1f).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo);
        // The way back starts at 2, so 2.5 seconds means timeline position 1.5: x is finished and
        // y is halfway. One second later the position is 0.5 and y is back at 0.
        f.Run(2.5f);
        Assert.Equal((1f, 0.5f), (x, y));
        f.Run(1f);
        Assert.Equal((0.5f, 0f), (x, y));
        f.Run(0.5f);
        Assert.Equal((0f, 0f), (x, y));
    }

    [Fact]
    public void Nested_sequences_delays_and_unscaled_time_work_together()
    {
        using var f = new TweenFixture();
        var log = new List<string>();
        var inner = Tweens.Sequence().AppendCallback(() => log.Add("in0")).AppendInterval(1f).AppendCallback(() => log.Add("in1"));
        var outer = Tweens.Sequence().Append(inner).AppendCallback(() => log.Add("out")).SetDelay(0.5f).SetUnscaled();
        // Update takes scaled and then unscaled time. The sequence counts the unscaled 0.25, still
        // inside its 0.5 delay; the scaled 1 would have passed it.
        f.System.Update(1f, 0.25f);
        Assert.Empty(log);
        f.System.Update(0f, 0.25f);
        // The delay is now used up exactly, so position 0 is reached and its callback fires, even
        // with scaled time at 0.
        Assert.Equal(new[] { "in0" }, log);
        f.System.Update(0f, 1f);
        // One more second ends inner, and the outer callback placed there follows in the same
        // update. The inner sequence was never set to unscaled itself; it takes its time from the
        // outer one.
        Assert.Equal(new[] { "in0", "in1", "out" }, log);
        Assert.False(outer.IsActive);
    }

    [Fact]
    public void Killing_a_sequence_stops_its_tweens()
    {
        using var f = new TweenFixture();
        float v = 0;
        var killed = false;
        var seq = Tweens.Sequence().Append(Tweens.To(() => v, x => v = x, 1f, 1f).SetEase(Ease.Linear)).OnKill(() => killed = true);
        f.Run(0.5f);
        seq.Kill();
        f.Run(1f);
        // The child stays at the halfway value, neither completed nor put back to its start.
        Assert.Equal(0.5f, v, 5);
        Assert.True(killed);
        Assert.Equal(0, f.System.PlayingCount);
    }
}
