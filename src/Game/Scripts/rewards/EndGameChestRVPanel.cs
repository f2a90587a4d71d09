/*
 * Shows the level's coins, holds back the close button for a while, then takes one of two ways
 * out. OnCreate hooks up both buttons and OnEnable resets the state for each showing. A watched
 * video hides the popup and has EndGameZone crash the remaining blocks. A missing ads manager or
 * an unwatched video ends in OnCloseButtonClicked, which hides the popup and reports the win.
 */
using System.Globalization;
using Bladestep.Engine;
using Bladestep.Run;
using Bladestep.UI;
using VeskorGames;

namespace Bladestep.Rewards;

/// <summary>
/// The chest-lost popup after a bonus stage whose knives ran out: a rewarded video crashes the blocks left so that
/// the chest opens after all; closing it, or a video not watched, wins the level without the chest.
/// </summary>
public sealed class EndGameChestRVPanel : Component
{
    public const string OpenChestRVPlacement = "OpenChest";
    public const float CloseButtonDelay = 2f;
    public const float CloseButtonFadeDuration = 0.5f;
    public const float CloseDelay = 0.2f;
    public const float MagicCrashDelay = 0.25f;

    [Required] internal PurchaseByRVButton _openChestButton = null!;
    [Required] internal Button _closeButton = null!;
    [Required] internal Graphic _closeButtonGraphic = null!;
    [Required] internal Text _collectedCoinsCountText = null!;

    /// <summary>
    /// Both flags last for one showing: OnEnable clears them, so a panel shown again takes taps
    /// again.
    /// </summary>
    private bool _openClicked;
    private bool _closed;

    public string CollectedCoinsText => _collectedCoinsCountText.Content;

    protected override void OnCreate()
    {
        _openChestButton.ClickedEvent += OnOpenChestButtonClicked;
        _closeButton.OnClick.AddListener(OnCloseButtonClicked);
    }

    protected override void OnEnable()
    {
        _collectedCoinsCountText.Content = GaugePanel.CollectedCoins.ToString(CultureInfo.InvariantCulture);
        _openClicked = false;
        _closed = false;
        // Drops a reveal still pending from an earlier showing, which could otherwise bring the
        // button in too early.
        Tweens.Kill(_closeButton);
        _closeButton.SceneObject.SetActive(false);
        _closeButtonGraphic.Color = _closeButtonGraphic.Color.WithAlpha(0f);
        // The button appears after 2 s and is fully opaque at 2.5 s; both steps carry _closeButton
        // as target, so one Kill ends either.
        Tweens.DelayedCall(CloseButtonDelay, () =>
        {
            _closeButton.SceneObject.SetActive(true);
            _closeButtonGraphic.TweenAlpha(1f, CloseButtonFadeDuration).SetUnscaled().SetTarget(_closeButton);
        }, unscaled: true).SetTarget(_closeButton);
    }

    public void OnOpenChestButtonClicked()
    {
        if (_openClicked)
            return;
        _openClicked = true;
        if (AdsManager.Instance is not { } ads)
        {
            OnCloseButtonClicked();
            return;
        }
        ads.ShowRewardedVideo(watched =>
        {
            if (!watched)
            {
                OnCloseButtonClicked();
                return;
            }
            UIController.Instance?.HideChestLostPopup();
            // Counts 0.25 s from the hiding of the popup; the call has no target, so killing the
            // close button's tweens does not cancel it.
            Tweens.DelayedCall(MagicCrashDelay, () => EndGameZone.Instance?.CrashAllBlocksByMagic(), unscaled: true);
        }, OpenChestRVPlacement);
    }

    public void OnCloseButtonClicked()
    {
        // the level is won once; a second tap while the popup goes changes nothing
        if (_closed)
            return;
        _closed = true;
        Tweens.DelayedCall(CloseDelay, () =>
        {
            UIController.Instance?.HideChestLostPopup();
            LevelCompleteDetector.Instance?.OnWin(LevelWinType.FirstPlace);
        }, unscaled: true);
    }

    protected override void OnDestroy() => Tweens.Kill(_closeButton);
}
