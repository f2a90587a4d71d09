using System.Numerics;
using Bladestep.Engine;
using VeskorGames;

namespace Bladestep.Run;

/// <summary>
/// The fever meter of the fever-rebalance cohort, carried beside the player's current knife. Each near miss fills half
/// of it; a full meter is fever, which drains over <see cref="_feverModeDuration"/> of game time; a wrong action empties
/// it. Outside the cohort it does nothing.
/// </summary>
public sealed class FeverManagerV1 : Singleton<FeverManagerV1>
{
    public const float CorrectActionPercent = 0.5f;
    public const float FeverScale = 1.5f;
    public const float FeverScaleDuration = 0.1f;
    public const float GlowPulseDuration = 0.2f;
    public const int GlowPulseLoops = 10;
    private const float NoticeableChange = 0.00001f;

    internal float _feverModeDuration = 4f;
    [Required] internal FeverProgressPositionHandlerV1 _feverProgressPositionHandlerV1 = null!;
    [Required] internal SpriteRenderer _fire_glow = null!;

    private float _currentPercent;
    private bool _isInFeverMode;
    private bool _isEnabled;
    private Color _currentColor;
    private Tween? _glowTween;

    /// <summary>Raised only when the meter leaves fever, with false.</summary>
    public event Action<bool>? FeverStateChangedEvent;

    public event Action<float>? FeverPercentUpdatedEvent;

    public static bool IsInFeverModeReBalanceAb() => ABTesting.HasCohorts(ABCohort.FeverModeReBalance);

    public float CurrentPercent() => _currentPercent;

    public bool IsInFeverMode() => _isInFeverMode;

    // in place of the singleton's: the meter registers nothing, it is found when asked for
    protected override void OnCreate()
    {
        _isEnabled = IsInFeverModeReBalanceAb();
        _currentColor = _fire_glow.Color;
    }

    protected override void OnUpdate()
    {
        if (!_isEnabled || !_isInFeverMode)
            return;
        Change(-Time.DeltaTime / _feverModeDuration);
        if (_currentPercent <= 0)
            LeaveFever();
    }

    public void OnCorrectAction()
    {
        if (!_isEnabled || _isInFeverMode)
            return;
        Change(CorrectActionPercent);
        if (_currentPercent >= 1)
            EnterFever();
    }

    public void OnWrongAction()
    {
        if (!_isEnabled)
            return;
        LeaveFever();
        Change(-_currentPercent);
    }

    /// <summary>Takes from the meter; leaving fever is left to the drain.</summary>
    public void RemovePercent(float percent)
    {
        if (_isEnabled)
            Change(-percent);
    }

    public void SetFeverProgressPositionTarget(Knife? target) =>
        _feverProgressPositionHandlerV1.SetTarget(IsAlive(target) ? target.Transform : null);

    public void DispatchFeverStateChange() => FeverStateChangedEvent?.Invoke(_isInFeverMode);

    private void Change(float delta)
    {
        var before = _currentPercent;
        _currentPercent = MathX.Clamp01(_currentPercent + delta);
        if (MathF.Abs(_currentPercent - before) > NoticeableChange)
            FeverPercentUpdatedEvent?.Invoke(_currentPercent);
    }

    private void EnterFever()
    {
        _isInFeverMode = true;
        Tweens.Kill(Transform);
        Transform.TweenScale(FeverScale, FeverScaleDuration);
        _glowTween?.Kill();
        _glowTween = Tweens.To(() => _fire_glow.Color.A, a => _fire_glow.Color = _fire_glow.Color.WithAlpha(a), 1f, GlowPulseDuration)
            .SetLoops(GlowPulseLoops, LoopType.Yoyo)
            .SetTarget(_fire_glow);
    }

    // only a meter in fever leaves it: the ball listens for the end of its fever, not for every miss
    private void LeaveFever()
    {
        if (!_isInFeverMode)
            return;
        _isInFeverMode = false;
        Tweens.Kill(Transform);
        Transform.LocalScale = Vector3.One;
        _glowTween?.Kill();
        _glowTween = null;
        _fire_glow.Color = _currentColor;
        FeverStateChangedEvent?.Invoke(false);
    }

    protected override void OnDestroySpecific()
    {
        Tweens.Kill(Transform);
        _glowTween?.Kill();
    }
}
