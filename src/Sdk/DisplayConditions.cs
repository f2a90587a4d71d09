namespace Bladestep.Sdk;

/// <summary>
/// When an interstitial may be shown. Seconds and counts; -1 (or any negative) switches a rule off.
/// </summary>
/// <param name="DelayBeforeFirstInterstitial">Seconds after the launch before the launch's first interstitial.</param>
/// <param name="DelayBetweenInterstitials">Seconds after an interstitial closed before the next one.</param>
/// <param name="MaxGamesBetweenInterstitials">Finished games after which the next interstitial is due even if the delay between has not passed.</param>
/// <param name="DelayAfterRewardedVideo">Seconds after a rewarded video closed before an interstitial.</param>
/// <param name="DelayBeforeSessionFirstInterstitial">Seconds after a session began (the launch, or a return from the background) before its first interstitial.</param>
/// <param name="DelayAfterAppOpenAd">Seconds after an app-open ad; a desktop shows none, so it never holds.</param>
/// <param name="CumulativeDelayBeforeFirstInterstitial">Seconds of play, summed over launches, before the first interstitial ever.</param>
public readonly record struct DisplayConditions(
    int DelayBeforeFirstInterstitial,
    int DelayBetweenInterstitials,
    int MaxGamesBetweenInterstitials,
    int DelayAfterRewardedVideo,
    int DelayBeforeSessionFirstInterstitial,
    int DelayAfterAppOpenAd,
    int CumulativeDelayBeforeFirstInterstitial)
{
    public static DisplayConditions None { get; } = new(-1, -1, -1, -1, -1, -1, -1);
}
