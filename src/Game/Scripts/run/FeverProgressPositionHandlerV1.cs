using System.Numerics;
using Bladestep.Engine;

namespace Bladestep.Run;

/// <summary>
/// Carries the fever meter to a point beside its target (the player's current knife), fixed when the target is set,
/// with critically damped smoothing; in fever it may use a smoothing of its own.
/// </summary>
public sealed class FeverProgressPositionHandlerV1 : Component
{
    internal Vector3 _offset;
    internal float _smoothTime = 0.15f;
    internal float _maxSpeed = 100f;
    internal float _feverSmoothTime = 0.15f;
    internal float _feverMaxSpeed = 100f;
    internal bool _considerFeverMode;
    [Required] internal FeverManagerV1 _feverManager = null!;

    [Optional] private Transform? _target;
    private Vector3 _targetPosition;
    private Vector3 _smoothPositionVelocity;
    private float _currentSmoothTime;
    private float _currentMaxSpeed;

    [Optional] public Transform? Target => _target;

    public Vector3 TargetPosition => _targetPosition;

    // until a target comes, the meter stays where it was placed
    protected override void OnCreate() => _targetPosition = Transform.Position;

    public void SetTarget(Transform? target)
    {
        _target = target;
        if (IsAlive(target))
            _targetPosition = target.Position + _offset;
    }

    protected override void OnUpdate()
    {
        var inFever = _considerFeverMode && _feverManager.IsInFeverMode();
        _currentSmoothTime = inFever ? _feverSmoothTime : _smoothTime;
        _currentMaxSpeed = inFever ? _feverMaxSpeed : _maxSpeed;
        Transform.Position = MathX.SmoothDamp(Transform.Position, _targetPosition, ref _smoothPositionVelocity,
            _currentSmoothTime, _currentMaxSpeed, Time.DeltaTime);
    }
}
