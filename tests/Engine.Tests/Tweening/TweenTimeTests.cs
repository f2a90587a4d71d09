/*
 * Checks which clock drives a tween or a delayed call: scaled game time by default, real time when
 * it is marked unscaled. Some tests set the time scale on a headless host and step whole seconds,
 * and one feeds two different deltas straight into the system.
 */
namespace Bladestep.Engine.Tests;

public class TweenTimeTests
{
    [Fact]
    public void At_time_scale_zero_unscaled_tweens_and_delayed_calls_run_while_scaled_ones_hold()
    {
        using var host = new HeadlessHost();
        host.Runtime.Time.TimeScale = 0f;
        float scaled = 0, unscaled = 0;
        bool scaledCall = false, realCall = false;
        Tweens.To(() => scaled, x => scaled = x, 1f, 0.5f);
        Tweens.To(() => unscaled, x => unscaled = x, 1f, 0.5f).SetUnscaled(true);
        Tweens.DelayedCall(0.5f, () => scaledCall = true);
        Tweens.DelayedCall(0.5f, () => realCall = true, unscaled: true);

        host.StepSeconds(1f);

        Assert.Equal(0f, scaled);
        Assert.False(scaledCall);
        Assert.Equal(1f, unscaled);
        Assert.True(realCall);

        // Restoring the scale shows that the scaled tween and call were only held, not dropped:
        // they now finish within the next second.
        host.Runtime.Time.TimeScale = 1f;
        host.StepSeconds(1f);
        Assert.Equal(1f, scaled);
        Assert.True(scaledCall);
    }

    [Fact]
    public void Manual_update_feeds_each_tween_its_own_clock()
    {
        using var f = new TweenFixture();
        float scaled = 0, unscaled = 0;
        var calls = 0;
        Tweens.To(() => scaled, x => scaled = x, 1f, 1f);
        Tweens.To(() => unscaled, x => unscaled = x, 1f, 1f).SetUnscaled();
        Tweens.DelayedCall(1f, () => calls++, unscaled: true);
        // Four steps add up to 0 scaled seconds and 1 unscaled second, so just the unscaled tween
        // and call can finish.
        for (var i = 0; i < 4; i++)
            f.System.Update(0f, 0.25f);
        Assert.Equal((0f, 1f, 1), (scaled, unscaled, calls));
    }

    [Fact]
    public void Time_scale_itself_can_be_tweened_on_real_time()
    {
        using var host = new HeadlessHost();
        // On scaled time this tween would slow itself down as the scale fell towards 0, so it has
        // to run unscaled.
        Tweens.To(() => Time.TimeScale, x => Time.TimeScale = x, 0f, 0.5f).SetUnscaled();
        host.StepSeconds(0.6f);
        Assert.Equal(0f, host.Runtime.Time.TimeScale);
    }

    [Fact]
    public void A_delayed_call_waits_scaled_seconds_by_default()
    {
        using var host = new HeadlessHost();
        var called = 0;
        Tweens.DelayedCall(0.5f, () => called++);
        // 0.45 seconds falls short of the 0.5 delay and 0.55 passes it. The extra second after
        // that shows the call does not repeat.
        host.StepSeconds(0.45f);
        Assert.Equal(0, called);
        host.StepSeconds(0.1f);
        Assert.Equal(1, called);
        host.StepSeconds(1f);
        Assert.Equal(1, called);
    }
}
