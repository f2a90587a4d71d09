/*
 * Checks the core of value tweens: where they start and end, how delay, speed and pause shift
 * their clock, and when their callbacks fire. Each test tweens local variables through a getter
 * and a setter, steps a TweenFixture by hand and reads the variables back. Where a value in
 * mid-flight is compared exactly, the ease is set to linear so that it can be worked out from the
 * elapsed time.
 */
using System.Numerics;

namespace Bladestep.Engine.Tests;

public class ValueTweenTests
{
    [Fact]
    public void Every_value_kind_reaches_its_end_value()
    {
        using var f = new TweenFixture();
        float fl = 1;
        int i = 0;
        Vector2 v2 = Vector2.Zero;
        Vector3 v3 = Vector3.One;
        Color c = Color.Black;
        Quaternion q = Quaternion.Identity;
        var endRotation = MathX.Euler(0, 90, 0);
        Tweens.To(() => fl, x => fl = x, 5f, 1f);
        Tweens.To(() => i, x => i = x, 7, 1f);
        Tweens.To(() => v2, x => v2 = x, new Vector2(3, -4), 1f);
        Tweens.To(() => v3, x => v3 = x, new Vector3(1, 2, 3), 1f);
        Tweens.To(() => c, x => c = x, Color.Red.WithAlpha(0.5f), 1f);
        Tweens.To(() => q, x => q = x, endRotation, 1f);

        f.Run(0.5f);
        Assert.InRange(fl, 1.01f, 4.99f);
        // No ease is set here, so halfway is checked just as being strictly between the start and
        // the end.
        Assert.InRange(MathX.Angle(q, Quaternion.Identity), 1f, 89f);
        // This brings the total to 1.25 seconds, past the duration. The end values must then match
        // exactly, and no tween may still count as playing.
        f.Run(0.75f);

        Assert.Equal(5f, fl);
        Assert.Equal(7, i);
        Assert.Equal(new Vector2(3, -4), v2);
        Assert.Equal(new Vector3(1, 2, 3), v3);
        Assert.Equal(Color.Red.WithAlpha(0.5f), c);
        Assert.True(MathX.Angle(q, endRotation) < 0.01f);
        Assert.Equal(0, f.System.PlayingCount);
    }

    [Fact]
    public void Quaternion_tweens_slerp_the_short_way()
    {
        using var f = new TweenFixture();
        var q = MathX.Euler(0, 10, 0);
        Tweens.To(() => q, x => q = x, MathX.Euler(0, 350, 0), 1f).SetEase(Ease.Linear);
        f.Run(0.5f);
        // halfway through a 20 degree turn across 0, not a 340 degree one through 180
        Assert.True(MathX.Angle(q, Quaternion.Identity) < 0.01f);
    }

    [Fact]
    public void Start_value_is_read_when_the_delay_ends()
    {
        using var f = new TweenFixture();
        float v = 0;
        // The delay uses up the first 0.5 seconds, and the start is read as 4 when it ends. Half a
        // second later the value is 4 + (10 - 4) x 0.5 = 7, and Elapsed is 0.5 because it leaves
        // out the delay.
        var tween = Tweens.To(() => v, x => v = x, 10f, 1f).SetDelay(0.5f).SetEase(Ease.Linear);
        f.Run(0.25f);
        v = 4; // changed during the delay
        f.Run(0.25f);
        Assert.Equal(4f, tween.StartValue);
        f.Run(0.5f);
        Assert.Equal(7f, v, 4);
        Assert.Equal(0.5f, tween.Elapsed, 4);
    }

    [Fact]
    public void From_jumps_to_the_given_value_and_returns_to_the_current_one()
    {
        using var f = new TweenFixture();
        var p = new Vector3(1, 1, 1);
        Tweens.From(() => p, x => p = x, new Vector3(5, 5, 5), 1f);
        // The jump happens inside the From call, before any step. The value held until then, (1,
        // 1, 1), becomes the end.
        Assert.Equal(new Vector3(5, 5, 5), p);
        f.Run(1f);
        Assert.Equal(new Vector3(1, 1, 1), p);
    }

    [Fact]
    public void Relative_end_is_added_to_the_start()
    {
        using var f = new TweenFixture();
        float v = 3;
        // The 2 is a distance here, not a target: 3 + 2 = 5.
        Tweens.To(() => v, x => v = x, 2f, 1f).SetRelative();
        f.Run(1f);
        Assert.Equal(5f, v);
    }

