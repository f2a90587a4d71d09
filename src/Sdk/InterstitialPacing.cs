namespace Bladestep.Sdk;

/// <summary>
/// Keeps the times and counts that the display conditions are judged by. Times are seconds on one clock
/// (the engine's unscaled time); the play time before the first interstitial ever carries over launches.
/// </summary>
public sealed class InterstitialPacing
{
    private readonly double launchStart;
    private double sessionStart;
    private double? lastInterstitialEnd;
    private double? lastRewardedVideoEnd;
    private bool shownThisSession;
    private readonly double playedBeforeLaunch;
    private double frozenPlayed;

    /// <param name="now">The clock's reading at the launch.</param>
    /// <param name="playedSecondsBeforeLaunch">Seconds played in earlier launches, while no interstitial had ever been shown.</param>
    /// <param name="everShown">Whether an earlier launch showed an interstitial.</param>
    public InterstitialPacing(double now, double playedSecondsBeforeLaunch = 0, bool everShown = false)
    {
        launchStart = now;
        sessionStart = now;
        playedBeforeLaunch = playedSecondsBeforeLaunch;
        frozenPlayed = playedSecondsBeforeLaunch;
        EverShown = everShown;
    }

    public DisplayConditions Conditions { get; set; } = DisplayConditions.None;

    public int GamesSinceInterstitial { get; private set; }

    public bool EverShown { get; private set; }

    /// <summary>Seconds of play before the first interstitial ever, this launch included; frozen once one was shown.</summary>
    public double PlayedBeforeFirstInterstitial(double now) => EverShown ? frozenPlayed : playedBeforeLaunch + (now - launchStart);

    public void GameFinished() => GamesSinceInterstitial++;

    public void SessionBegan(double now)
    {
        sessionStart = now;
        shownThisSession = false;
    }

    public void InterstitialClosed(double now)
    {
        if (!EverShown)
            frozenPlayed = PlayedBeforeFirstInterstitial(now);
        lastInterstitialEnd = now;
        GamesSinceInterstitial = 0;
        shownThisSession = true;
        EverShown = true;
    }

    public void RewardedVideoClosed(double now) => lastRewardedVideoEnd = now;

    public bool Met(double now)
    {
        var c = Conditions;
        if (lastInterstitialEnd is null && Set(c.DelayBeforeFirstInterstitial) && now - launchStart < c.DelayBeforeFirstInterstitial)
            return false;
        if (!shownThisSession && Set(c.DelayBeforeSessionFirstInterstitial) && now - sessionStart < c.DelayBeforeSessionFirstInterstitial)
            return false;
        if (!EverShown && Set(c.CumulativeDelayBeforeFirstInterstitial) && PlayedBeforeFirstInterstitial(now) < c.CumulativeDelayBeforeFirstInterstitial)
            return false;
        if (lastRewardedVideoEnd is { } rv && Set(c.DelayAfterRewardedVideo) && now - rv < c.DelayAfterRewardedVideo)
            return false;
        if (lastInterstitialEnd is { } last)
        {
            // either spacing rule that is set lets the next one through
            var timeRule = Set(c.DelayBetweenInterstitials);
            var gamesRule = Set(c.MaxGamesBetweenInterstitials);
            if (timeRule || gamesRule)
            {
                var timePassed = timeRule && now - last >= c.DelayBetweenInterstitials;
                var gamesPlayed = gamesRule && GamesSinceInterstitial >= c.MaxGamesBetweenInterstitials;
                if (!timePassed && !gamesPlayed)
                    return false;
            }
        }
        return true;
    }

    private static bool Set(int rule) => rule >= 0;
}
