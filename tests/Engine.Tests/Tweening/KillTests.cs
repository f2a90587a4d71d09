/*
 * Checks the ways a tween can end before its time: killed by target or id, by a callback, with its
 * destroyed object, by KillAll, or through an exception. Most tests start tweens on local
 * variables, advance time and look at whether those variables still move. TweenFixture is enough
 * for that, while the tests on scene objects and on reported exceptions use a full HeadlessHost.
 */
using System.Numerics;

namespace Bladestep.Engine.Tests;

public class KillTests
{
    [Fact]
    public void Kill_by_target_and_by_id_stops_only_those()
    {
        using var f = new TweenFixture();
        var targetA = new object();
        float a = 0, b = 0, c = 0;
        Tweens.To(() => a, x => a = x, 1f, 1f).SetTarget(targetA);
        Tweens.To(() => b, x => b = x, 1f, 1f).SetId("pulse");
        Tweens.To(() => c, x => c = x, 1f, 1f);
        f.Run(0.25f);
        Assert.True(Tweens.IsTweening(targetA));

        Assert.Equal(1, Tweens.Kill(targetA));
        Assert.Equal(1, Tweens.KillById("pulse"));
        // Remembers where the two stopped; running on for longer than their duration must not move
        // them, while c still reaches 1.
        var (heldA, heldB) = (a, b);
        f.Run(1f);
        Assert.Equal((heldA, heldB, 1f), (a, b, c));
        Assert.False(Tweens.IsTweening(targetA));
    }

    [Fact]
    public void A_tween_on_a_destroyed_object_stops_silently_except_for_its_kill_call()
    {
        using var host = new HeadlessHost();
        var box = new SceneObject("Box");
        var calls = new List<string>();
        box.Transform.TweenPosition(new Vector3(10, 0, 0), 1f)
            .OnUpdate(() => calls.Add("update")).OnComplete(() => calls.Add("complete")).OnKill(() => calls.Add("kill"));
        host.Step(3);
        box.Destroy();
        host.Step();
        // Drops what was logged up to and including the step after Destroy. The kill call still
        // has to arrive later, which means the tween notices the loss on a following update.
        calls.Clear();
        host.StepSeconds(2f);
        Assert.Equal(new[] { "kill" }, calls);
        Assert.Equal(0, Tweens.PlayingCount);
    }

    [Fact]
    public void A_tween_killed_during_an_update_stops_at_once()
    {
        using var f = new TweenFixture();
        float a = 0, b = 0;
        Tween? second = null;
        // This tween was made first and so updates first; it kills the second before that one has
        // moved, which is why b is still 0. The variable second is filled in before the first
        // update runs the callback.
        Tweens.To(() => a, x => a = x, 1f, 1f).OnUpdate(() => second!.Kill());
        second = Tweens.To(() => b, x => b = x, 1f, 1f);
        f.Run(0.5f);
        Assert.Equal(0f, b);
        Assert.False(second.IsActive);
    }

    [Fact]
    public void A_tween_made_during_an_update_starts_on_the_next()
    {
        using var f = new TweenFixture();
        float v = 0;
        Tween? made = null;
        // The call falls due inside the first update. The new tween gets none of that update's
        // time, so v is 0 after it and 0.25 after the next.
        Tweens.DelayedCall(0.25f, () => made = Tweens.To(() => v, x => v = x, 1f, 1f).SetEase(Ease.Linear));
        f.System.Update(0.25f, 0.25f);
        Assert.NotNull(made);
        Assert.Equal(0f, v);
        f.System.Update(0.25f, 0.25f);
        Assert.Equal(0.25f, v, 5);
    }

    [Fact]
    public void Kill_all_and_complete_all()
    {
        using var f = new TweenFixture();
        float a = 0, b = 0;
        Tweens.To(() => a, x => a = x, 1f, 1f);
        Tweens.To(() => b, x => b = x, 2f, 1f);
        Tweens.CompleteAll();
        Assert.Equal((1f, 2f), (a, b));
        Tweens.To(() => a, x => a = x, 5f, 1f);
        // Returns 1 because the two completed tweens have already left the system.
        Assert.Equal(1, Tweens.KillAll());
        f.Run(1f);
        // Killing does not jump to the end: a keeps the 1 from CompleteAll and never nears 5.
        Assert.Equal(1f, a);
        Assert.Equal(0, Tweens.PlayingCount);
    }

    [Fact]
    public void A_throwing_callback_is_reported_and_its_tween_dropped()
    {
        // Lets the host collect exceptions instead of throwing them into the test.
        using var host = new HeadlessHost { ThrowOnException = false };
        float v = 0;
        Tweens.To(() => v, x => v = x, 1f, 1f).OnUpdate(() => throw new InvalidOperationException("boom"));
        float w = 0;
        Tweens.To(() => w, x => w = x, 1f, 0.5f);
        host.StepSeconds(1f);
        // The callback would throw on every step, so a single entry shows that the tween was
        // dropped after the first. The other tween still finishes.
        Assert.Single(host.Exceptions);
        Assert.Equal(1f, w);
    }
}
