/*
 * Runs the idle-ad manager against a simulated game clock and checks when its interstitial
 * appears. A test lets seconds pass, then touches the screen, pauses the manager, shows another ad
 * or sends the app away, and ends by asserting how long the next idle ad takes or that none comes.
 * The expected waits are sums of the ten-second idle interval, the two-second wait after an ad or
 * pause, and the seconds already counted. The later tests cover the session events that the return
 * logic builds on.
 */
using System.Numerics;
using Bladestep.Engine;
using VeskorGames;

namespace Bladestep.Game.Tests;

public sealed class IdleAdTests
{
    [Fact]
    public void TenUntouchedSecondsShowOneForcedInterstitialAndATouchStartsTheCountAgain()
    {
        using var game = new IdleAdGame();

        game.ExpectIdleAdIn(10f);
        var ad = game.Ads.Game.Presenter.Presented[^1];
        Assert.Equal(Bladestep.Sdk.AdKind.Interstitial, ad.Kind);
        // The timer reports itself started right after the ad, yet the next check still expects no
        // second ad, so IsStarted alone does not prove that a count is running.
        Assert.True(game.Manager.IdleTimer.IsStarted);

        // the timer restarted from its own completion is dropped by the updater: an idle player sees one ad
        game.ExpectNoIdleAdFor(30f);
        game.Tap();
        game.ExpectIdleAdIn(10f);
    }

    [Fact]
    public void TheMainGameSceneBringsTheIdleAdAfterTenUntouchedSeconds()
    {
        using var game = new GateGame(savedLevelIndex: 0);
        Assert.NotNull(ApplicationSessionEventProvider.Instance);
        Assert.Same(NoTouchAdManager.Instance!.SceneObject.Scene, Scenes.Active);
        var presented = game.Game.Presenter.Presented;

        // The two steps straddle the limit, 0.3 s before it and 0.3 s after it, so the check does
        // not depend on the exact frame in which the timer fires.
        game.Host.StepSeconds(NoTouchAdManager.IdleSeconds - 0.3f);
        Assert.Empty(presented);
        game.Host.StepSeconds(0.6f);

        Assert.Equal(NoTouchAdManager.IdleInterstitialType, Assert.Single(presented).Placement);
    }

    [Fact]
    public void SlowMotionStretchesTheWaitInRealTime()
    {
        using var game = new IdleAdGame();
        game.Host.Runtime.Time.TimeScale = 0.25f;

        // The count runs on scaled time: ten game seconds at a scale of 0.25 take 10 / 0.25 = 40
        // real seconds.
        game.ExpectIdleAdIn(40f);
    }

    /// <summary>
    /// The 8 s counted before the press are lost. The count restarts at the release and not at the
    /// press, so the ad comes ten seconds after the finger lifts.
    /// </summary>
    [Fact]
    public void AHeldTouchKeepsTheIdleAdAwayAndItsReleaseBuysTheFullWait()
    {
        using var game = new IdleAdGame();
        game.Host.StepSeconds(8f);
        game.Host.Press(new Vector2(540, 960));

        game.ExpectNoIdleAdFor(30f);
        game.Host.Release();
        game.ExpectIdleAdIn(10f);
    }

    /// <summary>
    /// Reasons form a set, and the manager stays paused while one is left. Resuming Quiz out of
    /// Finish and Quiz leaves Finish, whereas Reset clears both; resuming a reason that is not
    /// held, as in the third row, removes nothing.
    /// </summary>
    public static TheoryData<NoTouchSkipType[], NoTouchSkipType, bool> PauseReasons => new()
    {
        // paused for, resumed with, still paused
        { [NoTouchSkipType.Finish, NoTouchSkipType.Quiz], NoTouchSkipType.Quiz, true },
        { [NoTouchSkipType.Finish, NoTouchSkipType.Quiz], NoTouchSkipType.Reset, false },
        { [NoTouchSkipType.Finish], NoTouchSkipType.Onboarding, true },
        { [NoTouchSkipType.OnLevelFinish], NoTouchSkipType.OnLevelFinish, false },
    };

