using Bladestep.Engine;

namespace Bladestep.Rewards;

/// <summary>How fast the bonus ring turns over time: a speed curve, played through, held, then played again.</summary>
public sealed class RotationPattern
{
    private readonly AnimationCurve _speedCurve;
    private readonly float _speedMultiplier;
    private readonly float _timeMultiplier;
    private readonly float _repeatPeriod;

    public RotationPattern(AnimationCurve speedCurve, float speedMultiplier, float timeMultiplier, float repeatPeriod)
    {
        _speedCurve = speedCurve;
        _speedMultiplier = speedMultiplier;
        _timeMultiplier = timeMultiplier;
        _repeatPeriod = repeatPeriod;
    }

    /// <summary>Degrees per second over the curve's own time.</summary>
    public AnimationCurve SpeedCurve => _speedCurve;

    public float SpeedMultiplier => _speedMultiplier;

    public float TimeMultiplier => _timeMultiplier;

    /// <summary>Seconds the last speed is held before the curve plays again.</summary>
    public float RepeatPeriod => _repeatPeriod;
}
