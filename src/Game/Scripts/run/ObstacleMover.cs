/*
 * Drives the object between the start and end points with a tween sequence begun in OnStart and
 * held in _animationSequence. The container's KnifeEnteredEvent, subscribed to in OnCreate, leads
 * to StopAnimation, which kills the sequence and drops it, so IsMoving turns false.
 */
using Bladestep.Engine;

namespace Bladestep.Run;

/// <summary>Moves its own object back and forth (an arm that carries an obstacle) until the first knife reaches the container.</summary>
public sealed class ObstacleMover : Component
{
    [Required] internal ObstacleContainer _container = null!;
    [Required] internal Transform _startPoint = null!;
    [Required] internal Transform _endPoint = null!;
    internal float _animationDuration = 1f;
    internal float _pauseDuration;

    private Sequence? _animationSequence;
    private bool _containerEntered;

    public bool IsMoving => _animationSequence is { IsActive: true };

    protected override void OnCreate() => _container.KnifeEnteredEvent += OnContainerKnifeEntered;

    protected override void OnStart() =>
        _animationSequence = BackAndForthMotion.Start(Transform, _startPoint, _endPoint, _animationDuration, _pauseDuration, this);

    private void OnContainerKnifeEntered()
    {
        if (_containerEntered)
            return;
        _containerEntered = true;
        StopAnimation();
    }

    public void StopAnimation()
    {
        _animationSequence?.Kill();
        _animationSequence = null;
    }

    protected override void OnDestroy()
    {
        // The container may be destroyed before this component, and then there is nothing left to
        // unsubscribe from.
        if (IsAlive(_container))
            _container.KnifeEnteredEvent -= OnContainerKnifeEntered;
        // Ends tweens targeted at this component, so none keeps driving a destroyed object.
        Tweens.Kill(this);
    }
}