    [Theory]
    [MemberData(nameof(PauseReasons))]
    public void PausedForReasonsUntilTheLastIsResumedThenTwoSecondsAndTheFullWait(NoTouchSkipType[] pausedFor, NoTouchSkipType resumed, bool stillPaused)
    {
        using var game = new IdleAdGame();
        game.Host.StepSeconds(5f);
        foreach (var reason in pausedFor)
            NoTouchAdManager.Pause(reason);

        game.ExpectNoIdleAdFor(20f);
        NoTouchAdManager.Resume(resumed);

        Assert.Equal(stillPaused, game.Manager.IsPaused);
        if (stillPaused)
            game.ExpectNoIdleAdFor(30f);
        else
        {
            Assert.Empty(game.Manager.PausedFor);
            // The 5 s counted before the pause are not carried over: the wait after the last
            // resume is 2 + 10 = 12 s.
            game.ExpectIdleAdIn(NoTouchAdManager.WaitAfterAdSeconds + NoTouchAdManager.IdleSeconds);
        }
    }

    /// <summary>
    /// A resume that removes nothing must not restart the timer, so 5 s counted leave 5 s to go.
    /// </summary>
    [Fact]
    public void ResumingAReasonNeverPausedLeavesTheCountAlone()
    {
        using var game = new IdleAdGame();
        game.Host.StepSeconds(5f);

        NoTouchAdManager.Resume(NoTouchSkipType.Onboarding);

        Assert.False(game.Manager.IsPaused);
        game.ExpectIdleAdIn(5f);
    }

    /// <summary>
    /// Both ad kinds must hold the idle ad back, so the same steps run for a rewarded video and for
    /// an interstitial.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnAdHoldsTheIdleAdBackAndTheCountStartsTwoSecondsAfterItEnds(bool rewardedVideo)
    {
        using var game = new IdleAdGame();
        var presenter = game.Ads.Game.Presenter;
        presenter.HoldOpen = true;
        game.Host.StepSeconds(5f);
        if (rewardedVideo)
            game.Ads.Ads.ShowRewardedVideo(_ => { }, "OpenChest");
        else
            game.Ads.Ads.ShowInterstitial(null, "OnReplayBtn");

        Assert.True(game.Manager.IsAdShown);
        game.ExpectNoIdleAdFor(20f);
        presenter.EndCurrent();
        presenter.HoldOpen = false;

        // IsAdShown outlasts the ad by the two-second wait: it is still true 1.5 s after the end
        // and false at 2.5 s. By then about 0.5 s of the new count has run, which is why the last
        // check takes 0.5 s off the full interval.
        game.Host.StepSeconds(1.5f);
        Assert.True(game.Manager.IsAdShown);
        game.Host.StepSeconds(1f);
        Assert.False(game.Manager.IsAdShown);
        game.ExpectIdleAdIn(NoTouchAdManager.IdleSeconds - 0.5f);
    }

    /// <summary>
    /// The second ad opens 1 s into the first one's two-second wait and stays open. When that older
    /// wait runs out, it must not clear IsAdShown or start the count under the ad still on screen.
    /// </summary>
    [Fact]
    public void AnAdThatBeginsDuringTheWaitAfterAnotherIsWaitedOutInFull()
    {
        using var game = new IdleAdGame();
        var presenter = game.Ads.Game.Presenter;
        presenter.HoldOpen = true;
        game.Ads.Ads.ShowInterstitial(null, "First");
        presenter.EndCurrent();
        game.Host.StepSeconds(1f);
        game.Ads.Ads.ShowRewardedVideo(_ => { }, "Second");

        game.ExpectNoIdleAdFor(20f);
        Assert.True(game.Manager.IsAdShown);
    }

    /// <summary>
    /// Time away is added to the time counted: 3 + 6 = 9 leaves 1 s, and 3 + 8 = 11 passes ten, so
    /// the ad shows on return. In the last two rows the absence is ignored, leaving 10 - 0.5 = 9.5
    /// s and 10 - 3 = 7 s.
    /// </summary>
    public static TheoryData<string, float, float, bool, bool, float?> Returns => new()
    {
        // case, seconds counted, seconds away, away as a phone (no frames), idle ad at once, seconds to the next idle ad
        { "3 s counted, 6 s away", 3f, 6f, false, false, 1f },
        { "3 s counted, 6 s suspended", 3f, 6f, true, false, 1f },
        { "3 s counted, 8 s away", 3f, 8f, false, true, null },
        { "3 s counted, 8 s suspended", 3f, 8f, true, true, null },
        { "within 4 s of an ad's close", 0.5f, 1f, false, false, 9.5f },
        { "after 180 s", 3f, 181f, false, false, 7f },
    };

