namespace Bladestep.Engine.Tests;

/// <summary>
/// Checks the bounds and repeatability of seeded random draws, both from RandomSource instances and
/// from the static Rng. Fixed seeds make the sampled values the same on each run, so a failure can
/// be reproduced.
/// </summary>
public class RandomSourceTests
{
    [Fact]
    public void Int_range_excludes_its_maximum_and_reaches_every_other_value()
    {
        var r = new RandomSource(1);
        var seen = new HashSet<int>();
        for (var i = 0; i < 2000; i++)
        {
            var v = r.Range(-2, 3);
            Assert.InRange(v, -2, 2);
            seen.Add(v);
        }
        // Five values, -2 to 2, can occur; a count of 5 means none was missed.
        Assert.Equal(5, seen.Count);
        Assert.Equal(4, r.Range(4, 4)); // empty range: the minimum
    }

    [Fact]
    public void Float_values_stay_in_their_bounds()
    {
        var r = new RandomSource(2);
        for (var i = 0; i < 2000; i++)
        {
            Assert.InRange(r.Value, 0f, 1f);
            Assert.InRange(r.Range(-3f, -1f), -3f, -1f);
            // The small excess over 1 leaves room for float rounding in the length.
            Assert.InRange(r.InsideUnitSphere.Length(), 0f, 1.00001f);
            Assert.Equal(1f, r.OnUnitSphere.Length(), 4);
            Assert.InRange(r.InsideUnitCircle.Length(), 0f, 1.00001f);
        }
    }

    [Fact]
    public void The_same_seed_gives_the_same_sequence()
    {
        static List<float> Draw(RandomSource r) => Enumerable.Range(0, 20).Select(_ => r.Range(0f, 100f) + r.Range(0, 1000)).ToList();
        Assert.Equal(Draw(new RandomSource(99)), Draw(new RandomSource(99)));
        Assert.NotEqual(Draw(new RandomSource(99)), Draw(new RandomSource(100)));

        Rng.InitState(5);
        // ToList draws the numbers now; a lazy query would draw them after the reseeding below.
        var a = Enumerable.Range(0, 10).Select(_ => Rng.Range(0, 1000)).ToList();
        Rng.InitState(5);
        Assert.Equal(a, Enumerable.Range(0, 10).Select(_ => Rng.Range(0, 1000)));
    }
}
