namespace Bladestep.Engine.Tests;

/// <summary>
/// Samples Perlin noise along a slanted line to check its range, smoothness, spread and
/// repeatability.
/// </summary>
public class NoiseTests
{
    [Fact]
    public void Perlin_stays_in_range_varies_and_is_continuous()
    {
        // Starting at the opposite ends of 0..1 lets the first sample replace both.
        float min = 1, max = 0;
        for (var i = 0; i < 4000; i++)
        {
            var x = i * 0.037f - 50f;
            var y = i * 0.011f + 3.3f;
            var v = Noise.Perlin(x, y);
            Assert.InRange(v, 0f, 1f);
            // a tiny step moves the value only a little
            Assert.True(MathF.Abs(Noise.Perlin(x + 1e-3f, y) - v) < 0.01f);
            Assert.True(MathF.Abs(Noise.Perlin(x, y + 1e-3f) - v) < 0.01f);
            min = MathF.Min(min, v);
            max = MathF.Max(max, v);
        }
        Assert.True(max - min > 0.5f, $"noise spans only {min}..{max}");
        Assert.Equal(Noise.Perlin(12.34f, 5.67f), Noise.Perlin(12.34f, 5.67f));
        // Gradient noise vanishes at whole coordinates, which lands mid-range here.
        Assert.Equal(0.5f, Noise.Perlin(3f, 7f));
    }
}
