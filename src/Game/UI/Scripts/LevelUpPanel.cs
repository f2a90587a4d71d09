/*
 * Works as a pair of enable and disable with one delayed call between them. OnEnable fixes the
 * player's place and schedules Reveal; Reveal fills in text and picture and opens one half;
 * OnDisable cancels a reveal still pending and closes both halves, so each opening starts with
 * them closed. The level, the bot and the bonus stage are not stored but looked up through
 * LevelManager whenever they are asked for, so Reveal sees them as they are after the delay.
 */
using System.Numerics;
using Bladestep.Engine;
using Bladestep.Rewards;
using Bladestep.Run;
using VeskorGames;

namespace Bladestep.UI;

/// <summary>
/// The panel after a won level. A moment after it opens (whatever the time scale) it names the place, swings the
/// place picture, and opens its lower half: the multiplier gauge where the level pays one, else the level view.
/// </summary>
public sealed class LevelUpPanel : ResultPanel
{
    public const float AudioAdPanelShift = -628f;
    public const float ContentRestructuringExtraDelay = 1f;
    public const float FeedbackSwing = 50f;
    public const float FeedbackSwingStep = 0.25f;

    [Required] internal SceneObject _levelPanel = null!;
    [Required] internal SceneObject _gaugePanel = null!;
    internal float _delay = 0.5f;
    internal float _bonusDelay = 1f;
    [Required] internal Image _feedbackImage = null!;
    [Required] internal Text _placeText = null!;
    [Required] internal Sprite _firstPlaceFeedbackImage = null!;
    [Required] internal Sprite _secondPlaceFeedbackImage = null!;
    internal string _firstPlaceText = "";
    internal string _secondPlaceText = "";
    internal string _onePlayerText = "";
    [Required] internal ButtonFade _nextButtonFade = null!;
    [Required] internal RectTransform _audioAdPanel = null!;

    private bool _isFirstPlace;
    private Tween? _reveal;

    public override void ShowContinueButton() => _nextButtonFade.Show();

    public override void HideContinueButton() => _nextButtonFade.HideImmediately();

    protected override void OnEnable()
    {
        // The shift is relative and OnDisable takes it back, so the cohort has to give the same
        // answer at both ends or the panel stays displaced by 628.
        if (ABTesting.HasCohorts(ABCohort.NewGacha))
            _audioAdPanel.AnchoredPosition += new Vector2(0, AudioAdPanelShift);
        // Second place needs a detector that saw the opponent finish first; with no detector the
        // negated pattern matches and the player counts as first.
        _isFirstPlace = LevelCompleteDetector.Instance is not { IsOpponentEnteredFinishFirst: true };
        var delay = IsBonusLevel ? _bonusDelay : _delay;
        // With the default delays an ordinary level waits 0.5 seconds, or 1.5 in this cohort while
        // no active bonus stage is found; a bonus level waits 1, or 2.
        if (ABTesting.HasCohorts(ABCohort.ContentRestructuring) && BonusStage(includeInactive: false) is null)
            delay += ContentRestructuringExtraDelay;
        _reveal = Tweens.DelayedCall(delay, Reveal, unscaled: true).SetTarget(this);
    }

    protected override void OnDisable()
    {
        if (ABTesting.HasCohorts(ABCohort.NewGacha))
            _audioAdPanel.AnchoredPosition -= new Vector2(0, AudioAdPanelShift);
        // a reveal left pending would open a half of this panel after it closed, beside the next one's
        _reveal?.Kill();
        _reveal = null;
        _gaugePanel.SetActive(false);
        _levelPanel.SetActive(false);
    }

    private void Reveal()
    {
        _reveal = null;
        // Without a living opponent zone the one-player text wins whatever the place; the picture
        // below still follows the place.
        _placeText.Content = !HasBot ? _onePlayerText : _isFirstPlace ? _firstPlaceText : _secondPlaceText;
        _feedbackImage.Sprite = _isFirstPlace ? _firstPlaceFeedbackImage : _secondPlaceFeedbackImage;
        SwingFeedback();
        // An inactive bonus stage counts here, unlike in the delay. The NoAds cohort overrides all
        // three reasons and gets the level half.
        var gaugeDue = ABTesting.HasCohorts(ABCohort.ContentRestructuring) || IsBonusLevel || BonusStage(includeInactive: true) is not null;
        if (gaugeDue && !ABTesting.HasCohorts(ABCohort.NoAds))
            _gaugePanel.SetActive(true);
        else
            _levelPanel.SetActive(true);
    }

    private void SwingFeedback()
    {
        var t = _feedbackImage.Transform;
        // The swing below has this transform as its target, which is how a swing still under way
        // is found and killed before the rotation is set to its start at -50 degrees.
        Tweens.Kill(t);
        t.LocalRotation = MathX.Euler(0, 0, -FeedbackSwing);
        Tweens.Sequence()
            .Append(t.TweenLocalRotation(new Vector3(0, 0, FeedbackSwing), FeedbackSwingStep).SetEase(Ease.Linear))
            .Append(t.TweenLocalRotation(new Vector3(0, 0, -FeedbackSwing), FeedbackSwingStep).SetEase(Ease.Linear))
            .Append(t.TweenLocalRotation(Vector3.Zero, FeedbackSwingStep))
            .SetTarget(t);
    }

    private static LevelEnvironment? Level => LevelManager.Instance is { } manager ? manager.CurrentLevelEnvironment : null;

    private static bool IsBonusLevel => Level is { } level && level.YourZone.IsBonus;

    private static bool HasBot => Level is { } level && EngineObject.IsAlive(level.OpponentZone);

    // the bonus stage is built beside the level, in the level container
    [return: Optional]
    private static EndGameZone? BonusStage(bool includeInactive) =>
        LevelManager.Instance is { } manager ? manager.GetComponentInChildren<EndGameZone>(includeInactive) : null;

    protected override void OnDestroy() => _reveal?.Kill();
}
