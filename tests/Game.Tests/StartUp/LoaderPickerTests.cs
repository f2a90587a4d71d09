/*
 * Opens the cohort picker during start-up and checks that the main scene loads exactly once,
 * whether the picker closes by its own timeout or by Apply. OpenPicker brings a game to the open
 * picker; each test then sets the SDK's delay against the picker's wait to decide which of the two
 * ends last.
 */
using System.Numerics;
using Bladestep.Engine;
using VeskorGames;

namespace Bladestep.Game.Tests;

/// <summary>Start-up while the developer's cohort picker is open: the next scene loads once, after the picker closed.</summary>
public sealed class LoaderPickerTests
{
    private static readonly Vector2 TopLeft = new(100, 1800);

    private static SdkGame OpenPicker(SdkGame game, out Loader loader)
    {
        // Replaces the options set by SdkGame, which have developer mode off, and so must come
        // before StartUp.
        game.Host.Runtime.SetService(new LaunchOptions(KeepLog: true, Developer: true));
        game.StartUp();
        game.Host.Step();
        // Two clicks in this corner open the picker.
        game.Host.Click(TopLeft);
        game.Host.Click(TopLeft);
        loader = Scenes.FindFirst<Loader>()!;
        Assert.True(loader.IsDebugLoad);
        Assert.True(Scenes.FindFirst<ABTestDebugSelectCohortsUI>(includeInactive: true)!.SceneObject.ActiveInHierarchy);
        return game;
    }

    [Fact]
    public void VendorAnswerAfterThePickersWaitStillLoadsTheNextScene()
    {
        // The 8 second delay outlasts the picker's wait and the extra half second, then ends
        // within the four seconds stepped after that.
        using var game = OpenPicker(
            new SdkGame(SdkGame.Consent("US", true), """{ "DevToDevSDKConfig": { "IsEnabledAndroid": true } }""", sdkInitDelay: 8f),
            out var loader);
        var finished = 0;
        loader.LoadingFinishedEvent += () => finished++;

        game.Host.StepSeconds(Loader.PickerWaitSeconds + 0.5f);
        Assert.False(Scenes.FindFirst<ABTestDebugSelectCohortsUI>(includeInactive: true)!.SceneObject.ActiveInHierarchy);
        Assert.False(game.InMainScene);

        game.Host.StepSeconds(4f);

        Assert.True(Bladestep.Analytics.DevToDevCreator.IsInGameAnalyticsSDKCreated);
        Assert.True(game.InMainScene);
        Assert.Equal(1, game.MainSceneLoads);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void OpenPickerHoldsTheLoadUntilApplyAndTheWaitsEndLoadsNothingMore()
    {
        using var game = OpenPicker(new SdkGame(sdkInitDelay: 1f), out _);

        game.Host.StepSeconds(2f);
        // The SDK is ready after its one second, so only the open picker still holds the load.
        Assert.True(Loader.IsZKInitilized);
        Assert.False(game.InMainScene);

        var picker = Scenes.FindFirst<ABTestDebugSelectCohortsUI>(includeInactive: true)!;
        picker.SetToggle(ABCohort.NoAds, true);
        picker.Apply();
        game.Host.Step(2);
        Assert.True(game.InMainScene);

        // The picker's whole wait is run out after Apply, to show that its end does not load the
        // scene again.
        game.Host.StepSeconds(Loader.PickerWaitSeconds);

        Assert.Equal(1, game.MainSceneLoads);
        Assert.Equal(ABCohort.NoAds, ABTesting.Cohorts);
    }
}
