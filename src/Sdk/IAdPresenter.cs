namespace Bladestep.Sdk;

/// <summary>
/// Puts ads in front of the player: headless, the host's settings decide; in the window, an overlay.
/// The publisher SDK asks it only when an ad is ready and none is up.
/// </summary>
public interface IAdPresenter
{
    bool IsRewardedVideoReady { get; }

    bool IsInterstitialReady { get; }

    /// <summary>Raised when a rewarded video becomes ready or stops being ready.</summary>
    event Action<bool>? RewardedVideoReadyChanged;

    /// <summary>Shows a rewarded video; <paramref name="onEnd"/> gets true when it ran to the end, false when closed early.</summary>
    void PresentRewardedVideo(string placement, Action<bool> onEnd);

    void PresentInterstitial(string type, Action onEnd);

    bool IsBannerShown { get; }

    void ShowBanner();

    void HideBanner();
}