    [Theory]
    [MemberData(nameof(Returns))]
    public void AReturnCountsTheTimeAwayTowardsTheWait(string name, float counted, float away, bool suspended, bool adAtOnce, float? nextAd)
    {
        using var game = new IdleAdGame();
        if (name.StartsWith("within 4 s", StringComparison.Ordinal))
        {
            game.Ads.Ads.ShowInterstitial(null, "OnReplayBtn");
            // Uses up the wait after the ad, so the row's counted seconds fall into the idle
            // interval itself; the player then leaves 2.5 s after the ad.
            game.Host.StepSeconds(NoTouchAdManager.WaitAfterAdSeconds);
        }
        game.Host.StepSeconds(counted);
        // Subscribed only now, so the list holds just the session start caused by the return.
        var starts = new List<bool>();
        game.Sessions.SessionStartEvent += starts.Add;

        game.Away(away, suspended);

        // Exactly one start is expected. Its flag is true for a short absence, and for a suspended
        // app however long it was away.
        Assert.Equal([away < ApplicationSessionEventProvider.ResumeWithinSeconds || suspended], starts);
        Assert.Equal(adAtOnce ? 1 : 0, game.IdleAds);
        if (nextAd is { } seconds)
            game.ExpectIdleAdIn(seconds);
        else
            game.ExpectNoIdleAdFor(30f);
    }

    /// <summary>
    /// The return leaves an interval of only 1 s. A touch must bring back the full ten seconds
    /// instead of restarting that shortened interval, and the second tap checks that the full
    /// length stays.
    /// </summary>
    [Fact]
    public void ATouchAfterAShortReturnBuysTheFullWait()
    {
        using var game = new IdleAdGame();
        game.Host.StepSeconds(3f);
        game.Away(6f);
        game.Host.StepSeconds(0.5f);

        game.Tap();

        game.ExpectIdleAdIn(10f);
        game.Tap();
        game.ExpectIdleAdIn(10f);
    }

    [Fact]
    public void ASecondReturnInARowCountsFromTheIntervalThatIsRunning()
    {
        using var game = new IdleAdGame();
        game.Host.StepSeconds(3f);
        game.Away(5f); // 2 s left
        game.Host.StepSeconds(0.5f);

        game.Away(0.5f); // 1 s left of the 2 s interval, not 9 s of a fresh one

        game.ExpectIdleAdIn(1f);
    }

    /// <summary>
    /// Pause and focus loss overlap here, yet give one end and one start. The second absence lasts
    /// exactly ResumeWithinSeconds and starts a fresh session, so the limit itself no longer counts
    /// as a resume.
    /// </summary>
    [Fact]
    public void APauseAndAFocusLossEndOneSessionAndAQuitEndsIt()
    {
        using var game = new IdleAdGame();
        var events = new List<string>();
        game.Sessions.SessionStartEvent += wasPaused => events.Add($"start {wasPaused}");
        game.Sessions.SessionEndEvent += () => events.Add("end");
        var runtime = game.Host.Runtime;

        runtime.SetPaused(true);
        runtime.SetFocus(false);
        game.Host.Step();
        runtime.SetFocus(true);
        runtime.SetPaused(false);
        runtime.SetFocus(false);
        game.Host.StepSeconds(ApplicationSessionEventProvider.ResumeWithinSeconds);
        runtime.SetFocus(true);
        runtime.Quit();

        Assert.Equal(["end", "start True", "end", "start False", "end"], events);
    }

    [Fact]
    public void ASessionStartsAtTheProvidersFirstFrameAsAFreshOne()
    {
        using var game = new IdleAdGame();
        var provider = new SceneObject("Second").AddComponent<ApplicationSessionEventProvider>();
        var starts = new List<bool>();
        // Subscribing after AddComponent is early enough, because the start is raised in the first
        // step and not on creation.
        provider.SessionStartEvent += starts.Add;
        game.Host.Step();
        Assert.Equal([false], starts);
        Assert.True(provider.IsInSession);
    }

    /// <summary>
    /// The timer and the ad service outlive the scene, so the manager has to remove its timer and
    /// its ad handlers when it goes. A handler left behind would run on a destroyed object when the
    /// two ads below are shown.
    /// </summary>
    [Fact]
    public void AnIdleManagerLeavingWithItsSceneStopsItsTimerAndLetsGoOfTheAds()
    {
        using var game = new IdleAdGame();
        game.Host.Register(new SceneDefinition(2, "Elsewhere", _ => { }));
        game.Host.StepSeconds(5f);

        game.Host.LoadScene(2);
        game.Host.Step();

        Assert.Equal(0, TimerUpdater.Instance!.TimerCount);
        game.Ads.Ads.ShowRewardedVideo(_ => { }, "OpenChest");
        game.Ads.Ads.ShowInterstitial(null, "LoadScene");
        game.ExpectNoIdleAdFor(30f);
        Assert.Empty(game.Host.Exceptions);
    }
}
