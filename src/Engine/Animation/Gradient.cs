/*
 * Evaluates colour and alpha as two independent key tracks that share one mode. SetKeys stores
 * sorted copies of both tracks and never leaves one empty, and the evaluators rely on both facts.
 * Evaluate clamps the time, searches each track from its start and joins the two results into one
 * colour.
 */
namespace Bladestep.Engine;

/// <summary>Colour over 0..1 from colour keys and, separately, alpha keys. With no keys it is opaque white.</summary>
public sealed class Gradient
{
    private GradientColorKey[] colorKeys = [new(Color.White, 0f), new(Color.White, 1f)];
    private GradientAlphaKey[] alphaKeys = [new(1f, 0f), new(1f, 1f)];

    public Gradient() { }

    public Gradient(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys, GradientMode mode = GradientMode.Blend)
    {
        SetKeys(colorKeys, alphaKeys);
        Mode = mode;
    }

    public GradientMode Mode { get; set; }

    public IReadOnlyList<GradientColorKey> ColorKeys => colorKeys;

    public IReadOnlyList<GradientAlphaKey> AlphaKeys => alphaKeys;

    public void SetKeys(GradientColorKey[] colors, GradientAlphaKey[] alphas)
    {
        // A null or empty array becomes a single key, so the evaluators can index the first and
        // last key without a check.
        colorKeys = colors is { Length: > 0 } ? Sorted(colors, k => k.Time) : [new(Color.White, 0f)];
        alphaKeys = alphas is { Length: > 0 } ? Sorted(alphas, k => k.Time) : [new(1f, 0f)];
    }

    private static T[] Sorted<T>(T[] keys, Func<T, float> time)
    {
        // Sorting a copy leaves the caller's array in its own order and keeps later changes to it
        // out of the gradient.
        var copy = (T[])keys.Clone();
        Array.Sort(copy, (a, b) => time(a).CompareTo(time(b)));
        return copy;
    }

    public Color Evaluate(float time)
    {
        time = MathX.Clamp01(time);
        var c = EvaluateColor(time);
        return c with { A = EvaluateAlpha(time) };
    }

    private Color EvaluateColor(float t)
    {
        var keys = colorKeys;
        if (t <= keys[0].Time)
            return keys[0].Color;
        for (var i = 1; i < keys.Length; i++)
        {
            if (t > keys[i].Time)
                continue;
            if (Mode == GradientMode.Fixed)
                return keys[i].Color;
            var span = keys[i].Time - keys[i - 1].Time;
            // With keys at 0.2 and 0.6, t = 0.3 gives 0.1 / 0.4, a quarter of the way to the later
            // key.
            return Color.LerpUnclamped(keys[i - 1].Color, keys[i].Color, span <= 0 ? 1f : (t - keys[i - 1].Time) / span);
        }
        return keys[^1].Color;
    }

    private float EvaluateAlpha(float t)
    {
        var keys = alphaKeys;
        if (t <= keys[0].Time)
            return keys[0].Alpha;
        for (var i = 1; i < keys.Length; i++)
        {
            if (t > keys[i].Time)
                continue;
            if (Mode == GradientMode.Fixed)
                return keys[i].Alpha;
            var span = keys[i].Time - keys[i - 1].Time;
            return MathX.LerpUnclamped(keys[i - 1].Alpha, keys[i].Alpha, span <= 0 ? 1f : (t - keys[i - 1].Time) / span);
        }
        return keys[^1].Alpha;
    }
}
