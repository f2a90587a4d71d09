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
}