    [Fact]
    public void Counting_hands_on_every_whole_number_and_ends_on_the_last()
    {
        using var f = new TweenFixture();
        var seen = new List<int>();
        Tweens.Count(0, 10, 1f, n => seen.Add(n)).SetEase(Ease.Linear);
        // A step covers 10 x 0.0625 = 0.625 of a number, less than one, so no whole number can be
        // jumped over.
        f.Run(1f, step: 0.0625f);
        Assert.Equal(10, seen[^1]);
        // Prepending 0 and dropping repeats makes the check hold whether or not the starting 0 is
        // handed on, and however often a number comes twice.
        Assert.Equal(Enumerable.Range(0, 11), seen.Prepend(0).Distinct());

        float last = 0;
        // The fractional form also counts downwards.
        Tweens.Count(2.5f, 1.5f, 0.5f, x => last = x);
        f.Run(0.5f);
        Assert.Equal(1.5f, last);
    }

    [Fact]
    public void A_kept_tween_can_be_given_new_values_and_restarted()
    {
        using var f = new TweenFixture();
        float v = 0;
        var completions = 0;
        // With auto-kill off the tween stays active after it completes, which is what lets it be
        // changed and restarted below.
        var tween = Tweens.To(() => v, x => v = x, 1f, 0.5f).SetAutoKill(false).OnComplete(() => completions++);
        f.Run(1f);
        Assert.True(tween.IsActive && tween.IsComplete);
        Assert.Equal(1f, v);

        // Restart writes the new start value at once, so v is 10 before the next step. The second
        // run then adds the second completion.
        tween.ChangeValues(10f, 20f).Restart();
        Assert.Equal(10f, v);
        f.Run(0.5f);
        Assert.Equal(20f, v);
        Assert.Equal(2, completions);
    }

    [Fact]
    public void Speed_and_pause_scale_the_tween_own_clock()
    {
        using var f = new TweenFixture();
        float a = 0, b = 0;
        // At double speed this tween needs 0.5 seconds. The other one stops at 0.25, sits out the
        // next 0.5 and needs the remaining 0.75 after Play.
        Tweens.To(() => a, x => a = x, 1f, 1f).SetSpeed(2f);
        var slow = Tweens.To(() => b, x => b = x, 1f, 1f).SetEase(Ease.Linear);
        f.Run(0.25f);
        slow.Pause();
        f.Run(0.5f);
        Assert.Equal(1f, a);
        Assert.Equal(0.25f, b, 5);
        Assert.False(slow.IsPlaying);
        slow.Play();
        f.Run(0.75f);
        Assert.Equal(1f, b);
    }

    [Fact]
    public void Callbacks_come_in_order_once_each()
    {
        using var f = new TweenFixture();
        var log = new List<string>();
        float v = 0;
        // Runs of updates are folded into one entry. The update callback reads the last log entry,
        // which would throw on an empty list, so the test also depends on OnStart coming first.
        Tweens.To(() => v, x => v = x, 1f, 0.5f)
            .OnStart(() => log.Add("start"))
            .OnUpdate(() => { if (log[^1] != "update") log.Add("update"); })
            .OnStepComplete(() => log.Add("step"))
            .OnComplete(() => log.Add("complete"))
            .OnKill(() => log.Add("kill"));
        f.Run(1f);
        Assert.Equal(new[] { "start", "update", "step", "complete", "kill" }, log);
    }

    [Fact]
    public void Complete_jumps_to_the_end_and_kill_with_complete_does_too()
    {
        using var f = new TweenFixture();
        float a = 0, b = 0;
        var completed = 0;
        // With ten-second durations and a single 0.25 step, neither tween can finish by itself.
        // Both ways of ending early must raise OnComplete, hence the count of 2.
        var ta = Tweens.To(() => a, x => a = x, 3f, 10f).OnComplete(() => completed++);
        var tb = Tweens.To(() => b, x => b = x, 4f, 10f).OnComplete(() => completed++);
        f.Run(0.25f);
        ta.Complete();
        tb.Kill(complete: true);
        Assert.Equal((3f, 4f, 2), (a, b, completed));
        Assert.False(ta.IsActive);
        Assert.False(tb.IsActive);
    }
}
