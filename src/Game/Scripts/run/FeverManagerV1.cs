using Bladestep.Engine;
using VeskorGames;

namespace Bladestep.Run;

/// <summary>
/// The fever meter of the fever-rebalance cohort: each near miss fills half of it, a full meter is fever and drains
/// over <see cref="_feverModeDuration"/>, and a wrong action (a damage, a crash) empties it. Its looks come with the
/// fever work.
/// </summary>
public sealed class FeverManagerV1 : Singleton<FeverManagerV1>
{
    public const float CorrectActionShare = 0.5f;

    internal float _feverModeDuration = 4f;

    private float _currentPercent;
    private bool _isInFeverMode;
    private bool _isEnabled;

    public Knife? PositionTarget { get; private set; }

    /// <summary>Raised only when the meter leaves fever, with false.</summary>
    public event Action<bool>? FeverStateChangedEvent;

    public event Action<float>? FeverPercentUpdatedEvent;

    public static bool IsInFeverModeReBalanceAb() => ABTesting.HasCohorts(ABCohort.FeverModeReBalance);

    // in place of the singleton's own creation step: the instance is found when first asked for
    protected override void OnCreate() => _isEnabled = IsInFeverModeReBalanceAb();

    public float CurrentPercent() => _currentPercent;

    public bool IsInFeverMode() => _isInFeverMode;

    public void SetFeverProgressPositionTarget(Knife? knife) => PositionTarget = knife;

    public void OnCorrectAction()
    {
        if (!_isEnabled || _isInFeverMode)
            return;
        Change(CorrectActionShare);
        if (_currentPercent >= 1f)
            _isInFeverMode = true;
    }

    public void OnWrongAction()
    {
        if (!_isEnabled)
            return;
        LeaveFever();
        Change(-_currentPercent);
    }

    public void RemovePercent(float percent)
    {
        if (_isEnabled)
            Change(-percent);
    }

    protected override void OnUpdate()
    {
        if (!_isEnabled || !_isInFeverMode)
            return;
        Change(-Time.DeltaTime / _feverModeDuration);
        if (_currentPercent <= 0f)
            LeaveFever();
    }

    private void Change(float by)
    {
        var before = _currentPercent;
        _currentPercent = Math.Clamp(_currentPercent + by, 0f, 1f);
        if (MathF.Abs(_currentPercent - before) > 0.00001f)
            FeverPercentUpdatedEvent?.Invoke(_currentPercent);
    }

    private void LeaveFever()
    {
        if (!_isInFeverMode)
            return;
        _isInFeverMode = false;
        FeverStateChangedEvent?.Invoke(false);
    }

    public void DispatchFeverStateChange() => FeverStateChangedEvent?.Invoke(_isInFeverMode);
}
