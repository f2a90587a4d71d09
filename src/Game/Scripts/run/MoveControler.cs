/*
 * Slides a transform between two points from OnStart until StopAnimation or destruction. The pause
 * is lengthened at random before the sequence is built, because the sequence is handed its value
 * at that moment.
 */
using Bladestep.Engine;

namespace Bladestep.Run;

/// <summary>The shield's endless slide; each shield draws a little more pause, so that neighbours drift apart.</summary>
public sealed class MoveControler : Component
{
    [Required] internal Transform _animationTransform = null!;
    [Required] internal Transform _startPoint = null!;
    [Required] internal Transform _endPoint = null!;
    internal float _animationDuration = 1f;
    internal float _pauseDuration;
    internal float _deviationPercentage;
    internal RandomSource? _random;

    private Sequence? _animationSequence;

    public float PauseDuration => _pauseDuration;

    public bool IsMoving => _animationSequence is { IsActive: true };

    protected override void OnStart()
    {
        RandomizePauseDuration();
        _animationSequence = BackAndForthMotion.Start(_animationTransform, _startPoint, _endPoint, _animationDuration, _pauseDuration, this);
    }

    /// <summary>
    /// Adds from nothing up to the given percentage: a pause of 2 at 50 percent ends between 2 and
    /// 3. It builds on the current value, so a second call lengthens the pause again.
    /// </summary>
    public void RandomizePauseDuration() =>
        _pauseDuration += (_random ?? Rng.Shared).Range(0f, _pauseDuration * _deviationPercentage / 100f);

    public void StopAnimation()
    {
        _animationSequence?.Kill();
        _animationSequence = null;
    }

    protected override void OnDestroy() => Tweens.Kill(this);
}
