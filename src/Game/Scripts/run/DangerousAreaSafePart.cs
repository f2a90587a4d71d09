/*
 * Moves one gap along local X with a single tween at a time. DangerousAreaSafeParts gives the
 * orders, which are refused during fever, while the zone's fever events send the gap to its
 * centre. A knife entering the trigger stops the gap for good and is registered with the
 * DangerousArea, which looks it up one physics step later before crashing it.
 */
using System.Collections;
using System.Numerics;
using Bladestep.Engine;

namespace Bladestep.Run;

/// <summary>
/// A safe gap in a danger band, sliding along it by its pattern's orders; in fever it goes back to the middle and
/// waits. The first knife it takes keeps it where it is for the rest of the level.
/// </summary>
public sealed class DangerousAreaSafePart : Component
{
    [Required] internal DangerousAreaSafeParts _parts = null!;
    [Required] internal DangerousArea _dangerousArea = null!;
    internal float _moveDuration = 0.5f;
    internal float _feverMoveDuration = 0.2f;
    internal float _moveSize = 0.8f;

    private Vector3 _centerLocalPosition;
    private Tween? _movementTween;
    /// <summary>
    /// Never reset, so once set, both pattern orders and fever leave the gap in place.
    /// </summary>
    private bool _stopped;
    private bool _inFeverMode;
    [Optional] private Zone? _zone; // the lane whose fever it follows, once listened to

    public bool InFeverMode => _inFeverMode;

    public bool IsStopped => _stopped;

    public Vector3 CenterLocalPosition => _centerLocalPosition;

    protected override void OnStart()
    {
        // Orders are measured from this start position, not the current one: with a centre of 0.2
        // and a size of 0.8, right is 1.0 and left is -0.6, however often they repeat.
        _centerLocalPosition = Transform.LocalPosition;
        StartRoutine(ListenToFeverAfterAFrame());
    }

    private IEnumerator ListenToFeverAfterAFrame()
    {
        yield return null;
        var level = _dangerousArea.LevelEnvironment;
        _zone = _parts.IsYours ? level.YourZone : level.OpponentZone;
        if (!IsAlive(_zone))
            yield break;
        _zone.FeverModeEnterEvent += OnEnterFeverMode;
        _zone.FeverModeExitEvent += OnExitFeverMode;
    }

    public void OnEnterFeverMode()
    {
        _inFeverMode = true;
        Move(_centerLocalPosition.X, _feverMoveDuration);
    }

    /// <summary>
    /// Does not move the gap; it stays put until the pattern's next order.
    /// </summary>
    public void OnExitFeverMode() => _inFeverMode = false;

    public bool MoveRight() => MoveOutsideFever(_centerLocalPosition.X + _moveSize);

    public bool MoveLeft() => MoveOutsideFever(_centerLocalPosition.X - _moveSize);

    public bool MoveCenter() => MoveOutsideFever(_centerLocalPosition.X);

    /// <summary>
    /// False means fever refused the order. A stopped gap still returns true, although Move then
    /// does nothing.
    /// </summary>
    private bool MoveOutsideFever(float x)
    {
        if (_inFeverMode)
            return false;
        Move(x, _moveDuration);
        return true;
    }

    public void Move(float x, float duration)
    {
        if (_stopped)
            return;
        // The old tween must end first, or both would write the same X.
        _movementTween?.Kill();
        _movementTween = Transform.TweenLocalPositionX(x, duration).SetTarget(this);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponentInParent<Knife>() is not { Crashed: false } knife)
            return;
        Stop();
        _dangerousArea.AddSafeKnife(knife);
    }

    public void Stop()
    {
        _movementTween?.Kill();
        _movementTween = null;
        _stopped = true;
    }

    protected override void OnDestroy()
    {
        if (IsAlive(_zone))
        {
            _zone.FeverModeEnterEvent -= OnEnterFeverMode;
            _zone.FeverModeExitEvent -= OnExitFeverMode;
        }
        Tweens.Kill(this);
    }
}
