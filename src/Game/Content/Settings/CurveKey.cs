using Bladestep.Engine;

namespace Bladestep.Content;

/// <summary>One key of a curve in a content file.</summary>
public sealed class CurveKey
{
    public required float Time { get; init; }
    public required float Value { get; init; }
    public float InTangent { get; init; }
    public float OutTangent { get; init; }

    public Keyframe ToKeyframe() => new(Time, Value, InTangent, OutTangent);

    public static AnimationCurve ToCurve(CurveKey[] keys) => new(keys.Select(k => k.ToKeyframe()).ToArray());

    /// <summary>What is wrong with a curve's keys, or null: a curve needs keys, in rising time order.</summary>
    public static string? Check(CurveKey[] keys)
    {
        if (keys.Length == 0)
            return "curve has no keys";
        for (var i = 1; i < keys.Length; i++)
            if (keys[i].Time <= keys[i - 1].Time)
                return $"curve keys must be in rising time order (key {i})";
        return null;
    }
}
