/*
 * Checks how the three loop types turn elapsed time into a value and how often the loop callbacks
 * fire. Each test runs a tween of a float that starts at 0, mostly with linear easing so that the
 * expected numbers can be worked out by hand. Time advances by f.Run or by a direct System.Update
 * where the size of a single frame matters.
 */
namespace Bladestep.Engine.Tests;

public class LoopTests
{
    // one-second linear tween from 0 to 1, stepped by whole seconds: the value at each loop's end
    [Theory]
    [InlineData(LoopType.Restart, new[] { 1f, 1f, 1f })]
    [InlineData(LoopType.Yoyo, new[] { 1f, 0f, 1f })]
    [InlineData(LoopType.Incremental, new[] { 1f, 2f, 3f })]
    public void Values_at_loop_ends_and_a_step_callback_per_loop(LoopType type, float[] ends)
    {
        using var f = new TweenFixture();
        float v = 0;
        int steps = 0, completes = 0;
        var tween = Tweens.To(() => v, x => v = x, 1f, 1f).SetEase(Ease.Linear).SetLoops(3, type)
            .OnStepComplete(() => steps++).OnComplete(() => completes++);
        var seen = new List<float>();
        for (var i = 0; i < 3; i++)
        {
            // Each update lands exactly on a loop's end. The value has to be that of the loop just
            // finished, so Restart shows 1 and not the 0 of the next loop.
            f.System.Update(1f, 1f);
            seen.Add(v);
        }
        Assert.Equal(ends, seen);
        Assert.Equal((3, 1), (steps, completes));
        Assert.False(tween.IsActive);
    }

    /// <summary>
    /// At 1.25 seconds the second loop is 0.25 in. Restart gives 0.25, Yoyo runs back to 1 - 0.25 =
    /// 0.75, and Incremental adds the finished loop to give 1.25.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 0.25f)]
    [InlineData(LoopType.Yoyo, 0.75f)]
    [InlineData(LoopType.Incremental, 1.25f)]
    public void Inside_the_second_loop(LoopType type, float expected)
    {
        using var f = new TweenFixture();
        float v = 0;
        Tweens.To(() => v, x => v = x, 1f, 1f).SetEase(Ease.Linear).SetLoops(2, type);
        f.Run(1.25f);
        Assert.Equal(expected, v, 5);
    }

    [Fact]
    public void Yoyo_plays_the_ease_backwards()
    {
        using var f = new TweenFixture();
        float v = 0;
        Tweens.To(() => v, x => v = x, 1f, 1f).SetEase(Ease.InQuad).SetLoops(2, LoopType.Yoyo);
        f.Run(1.25f);
        // A quarter into the way back equals 0.75 of the way forward, so InQuad gives 0.75^2 =
        // 0.5625. Easing the return trip afresh would give 1 - 0.25^2 = 0.9375.
        Assert.Equal(Easing.Evaluate(Ease.InQuad, 0.75f), v, 5);
    }

    [Fact]
    public void An_endless_loop_keeps_going_and_counts_its_loops()
    {
        using var f = new TweenFixture();
        float v = 0;
        var steps = 0;
        var tween = Tweens.To(() => v, x => v = x, 1f, 0.5f).SetLoops(-1, LoopType.Yoyo).OnStepComplete(() => steps++);
        f.Run(100f);
        Assert.True(tween.IsPlaying);
        // 100 seconds at 0.5 seconds a loop make 200 loops, and none may be lost or counted twice.
        Assert.Equal(200, steps);
        Assert.Equal(200, tween.CompletedLoops);
        Assert.Equal(0f, v, 5); // an even number of yoyo halves: back at the start
        // An endless tween has no last loop to jump to, yet Complete must still end it.
        tween.Complete();
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void A_long_frame_crosses_several_loops_at_once()
    {
        using var f = new TweenFixture();
        float v = 0;
        var steps = 0;
        Tweens.To(() => v, x => v = x, 1f, 0.1f).SetLoops(5, LoopType.Incremental).SetEase(Ease.Linear).OnStepComplete(() => steps++);
        // 0.35 seconds cover three loops of 0.1 and half of the fourth: 3 + 0.5 = 3.5, with one
        // step callback for each finished loop.
        f.System.Update(0.35f, 0.35f);
        Assert.Equal(3, steps);
        Assert.Equal(3.5f, v, 4);
        // One second is far more than the remaining 0.15, so the value stops at 5 and no extra
        // callbacks fire.
        f.System.Update(1f, 1f);
        Assert.Equal((5, 5f), (steps, v));
    }
}
