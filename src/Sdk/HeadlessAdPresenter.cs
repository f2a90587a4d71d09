namespace Bladestep.Sdk;

/// <summary>
/// Ads without a window: whether they are ready and whether a video is watched to the end are settings of the host.
/// An ad ends at once, unless <see cref="HoldOpen"/> keeps it up until <see cref="EndCurrent"/>.
/// </summary>
public sealed class HeadlessAdPresenter : IAdPresenter
{
    private readonly List<AdPresentation> presented = new();
    private bool rewardedVideoReady = true;
    private Action<bool>? pendingEnd;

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

    /// <summary>Host setting: a rewarded video runs to the end (true) or the player closes it early (false).</summary>
    public bool WatchRewardedVideos { get; set; } = true;

    /// <summary>Host setting: an ad stays up until the test ends it.</summary>
    public bool HoldOpen { get; set; }

    public bool IsBannerShown { get; private set; }

    public IReadOnlyList<AdPresentation> Presented => presented;

    public AdPresentation? Current { get; private set; }

    public event Action<bool>? RewardedVideoReadyChanged;

    public void PresentRewardedVideo(string placement, Action<bool> onEnd) => Present(AdKind.RewardedVideo, placement, onEnd);

    public void PresentInterstitial(string type, Action onEnd) => Present(AdKind.Interstitial, type, _ => onEnd());

    /// <summary>Ends the ad that <see cref="HoldOpen"/> kept up; a video counts as watched as given, or as the setting says.</summary>
    public void EndCurrent(bool? watched = null)
    {
        if (Current is null || pendingEnd is null)
            throw new InvalidOperationException("no ad is up");
        var end = pendingEnd;
        var ad = Current;
        pendingEnd = null;
        Current = null;
        ad.Watched = ad.Kind == AdKind.Interstitial || (watched ?? WatchRewardedVideos);
        end(ad.Watched.Value);
    }

    public void ShowBanner() => IsBannerShown = true;

    public void HideBanner() => IsBannerShown = false;

    private void Present(AdKind kind, string placement, Action<bool> onEnd)
    {
        var ad = new AdPresentation(kind, placement);
        presented.Add(ad);
        Current = ad;
        pendingEnd = onEnd;
        if (!HoldOpen)
            EndCurrent();
    }
}
