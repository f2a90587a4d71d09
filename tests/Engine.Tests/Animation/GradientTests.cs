/*
 * Checks that a gradient blends or holds its colour keys and alpha keys as two independent tracks,
 * holds the end keys outside them, and gives opaque white without keys.
 */
namespace Bladestep.Engine.Tests;

public class GradientTests
{
    /// <summary>
    /// The colour keys are given last first, so the tests also need the gradient to order them by
    /// time.
    /// </summary>
    private static Gradient RedToBlue(GradientMode mode) => new(
        [new GradientColorKey(Color.Blue, 1f), new GradientColorKey(Color.Red, 0f)],
        [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 0.5f)],
        mode);

    [Fact]
    public void Blends_colour_and_alpha_keys_separately()
    {
        var g = RedToBlue(GradientMode.Blend);
        Assert.Equal(Color.Red, g.Evaluate(0f));
        var quarter = g.Evaluate(0.25f);
        Assert.Equal(0.75f, quarter.R, 5);
        Assert.Equal(0.25f, quarter.B, 5);
        Assert.Equal(0.5f, quarter.A, 5);
        Assert.Equal(Color.Blue.WithAlpha(0f), g.Evaluate(2f));
    }

    [Fact]
    public void Fixed_mode_holds_each_key_up_to_its_time()
    {
        var g = RedToBlue(GradientMode.Fixed);
        Assert.Equal(Color.Blue.WithAlpha(0f), g.Evaluate(0.6f));
        // Each track takes the next key at or after the time: at 0.3 that is blue at 1 and alpha 0
        // at 0.5.
        Assert.Equal(Color.Blue.WithAlpha(0f), g.Evaluate(0.3f));
        // Alpha is overwritten, so only the colour is compared here.
        Assert.Equal(Color.Blue, g.Evaluate(0.01f) with { A = 1f });
        Assert.Equal(Color.Red, g.Evaluate(0f));
    }

    [Fact]
    public void An_empty_gradient_is_opaque_white()
    {
        Assert.Equal(Color.White, new Gradient().Evaluate(0.4f));
        Assert.Equal(Color.White, new Gradient([], []).Evaluate(0.4f));
    }
}
