using System.Globalization;
using Bladestep.Analytics;
using Bladestep.Engine;
using VeskorGames;

namespace Bladestep.Game.Tests;

public sealed class DevToDevCreatorTests
{
    private const string Version = "2.0.1";

    private static string Record(bool enabled, int days, params string[] versions) =>
        $$"""{ "DevToDevSDKConfig": { "IsEnabledAndroid": {{(enabled ? "true" : "false")}}, "ActiveForDaysAndroid": {{days}}, "AffectOnVersionsAndroid": [{{string.Join(", ", versions.Select(v => $"\"{v}\""))}}] } }""";

    private static (SdkGame Game, List<bool> Answers) Ask(string? remoteConfig, Action<SettingsStore>? saved = null, bool debug = false)
    {
        var game = new SdkGame(remoteConfig: remoteConfig, appVersion: Version, savedState: saved);
        game.Host.Step();
        var creator = new SceneObject("DevToDevCreator").AddComponent<DevToDevCreator>();
        creator.IsDebugLoadEnabled = debug;
        var answers = new List<bool>();
        creator.CreationFinishedEvent += answers.Add;
        creator.RequestForCreation();
        return (game, answers);
    }

    public static TheoryData<string?, bool, bool> FirstLaunches => new()
    {
        // remote config, created, install date and days stored
        { Record(true, 7), true, true },
        { Record(true, 0, "1.0", Version), true, true },
        { Record(true, 7, "1.0", "2.0"), false, true },
        { Record(false, 7), false, true },
        { null, false, true },
        { "{ broken", false, true },
    };

    [Theory]
    [MemberData(nameof(FirstLaunches))]
    public void FirstLaunchDecidesFromTheRemoteRecordForGood(string? remoteConfig, bool created, bool dateStored)
    {
        var (game, answers) = Ask(remoteConfig);
        using var _ = game;

        Assert.Equal([created], answers);
        Assert.Equal(created, DevToDevCreator.IsInGameAnalyticsSDKCreated);
        Assert.Equal(created ? 1 : 0, game.Store.GetInt(DevToDevCreator.DevToDevStateKey, -1));
        Assert.Equal(dateStored, game.Store.HasKey(DevToDevCreator.InstallDateKey));
        Assert.Equal(game.Host.Clock.UtcNow.ToString("MM/dd/yyyy HH:mm:ss", CultureInfo.InvariantCulture), game.Store.GetString(DevToDevCreator.InstallDateKey));
        if (created)
            Assert.Equal(SceneObject.Find("SecondVendorSdk")!.Scene, game.Host.Runtime.PersistentScene);
    }

    [Fact]
    public void DebugFlagSaysYesWithoutAnInstallDate()
    {
        var (game, answers) = Ask(null, debug: true);
        using var _ = game;

        Assert.Equal([true], answers);
        Assert.False(game.Store.HasKey(DevToDevCreator.InstallDateKey));
        Assert.Equal(1, game.Store.GetInt(DevToDevCreator.DevToDevStateKey));
    }

    public static TheoryData<int, int, double, bool> LaterLaunches => new()
    {
        // stored state, active days, days since install, created
        { 1, 7, 6, true },
        { 1, 7, 8, false },
        { 1, 0, 400, true },
        { 0, 0, 1, false },
        { -1, 0, 1, false },
    };

    [Theory]
    [MemberData(nameof(LaterLaunches))]
    public void LaterLaunchesFollowTheStoredAnswerWithinItsDays(int state, int days, double sinceInstall, bool created)
    {
        var installed = new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc).AddDays(-sinceInstall);
        var (game, answers) = Ask(Record(true, 30), store =>
        {
            store.SetInt("SdkLaunchCount", 4);
            store.SetInt(DevToDevCreator.DevToDevStateKey, state);
            store.SetInt(DevToDevCreator.ActiveForDaysKey, days);
            store.SetString(DevToDevCreator.InstallDateKey, installed.ToString("MM/dd/yyyy HH:mm:ss", CultureInfo.InvariantCulture));
        });
        using var _ = game;

        Assert.Equal([created], answers);
        Assert.Equal(state, game.Store.GetInt(DevToDevCreator.DevToDevStateKey, -1));
        Assert.Equal(days, game.Store.GetInt(DevToDevCreator.ActiveForDaysKey));
    }
}
