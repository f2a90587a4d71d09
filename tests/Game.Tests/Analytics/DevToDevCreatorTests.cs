/*
 * Tests how DevToDevCreator decides whether the second analytics SDK is created, and what it
 * stores about that decision. Ask runs one launch: it starts an SdkGame with a remote config and
 * saved settings, requests creation and collects the answers. The first launch decides from the
 * remote record and stores the result, and later launches follow the stored state, day limit and
 * install date. Installed and Copy prepare the settings for such later launches.
 */
using System.Globalization;
using Bladestep.Analytics;
using Bladestep.Engine;
using VeskorGames;

namespace Bladestep.Game.Tests;

public sealed class DevToDevCreatorTests
{
    private const string Version = "2.0.1";

    /// <summary>
    /// The doubled dollar sign makes single braces literal JSON and double braces the inserted
    /// values. The flag is spelled out by hand because C# would print True, which is not valid
    /// JSON. Passing no versions gives an empty list, which the cases treat as no restriction.
    /// </summary>
    private static string Record(bool enabled, int days, params string[] versions) =>
        $$"""{ "DevToDevSDKConfig": { "IsEnabledAndroid": {{(enabled ? "true" : "false")}}, "ActiveForDaysAndroid": {{days}}, "AffectOnVersionsAndroid": [{{string.Join(", ", versions.Select(v => $"\"{v}\""))}}] } }""";

    /// <summary>
    /// LaterLaunches counts its install dates back from this moment but passes no clock to Ask, so
    /// the day counts hold only while this agrees with the time the host's clock starts at.
    /// </summary>
    private static readonly DateTime Today = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Sets the clock before the first step, and the debug flag and the handler before the request,
    /// so that no answer is missed. Comparing the list with a single value also proves that the
    /// creator answered exactly once. The caller owns the returned game and must dispose it.
    /// </summary>
    private static (SdkGame Game, List<bool> Answers) Ask(string? remoteConfig, Action<SettingsStore>? saved = null, bool debug = false, DateTime? now = null)
    {
        var game = new SdkGame(remoteConfig: remoteConfig, appVersion: Version, savedState: saved);
        if (now is { } clock)
            game.Host.Clock.UtcNow = clock;
        game.Host.Step();
        var creator = new SceneObject("DevToDevCreator").AddComponent<DevToDevCreator>();
        creator.IsDebugLoadEnabled = debug;
        var answers = new List<bool>();
        creator.CreationFinishedEvent += answers.Add;
        creator.RequestForCreation();
        return (game, answers);
    }

    /// <summary>
    /// An empty version list applies to every version, while a filled one needs an exact match: 2.0
    /// does not cover the running 2.0.1. A missing or unreadable config counts as a refusal, yet
    /// the install date is stored all the same.
    /// </summary>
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
        // The default of -1 tells a stored refusal, 0, from a state that was never written.
        Assert.Equal(created ? 1 : 0, game.Store.GetInt(DevToDevCreator.DevToDevStateKey, -1));
        Assert.Equal(dateStored, game.Store.HasKey(DevToDevCreator.InstallDateKey));
        Assert.Equal(game.Host.Clock.UtcNow.ToString("MM/dd/yyyy HH:mm:ss", CultureInfo.InvariantCulture), game.Store.GetString(DevToDevCreator.InstallDateKey));
        // The created object must sit in the persistent scene, otherwise the next scene load would
        // take the SDK away with it.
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

    /// <summary>
    /// With a limit of 7, day 6 passes and day 8 does not, and a negative age is refused however
    /// small. A limit of 0 means no limit, so day 400 still passes. States 0 and -1 refuse
    /// regardless of the days.
    /// </summary>
    public static TheoryData<int, int, double, bool> LaterLaunches => new()
    {
        // stored state, active days, days since install, created
        { 1, 7, 6, true },
        { 1, 7, 8, false },
        { 1, 7, -0.5, false }, // the clock runs behind the install date
        { 1, 7, -30, false },
        { 1, 0, 400, true },
        { 0, 0, 1, false },
        { -1, 0, 1, false },
    };

    [Theory]
    [MemberData(nameof(LaterLaunches))]
    public void LaterLaunchesFollowTheStoredAnswerWithinItsDays(int state, int days, double sinceInstall, bool created)
    {
        // The remote record offers 30 days, so a launch that read it again instead of the stored 7
        // would wrongly accept day 8.
        var (game, answers) = Ask(Record(true, 30), Installed(state, days, Today.AddDays(-sinceInstall)));
        using var _ = game;

        Assert.Equal([created], answers);
        Assert.Equal(state, game.Store.GetInt(DevToDevCreator.DevToDevStateKey, -1));
        Assert.Equal(days, game.Store.GetInt(DevToDevCreator.ActiveForDaysKey));
    }

    [Fact]
    public void AClockMovedBackNeverReopensAnExpiredLimit()
    {
        var installed = Today.AddDays(-8);
        var (expired, answers) = Ask(Record(true, 30), Installed(1, 7, installed));
        using var _ = expired;
        Assert.Equal([false], answers);

        // The second launch inherits everything the first one stored, with the clock set to day 3,
        // which on its own lies within the 7 days. It must still refuse, and the state must still
        // read 1, so the expiry may not be recorded by overwriting the answer.
        var (movedBack, later) = Ask(Record(true, 30), store => Copy(expired.Store, store), now: installed.AddDays(3));
        using var __ = movedBack;

        Assert.Equal([false], later);
        Assert.False(DevToDevCreator.IsInGameAnalyticsSDKCreated);
        Assert.Equal(1, movedBack.Store.GetInt(DevToDevCreator.DevToDevStateKey, -1));
    }

    private static Action<SettingsStore> Installed(int state, int days, DateTime installed) => store =>
    {
        // A launch count above zero marks the settings as those of an existing install.
        store.SetInt("SdkLaunchCount", 4);
        store.SetInt(DevToDevCreator.DevToDevStateKey, state);
        store.SetInt(DevToDevCreator.ActiveForDaysKey, days);
        store.SetString(DevToDevCreator.InstallDateKey, installed.ToString("MM/dd/yyyy HH:mm:ss", CultureInfo.InvariantCulture));
    };

    /// <summary>
    /// The key's type is found by probing: each getter is given a default that real data must not
    /// contain, and getting it back means the value is of another type. A string equal to the null
    /// character or an int equal to int.MinValue would therefore be copied wrongly. What is neither
    /// text nor int is taken as a float.
    /// </summary>
    private static void Copy(SettingsStore from, SettingsStore to)
    {
        foreach (var key in from.Keys)
        {
            if (from.GetString(key, "\0") is var text && text != "\0")
                to.SetString(key, text);
            else if (from.GetInt(key, int.MinValue) is var number && number != int.MinValue)
                to.SetInt(key, number);
            else
                to.SetFloat(key, from.GetFloat(key));
        }
    }
}
