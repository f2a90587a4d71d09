/*
 * Checks the easing curves as plain functions and then as part of running tweens. The first tests
 * call Easing.Evaluate with a progress from 0 to 1 and compare fixed points, the two ends and the
 * middle. For example, InOutCubic at 0.75 is 1 - (2 - 1.5)^3 / 2 = 0.9375. The last tests run a
 * tween through TweenFixture and read the variable that its setter writes.
 */
namespace Bladestep.Engine.Tests;

public class EasingTests
{
    // expected values worked out by hand from the Penner formulas
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InSine, 0.5f, 0.2928932f)]
    [InlineData(Ease.OutSine, 0.5f, 0.7071068f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.1464466f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InOutQuart, 0.25f, 0.03125f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutQuint, 0.25f, 0.015625f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.25f, 0.015625f)]
    [InlineData(Ease.InCirc, 0.5f, 0.1339746f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.8660254f)]
    [InlineData(Ease.InOutCirc, 0.25f, 0.0669873f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.25f, -0.0996818f)]
    [InlineData(Ease.InElastic, 0.5f, -0.015625f)]
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]
    [InlineData(Ease.InOutElastic, 0.25f, 0.0119694f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InOutBounce, 0.25f, 0.1171875f)]
    public void Curves_match_the_standard_formulas(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    /// <summary>
    /// Reads the enum itself, so an ease added later is covered without touching this list.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>())
            data.Add(e);
        return data;
    }

    /// <summary>
    /// The ends need care in some curves: the plain InExpo formula 2^(10t - 10) gives about 0.001
    /// at 0, which would fail at five decimals.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_curve_starts_at_zero_and_ends_at_one(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
    }

    /// <summary>
    /// An in-out curve joins two mirrored halves, so both must meet at 0.5. Linear is included
    /// because it passes the same point.
    /// </summary>
    [Theory]
    [InlineData(Ease.InOutSine), InlineData(Ease.InOutQuad), InlineData(Ease.InOutCubic), InlineData(Ease.InOutQuart)]
    [InlineData(Ease.InOutQuint), InlineData(Ease.InOutExpo), InlineData(Ease.InOutCirc), InlineData(Ease.InOutBack)]
    [InlineData(Ease.InOutElastic), InlineData(Ease.InOutBounce), InlineData(Ease.Linear)]
    public void In_out_curves_pass_the_middle_at_half(Ease ease) => Assert.Equal(0.5f, Easing.Evaluate(ease, 0.5f), 4);

    [Fact]
    public void The_default_ease_is_out_quad_and_new_tweens_take_it()
    {
        using var f = new TweenFixture();
        Assert.Equal(Ease.OutQuad, Tween.DefaultEase);
        float v = 0;
        var tween = Tweens.To(() => v, x => v = x, 1f, 1f);
        Assert.Equal(Ease.OutQuad, tween.Ease);
        f.Run(0.5f);
        // Half of one second under OutQuad: 1 - (1 - 0.5)^2 = 0.75. A linear tween would stand at
        // 0.5.
        Assert.Equal(0.75f, v, 5);
    }

    [Fact]
    public void A_curve_can_ease_a_tween_over_its_key_span()
    {
        using var f = new TweenFixture();
        float v = 0;
        // keys from 2 to 4 seconds: the span, not the times, matters
        var curve = new AnimationCurve(new Keyframe(2, 0), new Keyframe(3, 1), new Keyframe(4, 0));
        Tweens.To(() => v, x => v = x, 10f, 1f).SetEase(curve);
        // Progress 0.5 maps to key time 3, the middle of 2 to 4, where the curve is 1, so v
        // reaches the full 10.
        f.Run(0.5f);
        Assert.Equal(10f, v, 4);
        f.Run(0.5f);
        // The last key is 0, so the finished tween rests at its start value and not at its target
        // of 10.
        Assert.Equal(0f, v, 4);
    }
}
