using Bladestep.Engine;

namespace Bladestep.Run;

/// <summary>
/// Says at each landing whether it was a near miss: the lane's input still held, or released less than
/// <see cref="_maxNearMissDuration"/> earlier. On the player's regular lane in the fever-rebalance cohort it feeds
/// the fever meter instead: two near misses in a row continue the combo, and a crash empties the meter. The fever
/// tutorial comes with the fever work.
/// </summary>
public sealed class NearMissDetector : Component
{
    public const float MissedLandingShare = 0.5f;

    [Required] internal Zone _zone = null!;
    internal float _maxNearMissDuration = 0.2f;

    private float _idleTime = float.PositiveInfinity;
    private bool _isNearMiss;
    private int _numberOfNearMisses;
    [Optional] private FeverManagerV1? _feverManagerV1; // the player's regular lane in the meter cohort only

    public bool IsNearMiss => _isNearMiss;

    protected override void OnCreate()
    {
        if (!_zone.IsYours || _zone.IsBonus || !FeverManagerV1.IsInFeverModeReBalanceAb())
            return;
        _feverManagerV1 = FeverManagerV1.Instance;
        _zone.KnifeHitObstacleEvent += OnWrongAction;
    }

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
        if (IsAlive(_feverManagerV1))
        {
            if (!IsNearMissOld())
            {
                _numberOfNearMisses = 0;
                _feverManagerV1.RemovePercent(MissedLandingShare);
            }
            else if (!_feverManagerV1.IsInFeverMode())
            {
                _feverManagerV1.OnCorrectAction();
                _numberOfNearMisses++;
            }
            _isNearMiss = _numberOfNearMisses > 1;
            return _isNearMiss;
        }
        _isNearMiss = IsNearMissOld();
        return _isNearMiss;
    }

    public void AddFever() => _numberOfNearMisses = 0;

    public void OnBallDamaged()
    {
        if (IsAlive(_feverManagerV1))
        {
            _feverManagerV1.OnWrongAction();
            _isNearMiss = false;
        }
        _numberOfNearMisses = 0;
    }

    private void OnWrongAction()
    {
        if (IsAlive(_feverManagerV1))
            _feverManagerV1.OnWrongAction();
    }

    protected override void OnDestroy()
    {
        if (IsAlive(_feverManagerV1))
            _zone.KnifeHitObstacleEvent -= OnWrongAction;
    }
}
