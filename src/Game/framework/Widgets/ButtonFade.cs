using Bladestep.Engine;

namespace VeskorGames;

/// <summary>A button that fades in when shown and vanishes at once when hidden, such as a result panel's continue.</summary>
public sealed class ButtonFade : Component
{
    [Required] internal CanvasGroup _canvasGroup = null!;
    [Required] internal Button _button = null!;
    internal float _fadeDuration = 0.3f;

    public void Show()
    {
        _button.Enabled = true;
        Tweens.Kill(_canvasGroup);
        _canvasGroup.TweenAlpha(1f, _fadeDuration);
    }

    public void HideImmediately()
    {
        _button.Enabled = false;
        // a fade still running would bring the button back into sight
        Tweens.Kill(_canvasGroup);
        _canvasGroup.Alpha = 0f;
    }
}
