namespace Bladestep.Sdk;

/// <summary>The readiness that every ad presenter keeps the same way: settable by the host, announced on change.</summary>
public abstract class AdPresenterBase : IAdPresenter
{
    private bool rewardedVideoReady = true;

    public bool IsRewardedVideoReady => rewardedVideoReady;

    /// <summary>Host setting: a rewarded video is ready. Changing it notifies the SDK.</summary>
    public bool RewardedVideoReady
    {
        get => rewardedVideoReady;
        set
        {
            if (rewardedVideoReady == value)
                return;
            rewardedVideoReady = value;
            RewardedVideoReadyChanged?.Invoke(value);
        }
    }

    public bool IsInterstitialReady => InterstitialReady;

    /// <summary>Host setting: an interstitial is ready.</summary>
    public bool InterstitialReady { get; set; } = true;

    public event Action<bool>? RewardedVideoReadyChanged;

    public abstract bool IsBannerShown { get; }

    public abstract void PresentRewardedVideo(string placement, Action<bool> onEnd);

    public abstract void PresentInterstitial(string type, Action onEnd);

    public abstract void ShowBanner();

    public abstract void HideBanner();
}
