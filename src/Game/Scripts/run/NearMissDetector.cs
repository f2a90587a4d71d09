using Bladestep.Engine;

namespace Bladestep.Run;

/// <summary>
/// Says at each landing whether it was a near miss: the lane's input still held, or released less than
/// <see cref="_maxNearMissDuration"/> earlier. The fever tutorial and the fever meter's rules come with the fever work.
/// </summary>
public sealed class NearMissDetector : Component
{
    [Required] internal Zone _zone = null!;
    internal float _maxNearMissDuration = 0.2f;

    private float _idleTime = float.PositiveInfinity;
    private bool _isNearMiss;

    public bool IsNearMiss => _isNearMiss;

    protected override void OnUpdate()
    {
        if (_zone.Control.IsMouseDraggedAndLevelStarted())
            _idleTime = 0;
        else
            _idleTime += Time.DeltaTime;
    }

    public bool IsNearMissOld() => _idleTime < _maxNearMissDuration;

    public bool ShouldStartFeverMode()
    {
        _isNearMiss = false;
        _isNearMiss = IsNearMissOld();
        return _isNearMiss;
    }

    public void AddFever() { }

    public void OnBallDamaged() { }
}
