namespace Bladestep.Sdk;

/// <summary>
/// Ads without a window: whether they are ready and whether a video is watched to the end are settings of the host.
/// An ad ends at once, unless <see cref="HoldOpen"/> keeps it up until <see cref="EndCurrent"/>.
/// </summary>
public sealed class HeadlessAdPresenter : AdPresenterBase
{
    private readonly List<AdPresentation> presented = new();
    private Action<bool>? pendingEnd;

    /// <summary>Host setting: a rewarded video runs to the end (true) or the player closes it early (false).</summary>
    public bool WatchRewardedVideos { get; set; } = true;

    /// <summary>Host setting: an ad stays up until the test ends it.</summary>
    public bool HoldOpen { get; set; }

    private bool bannerShown;

    public override bool IsBannerShown => bannerShown;

    public IReadOnlyList<AdPresentation> Presented => presented;

    public AdPresentation? Current { get; private set; }

    public override void PresentRewardedVideo(string placement, Action<bool> onEnd) => Present(AdKind.RewardedVideo, placement, onEnd);

    public override void PresentInterstitial(string type, Action onEnd) => Present(AdKind.Interstitial, type, _ => onEnd());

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

    public override void ShowBanner() => bannerShown = true;

    public override void HideBanner() => bannerShown = false;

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
