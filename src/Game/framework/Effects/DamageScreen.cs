using Bladestep.Engine;

namespace VeskorGames;

/// <summary>The red border that flashes over the screen when the ball is hurt.</summary>
public sealed class DamageScreen : Singleton<DamageScreen>
{
    // restore delays this close to 0 come from sums of small floats and mean "straight back"
    private const float ZeroTolerance = 1e-6f;

    internal Image _border = null!;
    internal float _borderMaxAlpha = 1f;
    internal float _showDuration = 0.15f;
    internal float _hideDuration = 0.4f;

    private Sequence? _fadeSequence;

    public float BorderAlpha => _border.Color.A;

    public void Show() => Show(1f, -1f);

    public void ShowAndHide() => Show(1f, 0f);

    public void Show(float intensity) => Show(intensity, -1f);

    /// <summary>Fades the border to the intensity; with restoreAfter zero or more it fades back after that many seconds.</summary>
    public void Show(float intensity, float restoreAfter)
    {
        _fadeSequence?.Kill();
        _fadeSequence = Tweens.Sequence()
            .Append(_border.TweenAlpha(Math.Clamp(intensity, 0f, 1f) * _borderMaxAlpha, _showDuration))
            .SetTarget(this);
        if (restoreAfter < -ZeroTolerance)
            return;
        _fadeSequence
            .AppendInterval(MathF.Max(0f, restoreAfter))
            .Append(_border.TweenAlpha(0f, _hideDuration));
    }

    public void Hide()
    {
        _fadeSequence?.Kill();
        _fadeSequence = Tweens.Sequence()
            .Append(_border.TweenAlpha(0f, _hideDuration))
            .SetTarget(this);
    }

    protected override void OnStart() => _border.Color = _border.Color.WithAlpha(0f);

    protected override void OnDestroySpecific() => _fadeSequence?.Kill();
}
