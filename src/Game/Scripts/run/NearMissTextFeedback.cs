/*
 * Plays a timed appear-and-vanish animation on a text, with _isShown as its gate.
 * ShowNearMissFeedback closes the gate and the sequence's last callback opens it again, so
 * whatever stops the sequence early must open it too, as ForceHideText does. OnStart has to run
 * before the first pop, because it records the resting height that each pop starts from and sinks
 * below.
 */
using System.Numerics;
using Bladestep.Engine;
using VeskorGames;

namespace Bladestep.Run;

/// <summary>The fever tutorial's near-miss pop: it swells in, waits, and sinks away; a second pop while it shows is ignored.</summary>
public sealed class NearMissTextFeedback : Singleton<NearMissTextFeedback>
{
    public static readonly Vector3 InitialScale = Vector3.One;
    public static readonly Vector3 TargetScale = new(1.25f);

    [Required] internal Text _nearMissText = null!;
    [Required] internal Gradient _feverGraident = null!;
    [Required] internal Gradient _normalGraident = null!;
    internal float _showDuration = 0.3f;
    internal float _waitDuration = 0.5f;
    internal float _hideDuration = 0.3f;
    internal float _moveDownOnHideSize = 80f;

    private Sequence? _animationsSequence;
    private float _startY;
    private bool _isShown;

    public bool IsShown => _isShown;

    public Text Text => _nearMissText;

    protected override void OnStart()
    {
        _startY = _nearMissText.RectTransform.AnchoredPosition.Y;
        ChangeColor(false);
    }

    public void ShowNearMissFeedback()
    {
        if (_isShown)
            return;
        _animationsSequence?.Kill();
        _nearMissText.Enabled = true;
        _isShown = true;
        var rect = _nearMissText.RectTransform;
        // The previous pop ended lowered by _moveDownOnHideSize, or was stopped midway, so height
        // and scale are put back first.
        rect.AnchoredPosition = rect.AnchoredPosition with { Y = _startY };
        rect.LocalScale = InitialScale;
        // With the default durations the text fades in over 0.3 seconds while swelling in the
        // first 0.15, shrinks back until 0.45, holds until 0.95, and fades and sinks until 1.25.
        _animationsSequence = Tweens.Sequence()
            .Append(_nearMissText.TweenAlpha(1f, _showDuration))
            .Join(rect.TweenScale(TargetScale, _showDuration / 2).SetEase(Ease.InOutSine))
            .Append(rect.TweenScale(InitialScale, _showDuration / 2).SetEase(Ease.InOutSine))
            .AppendInterval(_waitDuration)
            .Append(_nearMissText.TweenAlpha(0f, _hideDuration))
            .Join(rect.TweenAnchoredPositionY(_startY - _moveDownOnHideSize, _hideDuration))
            .AppendCallback(() =>
            {
                _nearMissText.Enabled = false;
                _isShown = false;
            });
    }

    public void ForceHideText()
    {
        // The killed sequence does not get to its closing callback, so the lines below do that
        // work here.
        _animationsSequence?.Kill();
        _animationsSequence = null;
        _nearMissText.Enabled = false;
        _isShown = false;
    }

    public void ChangeColor(bool isFeverOn) => _nearMissText.ColorGradient = isFeverOn ? _feverGraident : _normalGraident;

    protected override void OnDestroySpecific() => _animationsSequence?.Kill();
}
