/*
 * Loads the throw-period curve and its duration from JSON, converts them into the settings object
 * and states the rules they must meet. Check returns the first broken rule as text, or null; it
 * tests the keys before building the curve, because the later steps index and sample them.
 */
using Bladestep.Engine;
using Bladestep.Run;

namespace Bladestep.Content;

/// <summary>The throw-period settings as written in their file.</summary>
public sealed class ControlAccelerationContent : IContentRecord
{
    public const string FileName = "Settings/control-acceleration.json";

    public required float Duration { get; init; }

    public required CurveKey[] Curve { get; init; }

    public static ControlAccelerationSettings Load() => ContentFile.Load<ControlAccelerationContent>(FileName).ToSettings();

    public ControlAccelerationSettings ToSettings() =>
        new(CurveKey.ToCurve(Curve), Duration);

    public string? Check()
    {
        // Written as a negation so that NaN is refused as well.
        if (!(Duration > 0))
            return "duration must be above zero";
        if (CurveKey.Check(Curve) is { } fault)
            return fault;
        if (Curve[0].Time != 0 || Curve[^1].Time != 1)
            return "curve must run from hold position 0 to 1";
        var curve = ToSettings().Curve;
        var previous = float.PositiveInfinity;
        for (var s = 0; s <= 100; s++)
        {
            var period = curve.Evaluate(s / 100f);
            if (!(period > 0))
                return $"curve gives a throw period of {period} at {s / 100f}";
            // The tolerance forgives rounding: 0.5 to 0.50005 passes, 0.5 to 0.501 fails.
            if (period > previous + 1e-4f)
                return $"curve rises at {s / 100f}: a longer hold must never throw slower";
            previous = period;
        }
        return null;
    }
}
