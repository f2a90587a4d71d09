/*
 * Compares the sky's colour at several elevations with one mixed from three distinct colours.
 */
namespace Bladestep.Engine.Tests.Rendering;

public class SkyTests
{
    private static readonly Color Top = new(0.1f, 0.3f, 0.9f);
    private static readonly Color Horizon = new(0.9f, 0.9f, 0.7f);
    private static readonly Color Bottom = new(0.2f, 0.5f, 0.3f);

    [Theory]
    [InlineData(90f, 1f, 0f)]
    [InlineData(30f, 0.5f, 0f)] // halfway by the sine of the height
    [InlineData(0f, 0f, 0f)]
    [InlineData(-30f, 0f, 0.5f)]
    [InlineData(-120f, 0f, 1f)] // past straight down stays at the bottom's colour
    public void The_colour_runs_from_the_horizon_to_the_top_above_and_to_the_bottom_below(float elevation, float towardsTop, float towardsBottom)
    {
        var sky = new Sky(Top, Horizon, Bottom);

        var c = sky.ColorAt(elevation);

        // One of the two weights is zero in each case, so only one blend takes effect. At 30° the
        // sine is 0.5, which puts red midway between 0.9 and 0.1, at 0.5.
        var expected = Color.Lerp(Color.Lerp(Horizon, Top, towardsTop), Bottom, towardsBottom);
        Assert.Equal(expected.R, c.R, 4);
        Assert.Equal(expected.G, c.G, 4);
        Assert.Equal(expected.B, c.B, 4);
    }
}
