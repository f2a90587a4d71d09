using Bladestep.Engine;

namespace Bladestep.Sdk;

/// <summary>
/// Ads in the window: full-screen overlays on a top canvas that count down and can be closed, and a banner strip.
/// While an overlay is up it takes every press (the pointer is over the interface), and the game below keeps
/// running its frames without a pause or focus call.
/// </summary>
public sealed class OverlayAdPresenter : AdPresenterBase
{
    private readonly Runtime runtime;
    private AdOverlayView? view;
    private bool bannerWanted;

    public OverlayAdPresenter(Runtime runtime) => this.runtime = runtime;

    /// <summary>Seconds a rewarded video runs before it counts as watched.</summary>
    public float RewardedVideoSeconds { get; set; } = 5f;

    public float InterstitialSeconds { get; set; } = 3f;

    /// <summary>When false, an ad whose countdown is over waits for the close button.</summary>
    public bool CloseAtCountdownEnd { get; set; } = true;

    public override bool IsBannerShown => bannerWanted;

    /// <summary>The overlay's objects, made on first use; null until then.</summary>
    public AdOverlayView? View => view ? view : null;

    public override void PresentRewardedVideo(string placement, Action<bool> onEnd) =>
        EnsureView().Show(AdKind.RewardedVideo, placement, RewardedVideoSeconds, onEnd);

    public override void PresentInterstitial(string type, Action onEnd) =>
        EnsureView().Show(AdKind.Interstitial, type, InterstitialSeconds, _ => onEnd());

    public override void ShowBanner()
    {
        bannerWanted = true;
        EnsureView().SetBanner(true);
    }

    public override void HideBanner()
    {
        bannerWanted = false;
        if (View is { } v)
            v.SetBanner(false);
    }

    private AdOverlayView EnsureView()
    {
        if (view)
            return view!;
        runtime.MakeCurrent();
        view = AdOverlayView.Create();
        view.SetBanner(bannerWanted);
        view.CloseAtCountdownEnd = CloseAtCountdownEnd;
        return view;
    }
}
