/*
 * Turns a position into a repeatable value by blending slopes set at the four corners of its unit
 * cell. Perlin finds the cell, hashes each corner through Permutation, takes a contribution from
 * Gradient for each and mixes them with Fade and Lerp. The table is built once from a fixed seed
 * and only read afterwards, so calls share no changing state.
 */
namespace Bladestep.Engine;

/// <summary>Smooth 2D gradient noise, the same everywhere and every run.</summary>
public static class Noise
{
    private static readonly byte[] Permutation = BuildPermutation();

    // the largest magnitude 2D gradient noise reaches with unit gradients
    private const float Peak = 0.70710678f;

    /// <summary>Noise in [0, 1], continuous in x and y; 0.5 at whole-number points.</summary>
    public static float Perlin(float x, float y)
    {
        if (!float.IsFinite(x) || !float.IsFinite(y))
            return 0.5f;
        var fx = MathF.Floor(x);
        var fy = MathF.Floor(y);
        // The mask wraps negatives too, so the pattern repeats every 256 units: x = -0.25 floors
        // to -1, giving cell 255 and offset 0.75.
        var xi = (int)((long)fx & 255);
        var yi = (int)((long)fy & 255);
        x -= fx;
        y -= fy;
        var u = Fade(x);
        var v = Fade(y);
        var p = Permutation;
        int a = p[xi] + yi, b = p[xi + 1] + yi;
        var n00 = Gradient(p[a], x, y);
        var n10 = Gradient(p[b], x - 1, y);
        var n01 = Gradient(p[a + 1], x, y - 1);
        var n11 = Gradient(p[b + 1], x - 1, y - 1);
        var n = Lerp(Lerp(n00, n10, u), Lerp(n01, n11, u), v);
        return MathX.Clamp01(0.5f + n * (0.5f / Peak));
    }

    /// <summary>
    /// The slope is zero at t = 0 and t = 1, so neighbouring cells join without a crease.
    /// </summary>
    private static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static float Gradient(int hash, float x, float y)
    {
        const float d = 0.70710678f;
        return (hash & 7) switch
        {
            0 => x,
            1 => -x,
            2 => y,
            3 => -y,
            4 => (x + y) * d,
            5 => (x - y) * d,
            6 => (-x + y) * d,
            _ => (-x - y) * d,
        };
    }

    private static byte[] BuildPermutation()
    {
        // A different seed or order of draws would change the noise everywhere.
        var random = new RandomSource(20260101);
        var order = new byte[256];
        for (var i = 0; i < 256; i++)
            order[i] = (byte)i;
        for (var i = 255; i > 0; i--)
        {
            var j = random.Range(0, i + 1);
            (order[i], order[j]) = (order[j], order[i]);
        }
        // doubled, with room for the +1 look-ups
        var table = new byte[514];
        for (var i = 0; i < table.Length; i++)
            table[i] = order[i & 255];
        return table;
    }
}
