/*
 * Pins down how a curve is evaluated: held flat outside its keys, interpolated between them from
 * values and tangents, with keys kept in time order however they are added.
 */
namespace Bladestep.Engine.Tests;

public class AnimationCurveTests
{
    [Theory]
    [InlineData(-1f, 0f)]   // held before the first key
    [InlineData(0f, 0f)]
    [InlineData(1f, 2f)]
    [InlineData(2f, 0f)]
    [InlineData(5f, 0f)]    // held after the last
    [InlineData(0.5f, 1f)]  // flat tangents: a smooth step halfway
    [InlineData(0.25f, 0.3125f)] // 2 * (3s^2 - 2s^3) at s = 0.25
    public void Evaluates_at_keys_between_and_outside(float time, float expected)
    {
        var curve = new AnimationCurve(new Keyframe(0, 0), new Keyframe(1, 2), new Keyframe(2, 0));
        Assert.Equal(expected, curve.Evaluate(time), 5);
    }

    [Fact]
    public void Tangents_shape_the_segment()
    {
        var line = AnimationCurve.Linear(0, 0, 2, 4);
        Assert.Equal(1f, line.Evaluate(0.5f), 5);
        Assert.Equal(3f, line.Evaluate(1.5f), 5);
        // The out tangent of 4 lifts the curve although both keys are 0: at s = 0.2 the Hermite
        // term 4 * (s^3 - 2s^2 + s) gives 0.512.
        var steep = new AnimationCurve(new Keyframe(0, 0, 0, 4), new Keyframe(1, 0));
        Assert.True(steep.Evaluate(0.2f) > 0.3f);
        // An infinite out tangent makes a step: 1 is held right up to the key at time 1.
        var step = new AnimationCurve(new Keyframe(0, 1, 0, float.PositiveInfinity), new Keyframe(1, 5));
        Assert.Equal(1f, step.Evaluate(0.99f));
    }

    [Fact]
    public void Factories_and_added_keys_keep_time_order()
    {
        var ease = AnimationCurve.EaseInOut(0, 0, 1, 1);
        Assert.Equal(0.5f, ease.Evaluate(0.5f), 5);
        // The eased start lags behind a straight line: 3s^2 - 2s^3 is 0.028 at s = 0.1.
        Assert.True(ease.Evaluate(0.1f) < 0.1f);
        Assert.Equal(3f, AnimationCurve.Constant(0, 1, 3).Evaluate(0.7f));

        var c = new AnimationCurve();
        Assert.Equal(0f, c.Evaluate(1f));
        // AddKey returns the index the key lands on, so 1 goes in front of 2, and 1.5 between
        // them.
        Assert.Equal(0, c.AddKey(2f, 5f));
        Assert.Equal(0, c.AddKey(1f, 1f));
        Assert.Equal(1, c.AddKey(1.5f, 3f));
        Assert.Equal((1f, 2f), (c.FirstKeyTime, c.LastKeyTime));
        Assert.Equal(3f, c.Evaluate(1.5f));
    }
}
