using Bladestep.Engine;

namespace Bladestep.Run;

/// <summary>How the throw period shortens while a hold lasts: a curve from the hold position 0..1 to seconds.</summary>
public sealed class ControlAccelerationSettings
{
    public ControlAccelerationSettings(AnimationCurve curve, float duration)
    {
        Curve = curve;
        Duration = duration;
    }

    public AnimationCurve Curve { get; }

    /// <summary>Seconds of holding for the hold position to run from 0 to 1.</summary>
    public float Duration { get; }
}
