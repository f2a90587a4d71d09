using Bladestep.Analytics;
using Bladestep.Engine;
using Bladestep.Sculpting;
using VeskorGames;

namespace Bladestep.Game.Tests;

public sealed class LoaderTests
{
    private const string VendorEnabled = """{ "DevToDevSDKConfig": { "IsEnabledAndroid": true } }""";

    /// <summary>
    /// Passed to StartUp, which calls it inside the scene's builder, so the flag is set before the
    /// first step.
    /// </summary>
    private static void DebugCountries(Scene _) => Scenes.FindFirst<Loader>(includeInactive: true)!.IsDebugCountriesEnabled = true;

    /// <summary>
    /// Consent is needed in every row that requests the vendor. Beyond that the country must be
    /// "US" in exactly this case, or "AM" with debug countries on, or the player key must have been
    /// saved before; that key also lets "DE" and an absent country through.
    /// </summary>
    public static TheoryData<string?, bool, bool, bool, bool> VendorQuestions => new()
    {
        // country, consent, "DTDPlayer" saved before, debug countries, vendor requested
        { "US", true, false, false, true },
        { "US", false, false, false, false },
        { "US", false, true, false, false },
        { "us", true, false, false, false },
        { "DE", true, false, false, false },
        { "DE", true, true, false, true },
        { null, true, true, false, true },
        { null, true, false, false, false },
        { "", true, false, false, false },
        { "AM", true, false, false, false },
        { "AM", true, false, true, true },
        { "AM", false, false, true, false },
        { "AM", false, true, true, false },
        { "US", false, false, true, false },
    };

    [Theory]
    [MemberData(nameof(VendorQuestions))]
    public void SecondVendorIsRequestedOnlyForConsentingPlayersOfTheChosenCountries(
        string? country, bool consent, bool savedBefore, bool debugCountries, bool requested)
    {
        using var game = new SdkGame(
            SdkGame.Consent(country, consent),
            VendorEnabled,
            savedState: store => { if (savedBefore) store.SetInt(Loader.DevToDevPlayerKey, 1); });
        game.StartUp(debugCountries ? DebugCountries : null);

        // With no SDK delay, three steps are enough to run the start-up through to the main scene.
        game.Host.Step(3);

        Assert.Equal(requested, DevToDevCreator.IsInGameAnalyticsSDKCreated);
        Assert.Equal(requested, game.Sdk.SecondVendor.IsActive);
        Assert.Equal(requested, game.Store.HasKey(DevToDevCreator.DevToDevStateKey));
        // The player key is written when the vendor is requested, and a key saved earlier stays
        // even when consent is refused.
        Assert.Equal(requested || savedBefore, game.Store.HasKey(Loader.DevToDevPlayerKey));
        // The main scene loads once whether or not the vendor was requested.
        Assert.Equal(1, game.MainSceneLoads);
    }

    [Fact]
    public void StartUpRunsInOrderAndEndsWithTheInteractableSignal()
    {
        using var game = new SdkGame(SdkGame.Consent("US", true), VendorEnabled);
        var finished = 0;
        var interactableAtFinish = false;
        // Subscribing inside the scene's builder makes sure the handler is there before the loader
        // can finish.
        game.StartUp(_ =>
        {
            var loader = Scenes.FindFirst<Loader>(includeInactive: true)!;
            loader.LoadingFinishedEvent += () =>
            {
                finished++;
                // Read at the moment of the event, because a check after the steps could not tell
                // whether the signal came before or after it.
                interactableAtFinish = game.Publisher.IsInteractable;
            };
        });
        Assert.False(game.InMainScene);

        game.Host.Step(3);

        Assert.True(game.InMainScene);
        Assert.True(Loader.IsZKInitilized);
        Assert.True(game.Publisher.CampaignOptimisationStarted);
        Assert.Equal(1, finished);
        Assert.True(interactableAtFinish);
        Assert.Equal(1, game.MainSceneLoads);
        // the managers that live for the run came along
        Assert.NotNull(AdsManager.Instance);
        Assert.NotNull(AnalyticsManager.Instance);
        Assert.NotNull(Scenes.FindFirst<ABTesting>());
        Assert.True(ABTesting.IsFixed);
    }

    [Fact]
    public void WithoutTheSdkStartUpStaysOnTheLoadingScreen()
    {
        // The delay is far longer than the ten seconds stepped, so the SDK never answers within
        // the test.
        using var game = new SdkGame(sdkInitDelay: 1000f);
        game.StartUp();

        game.Host.StepSeconds(10);

        Assert.False(Loader.IsZKInitilized);
        Assert.False(game.InMainScene);
        Assert.Equal(0, game.MainSceneLoads);
        // Only the first seven letters are compared, since the dots after them change with time.
        Assert.Equal("Loading", SceneObject.Find("LoadingLabel")!.GetComponent<Text>()!.Content[..7]);
    }

