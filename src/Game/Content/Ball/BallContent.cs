/*
 * Holds the ball values read from the balls file: Load fills the record, Check tests it and
 * JumpToCurve turns its list of heights into a curve.
 */
using Bladestep.Engine;
using Bladestep.Run;

namespace Bladestep.Content;

/// <summary>The balls file: the body every ball shares and the two kinds, hard and soft, that levels and gates choose.</summary>
public sealed class BallContent : IContentRecord
{
    public const string FileName = "Ball/balls.json";

    public required float Mass { get; init; }
    public required float InFinishAdditionalGravity { get; init; }
    public required float InFinishJumpForceMultiplier { get; init; }
    public required float[] JumpToCurveHeights { get; init; }
    public required BallKindContent Hard { get; init; }
    public required BallKindContent Soft { get; init; }

    public static BallContent Load() => ContentFile.Load<BallContent>(FileName);

    /// <summary>
    /// Spreads the heights evenly over times 0 to 1: three heights land at 0, 0.5 and 1. A lone
    /// height goes to time 0, which avoids dividing 0 by 0.
    /// </summary>
    public AnimationCurve JumpToCurve()
    {
        var keys = new Keyframe[JumpToCurveHeights.Length];
        for (var i = 0; i < keys.Length; i++)
            keys[i] = new Keyframe(keys.Length == 1 ? 0 : (float)i / (keys.Length - 1), JumpToCurveHeights[i]);
        return new AnimationCurve(keys);
    }

    /// <summary>
    /// Returns the first fault found, or null when the values pass.
    /// </summary>
    public string? Check()
    {
        // The negated comparison refuses NaN as well as zero and negative masses.
        if (!(Mass > 0))
            return "mass must be above zero";
        if (InFinishAdditionalGravity < 0 || !(InFinishJumpForceMultiplier > 0))
            return "the finish's extra gravity must not be negative and its jump factor must be above zero";
        if (JumpToCurveHeights.Length < 2)
            return "jumpToCurveHeights needs at least two heights";
        // Each kind carries its own IsSoft flag, which has to agree with the property it is stored
        // under.
        if (Hard.IsSoft || !Soft.IsSoft)
            return "the hard ball must not be soft and the soft ball must be";
        return Hard.Check("hard") ?? Soft.Check("soft");
    }
}
