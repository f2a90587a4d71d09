using Bladestep.Engine;

namespace Bladestep.UI;

/// <summary>
/// A slider bar. An animated set slides it over half a second with one tween that is kept and restarted from
/// wherever the bar stands, so the race bars never make a tween per set.
/// </summary>
public sealed class LevelProgressController : Component, IProgressBar
{
    public const float SlideDuration = 0.5f;

    [Required] internal Slider _levelSlider = null!;

    private ValueTween<float>? _slideTween;

    public void SetProgress(float progress, bool isWithAnimation)
    {
        if (!isWithAnimation)
        {
            // a slide still under way would drag the bar back from the value just set
            _slideTween?.Pause();
            _levelSlider.Value = progress;
            return;
        }
        if (_slideTween is null)
        {
            _slideTween = Tweens.To(() => _levelSlider.Value, v => _levelSlider.Value = v, progress, SlideDuration)
                .SetAutoKill(false)
                .SetTarget(this);
            return;
        }
        _slideTween.ChangeValues(_levelSlider.Value, progress);
        _slideTween.Restart();
    }

    public float GetProgress() => _levelSlider.Value;

    public void Reset()
    {
        _slideTween?.Kill();
        _slideTween = null;
        _levelSlider.Value = 0f;
    }

    protected override void OnDestroy() => _slideTween?.Kill();
}