    [Fact]
    public void LoadingHidesTheEngineLogUnlessTheProgramKeepsIt()
    {
        using var game = new SdkGame();
        // SdkGame keeps the log on by default, so these options have to replace its own before
        // StartUp.
        game.Host.Runtime.SetService(new LaunchOptions(KeepLog: false, Developer: false));
        game.StartUp();
        game.Host.Step(3);

        Assert.False(game.Host.Runtime.Log.Enabled);
        Assert.True(game.InMainScene);
    }

    [Fact]
    public void WithTheLogSwitchedOffRemoteRecordWarningsStillReachIt()
    {
        // The flag is given as the text "yes" instead of a boolean, which makes the record's
        // reader warn.
        using var game = new SdkGame(remoteConfig: """{ "ABTestRemoteConfig": { "EconomicRework": "yes" } }""");
        game.Host.Runtime.SetService(new LaunchOptions(KeepLog: false, Developer: false));
        game.StartUp();
        game.Host.Step(3);

        Assert.False(game.Host.Runtime.Log.Enabled);
        Assert.Contains(game.Warnings, w => w.Contains("EconomicRework"));
        // The info entry is the counter-check: the log really is off for ordinary messages, and
        // the warning still got through.
        Assert.DoesNotContain(game.Host.LogSink.Entries, e => e.Level == LogLevel.Info && e.Message.Contains("publisher sdk: initialised"));
    }

    /// <summary>
    /// The two flags act independently: EconomicRework raises only the coin cap, 200 to 600, and
    /// WorkshopUpgrade only the speeds, 0.5 to 1 and 0.016 to 0.15, so the last row is both changes
    /// together.
    /// </summary>
    public static TheoryData<string, float, float, float> Tunings => new()
    {
        // cohort flags, expo coin cap, workshop base speed, speed per upgrade
        { "{}", 200f, 0.5f, 0.016f },
        { """{ "EconomicRework": true }""", 600f, 0.5f, 0.016f },
        { """{ "WorkshopUpgrade": true }""", 200f, 1f, 0.15f },
        { """{ "EconomicRework": true, "WorkshopUpgrade": true }""", 600f, 1f, 0.15f },
    };

    [Theory]
    [MemberData(nameof(Tunings))]
    public void CohortTuningsOfWorkshopAndExpoAreAppliedBeforeTheNextScene(string cohorts, float coinCap, float speed, float speedStep)
    {
        using var game = new SdkGame(remoteConfig: $$"""{ "ABTestRemoteConfig": {{cohorts}} }""");
        float? capWhenLoaded = null;
        // The cap is read while the main scene is being built, which proves it was set before that
        // scene and not after. This is why the test registers its own scenes instead of using
        // StartUp.
        game.Host.Register(new SceneDefinition(1, "MainGame", _ => capWhenLoaded = StatueCoinsGenerator.MaxCount));
        game.Host.Register(new SceneDefinition(0, "StartUp", Content.StartUpScene.Build));
        game.Host.LoadScene(0);

        game.Host.Step(3);

        Assert.Equal(coinCap, capWhenLoaded);
        Assert.Equal(speed, UpgradeCenter.DefaultSpeed);
        Assert.Equal(speedStep, UpgradeCenter.SpeedUpgradeStep);
        // Both upgrade limits are 29 under each of the cohort combinations.
        Assert.Equal(29, UpgradeCenter.MaxSpeedUpgradeCount);
        Assert.Equal(29, UpgradeCenter.MaxPowerUpgradeCount);
    }

    [Fact]
    public void SculptingMigrationRunsAtStartUpWithTheRemoteCohort()
    {
        using var game = new SdkGame(
            remoteConfig: """{ "ABTestRemoteConfig": { "SculptLevel4": true } }""",
            savedState: store =>
            {
                // The saved 0 says the player was last outside the cohort. The remote record now
                // puts them in it, so level index 7 moves down by two to 5 and the key becomes 1.
                store.SetInt(SculptingLevelFourBackwardCompatibilityHandler.SculptLevel4Key, 0);
                store.SetInt(SavedLevelIndex.Key, 7);
            });
        game.StartUp();
        game.Host.Step(3);

        Assert.Equal(5, game.Store.GetInt(SavedLevelIndex.Key));
        Assert.Equal(1, game.Store.GetInt(SculptingLevelFourBackwardCompatibilityHandler.SculptLevel4Key));
    }
}
