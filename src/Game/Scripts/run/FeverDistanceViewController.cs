using System.Numerics;
using Bladestep.Engine;
using VeskorGames;

namespace Bladestep.Run;

/// <summary>
/// The fever meter's near-miss text and, in the fever tutorial, an arrow on the canvas that spans the gap between the
/// falling ball and the knife thrown under it.
/// </summary>
public sealed class FeverDistanceViewController : Singleton<FeverDistanceViewController>
{
    public const float PulseDuration = 0.1f;

    [Required] internal SceneObject _arrow = null!;
    [Required] internal RectTransform _arrowRect = null!;
    [Required] internal SceneObject _text = null!;
    internal float _scaleX = 1.2f;
    internal float _scaleY = 1.2f;
    internal float _waitDuration = 0.4f;

    private Sequence? _animationsSequence;
    private bool _isShown;
    [Optional] private Camera? _camera; // none until the first frame

    public bool IsShown => _isShown;

    public bool IsArrowShown => _arrow.ActiveSelf;

    public bool IsTextShown => _text.ActiveSelf;

    protected override void OnStart() => _camera = Camera.Main;

    /// <summary>Shows the text and stretches the arrow between two points of the world, as the camera sees them.</summary>
    public void ShowText(Vector3 top, Vector3 bottom)
    {
        if (_isShown)
            return;
        _isShown = true;
        var camera = IsAlive(_camera) ? _camera : Camera.Main;
        _text.SetActive(true);
        _arrow.SetActive(true);
        if (!IsAlive(camera))
            return;
        var high = camera.WorldToScreenPoint(top);
        var low = camera.WorldToScreenPoint(bottom);
        _arrowRect.SetScreenPosition(new Vector2((high.X + low.X) / 2, (high.Y + low.Y) / 2));
        var scale = _arrowRect.Canvas is { } canvas ? canvas.ScaleFactor : 1f;
        _arrowRect.SetSize(new Vector2(_arrowRect.Rect.Width, (high.Y - low.Y) / scale));
    }

    public void ShowFeedbackText()
    {
        if (_isShown)
            return;
        _isShown = true;
        _text.SetActive(true);
        _arrow.SetActive(false);
    }

    public void HideText()
    {
        _isShown = false;
        _text.SetActive(false);
        _arrow.SetActive(false);
    }

    public void ShowNearMissFeedback()
    {
        _animationsSequence?.Kill();
        _text.SetActive(true);
        _arrow.SetActive(true);
        _isShown = true;
        _animationsSequence = Tweens.Sequence()
            .Append(_arrowRect.TweenScale(new Vector3(_scaleX, _scaleY, 1), PulseDuration).SetLoops(2, LoopType.Yoyo))
            .AppendInterval(_waitDuration)
            .AppendCallback(() =>
            {
                _text.SetActive(false);
                _arrow.SetActive(false);
            });
    }

    protected override void OnDestroySpecific() => _animationsSequence?.Kill();
}
