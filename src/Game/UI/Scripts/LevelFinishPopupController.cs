/*
 * Plays one fixed tween sequence each time its object is enabled, and the last step switches the
 * object off, so the next activation plays it again. The field holds the running sequence so that
 * another enable or the destruction can kill it.
 */
using System.Numerics;
using Bladestep.Engine;

namespace Bladestep.UI;

/// <summary>The short popup of a finish that builds a bonus stage: a win badge, then the bonus badge, then it closes.</summary>
public sealed class LevelFinishPopupController : Component
{
    [Required] internal Transform _bg = null!;
    [Required] internal Transform _winText = null!;
    [Required] internal Transform _bonusText = null!;

    private Sequence? _sequence;

    protected override void OnEnable()
    {
        // A sequence left from an earlier enable could otherwise switch the object off in the
        // middle of the new run.
        _sequence?.Kill();
        // The steps add up to 3.7 seconds, as each joined spin runs beside the scale before it:
        // 2.3 until the background has shrunk, then 1.4 for the bonus text.
        _sequence = Tweens.Sequence()
            .Append(_bg.TweenScale(1.1f, 0.2f))
            .Append(_bg.TweenScale(1f, 0.2f))
            .Append(_winText.TweenScale(1f, 0.2f))
            .Join(_winText.TweenLocalRotation(new Vector3(0, 0, -720f), 0.2f, RotateMode.Beyond360))
            .AppendInterval(1.5f)
            .Append(_winText.TweenScale(0f, 0.1f))
            .Append(_bg.TweenScale(0f, 0.1f))
            .Append(_bonusText.TweenScale(1f, 0.3f))
            .Join(_bonusText.TweenLocalRotation(new Vector3(0, 0, -720f), 0.3f, RotateMode.Beyond360))
            .AppendInterval(1f)
            .Append(_bonusText.TweenScale(0f, 0.1f))
            .AppendCallback(() => SceneObject.SetActive(false))
            .SetTarget(this);
    }

    protected override void OnDestroy() => _sequence?.Kill();
}
