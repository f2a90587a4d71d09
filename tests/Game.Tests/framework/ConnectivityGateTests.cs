/*
 * Checks when the game holds play back because the network is missing. Play stops only when three
 * things hold: the gate's object is active, which takes a second after loading, the check is on,
 * and the network is unreachable. The check is turned on by reaching the third level and is then
 * stored, so it outlasts a lower saved level. Most tests run the real scenes through GateGame and
 * call WaitUntilPlayable before tapping, because an earlier tap would meet a gate that still lets
 * everything through.
 */
using Bladestep.Engine;
using Bladestep.Run;
using VeskorGames;

namespace Bladestep.Game.Tests;

public sealed class ConnectivityGateTests
{
    /// <summary>
    /// Saved level indices count from zero, so 0 and 1 are the first and second levels.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void TheFirstTwoLevelsPlayOffline(int savedLevelIndex)
    {
        using var game = new GateGame(savedLevelIndex, online: false);
        game.WaitUntilPlayable();

        game.Tap();

        Assert.True(game.Started);
        Assert.False(game.PopupShown);
        Assert.False(game.Gate.IsProperLevelForNoInternet());
        // Playing an early level must not write the flag, or the check would stay on from then on.
        Assert.False(game.Game.Store.HasKey(NoInternetProperLevelProvider.IsNoInternetCheckEnabledKey));
    }

    [Fact]
    public void TheWinThatReachesTheThirdLevelTurnsTheCheckOnAndStoresIt()
    {
        using var game = new GateGame(savedLevelIndex: 1);
        game.WaitUntilPlayable();
        Assert.False(game.Gate.IsProperLevelForNoInternet());

        // Completing the level with index 1 saves index 2, the first for which the check is on.
        LevelCompleteDetector.Instance!.TestCompleteEvent();

        Assert.Equal(2, LevelManager.CurrentLevelIndexFromStore);
        Assert.True(game.Gate.IsProperLevelForNoInternet());
        Assert.Equal(1, game.Game.Store.GetInt(NoInternetProperLevelProvider.IsNoInternetCheckEnabledKey));
        // No frame runs between this change and the assertion, so the answer has to come from the
        // current network state.
        game.Online = false;
        Assert.False(NoInternetManager.ShouldContinueGame);
    }

    [Fact]
    public void OfflineATapShowsThePopupAndStartsNothingUntilTheNetworkIsBack()
    {
        using var game = new GateGame(savedLevelIndex: 2, online: false);
        game.WaitUntilPlayable();
        // An unchanged knife count later shows that neither the taps nor the long press threw
        // anything.
        var knives = game.Yours.Knives!.AllKnivesCount;

        game.Tap();
        Assert.True(game.PopupShown);
        Assert.False(game.Started);
        game.Tap();
        // Holding for a second covers input that is read while the pointer is down, which a short
        // tap might not reach.
        game.Host.Press(GateGame.ScreenMiddle);
        game.Host.StepSeconds(1f);
        game.Host.Release();
        game.Host.Step();
        Assert.True(game.PopupShown);
        Assert.False(game.Started);
        Assert.Equal(knives, game.Yours.Knives.AllKnivesCount);

        game.Online = true;
        game.Host.StepSeconds(1f);
        Assert.True(game.PopupShown); // the popup follows taps, not the network

        game.Tap();
        Assert.False(game.PopupShown);
        Assert.True(game.Started); // the tap that hid it was the game's too
        Assert.Empty(game.Host.Exceptions);
    }

    [Fact]
    public void WhenTheNetworkDropsMidLevelNeitherThePlayerNorTheBotThrows()
    {
        // The flag is not saved beforehand; level index 3 is enough to turn the check on.
        using var game = new GateGame(savedLevelIndex: 3);
        game.WaitUntilPlayable();
        game.Tap();
        Assert.True(game.Started);
        // The bot has to be seen throwing first, otherwise an unchanged count after the drop would
        // prove nothing.
        Assert.True(game.Host.StepUntil(() => game.Bot.Knives!.AllKnivesCount > 1, 600));
        Assert.True(game.Bot.Knives!.AllKnivesCount > 1, "the bot throws while online");

        game.Online = false;
        // The counts are taken two frames after the drop, so a knife added in those frames is not
        // held against the gate.
        game.Host.Step(2);
        var yours = game.Yours.Knives!.AllKnivesCount;
        var bots = game.Bot.Knives.AllKnivesCount;
        game.Host.Press(GateGame.ScreenMiddle);
        game.Host.StepSeconds(2f);

        Assert.True(game.PopupShown);
        Assert.Equal(yours, game.Yours.Knives.AllKnivesCount);
        Assert.Equal(bots, game.Bot.Knives.AllKnivesCount);
        Assert.False(game.Bot.Control.CheckInput());
    }

    [Fact]
    public void EveryQuestionAnswersTrueUntilASecondAfterLoading()
    {
        // The level, the stored flag and the missing network all call for a stop, so only the
        // delay can explain the true answer at 0.9 seconds. At 1.1 seconds the gate is active and
        // answers false.
        using var game = new GateGame(savedLevelIndex: 5, checkSaved: true, online: false);

        game.Host.StepSeconds(0.9f);
        Assert.False(game.GateActive);
        Assert.True(NoInternetManager.ShouldContinueGame);
        game.Host.StepSeconds(0.2f);
        Assert.True(game.GateActive);
        Assert.False(NoInternetManager.ShouldContinueGame);
    }

    [Fact]
    public void AMainGameSceneStartedOnItsOwnHasNoGate()
    {
        // This scene runs without start-up, so no gate exists; being offline must not prevent play
        // from starting.
        using var game = new Run.MainGame(savedLevelIndex: 3);
        ((HeadlessPlatform)Platform.Services).NetworkReachability = NetworkReachability.NotReachable;
        Assert.True(NoInternetManager.ShouldContinueGame);
        game.StartPlay();
    }

    [Fact]
    public void TheStoredCheckStaysOnWhenTheSavedLevelIsLowered()
    {
        // Index 0 alone would leave the check off, so the popup here can come only from the stored
        // flag.
        using var game = new GateGame(savedLevelIndex: 0, checkSaved: true, online: false);
        game.WaitUntilPlayable();

        Assert.True(game.Gate.IsProperLevelForNoInternet());
        game.Tap();
        Assert.True(game.PopupShown);
        Assert.False(game.Started);
    }

    /// <summary>
    /// No LevelManager exists in this scene. The saved index 7 is past the third level, yet it does
    /// not turn the check on by itself; only the stored flag does.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void AGateSwitchedOnInASceneWithoutLevelsCopes(bool checkSaved, bool shouldContinue)
    {
        using var game = new SdkGame(savedState: s =>
        {
            s.SetInt(SavedLevelIndex.Key, 7);
            if (checkSaved)
                s.SetInt(NoInternetProperLevelProvider.IsNoInternetCheckEnabledKey, 1);
        });
        game.Host.Runtime.SetService<IPlatformServices>(new HeadlessPlatform { NetworkReachability = NetworkReachability.NotReachable });
        game.StartUp();
        // Before the gate's object is active ShouldContinueGame answers true, which would hide the
        // case where it must be false.
        Assert.True(game.Host.StepUntil(() => NoInternetManager.Instance!.SceneObject.ActiveInHierarchy, 600));

        Assert.Null(LevelManager.Instance);
        Assert.Equal(checkSaved, NoInternetManager.Instance!.IsProperLevelForNoInternet());
        Assert.Equal(shouldContinue, NoInternetManager.ShouldContinueGame);
        Assert.Empty(game.Host.Exceptions);
    }
}
