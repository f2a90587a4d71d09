using Bladestep.Engine;
using VeskorGames;

namespace Bladestep.Run;

/// <summary>
/// Shows the fever meter's percent on its bar: up while the meter holds anything, hidden a moment (real time) after it
/// empties unless it fills again meanwhile. Only in the fever-rebalance cohort.
/// </summary>
public sealed class FeverV1ProgressHandler : Component
{
    [Required] internal AbstractProgressBar _abstractProgressBar = null!;
    internal float _hideDelay = 0.5f;

    private bool _isInFeverModeReBalanceAb;
    private bool _isShown;
    private Tween? _hideDelayTween;
    [Optional] private FeverManagerV1? _feverV1Manager;

    public bool IsShown => _isShown;

    protected override void OnCreate()
    {
        _isInFeverModeReBalanceAb = FeverManagerV1.IsInFeverModeReBalanceAb();
        if (!_isInFeverModeReBalanceAb)
            return;
        _feverV1Manager = FeverManagerV1.Instance;
        if (IsAlive(_feverV1Manager))
            _feverV1Manager.FeverPercentUpdatedEvent += OnPercentUpdated;
    }

    // the bar below this object is made after it
    protected override void OnStart()
    {
        if (_isInFeverModeReBalanceAb)
            _abstractProgressBar.SetValueImmediately(0f);
    }

    private void OnPercentUpdated(float percent)
    {
        _abstractProgressBar.SetValue(percent);
        _hideDelayTween?.Kill();
        _hideDelayTween = null;
        if (percent > 0)
        {
            if (!_isShown)
            {
                _isShown = true;
                _abstractProgressBar.Show();
            }
            return;
        }
        _hideDelayTween = Tweens.DelayedCall(_hideDelay, HideIfEmpty, unscaled: true).SetTarget(this);
    }

    private void HideIfEmpty()
    {
        _hideDelayTween = null;
        if (!_isShown || _abstractProgressBar.GetValue() > 0)
            return;
        _isShown = false;
        _abstractProgressBar.Hide(false);
    }

    protected override void OnDestroy()
    {
        _hideDelayTween?.Kill();
        if (IsAlive(_feverV1Manager))
            _feverV1Manager.FeverPercentUpdatedEvent -= OnPercentUpdated;
    }
}
