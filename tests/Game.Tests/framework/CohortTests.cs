/*
 * Checks how a player's A/B cohort mask is built and how the game's helpers read it. The mask can
 * come from a remote JSON file, from a local debug record, or straight from a call to
 * ABTesting.Init. Tests that begin with the file go through StartUp, which leaves the scene loaded
 * but the mask unset until InitializeABTest is called. The mask, the loader instance and the
 * current record are reached through static members, so a test that uses them first creates its
 * own HeadlessHost and disposes it at the end.
 */
using Bladestep.Engine;
using VeskorGames;

namespace Bladestep.Game.Tests;

public sealed class CohortTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so one row's configuration file
    /// cannot leak into the next.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("bladestep-cohorts").FullName;

    /// <summary>
    /// Runs after the test method has returned, so a host held in a using local is disposed before
    /// its folder is deleted.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Input for ParseCohorts. Declaration order matters: the expected log lines in the test that
    /// uses it follow the order of these fields.
    /// </summary>
    private sealed class LooseRecord
    {
        public string DebugString = "x";
        public bool zoning = true;
        public bool NotACohort = true;
        /// <summary>
        /// Shares its name with a cohort but is an int, so it must add neither a bit to the mask
        /// nor a line to the log.
        /// </summary>
        public int NoAds = 1;
        public bool missions = false;
    }

    /// <summary>A start-up scene (cohort holder and loader) and a main scene, over a remote configuration file.</summary>
    private HeadlessHost StartUp(string? remoteConfig)
    {
        var host = new HeadlessHost();
        var path = Path.Combine(folder, FileRemoteConfigProvider.FileName);
        // A null configuration leaves the file absent, which is a different case from an empty
        // object.
        if (remoteConfig is not null)
            File.WriteAllText(path, remoteConfig);
        // The provider is registered before the scene loads, so it is already there when the
        // loader component is created.
        host.Runtime.SetService<IRemoteConfigProvider>(new FileRemoteConfigProvider(path));
        // The second scene brings another loader but no cohort holder, which lets a test see what
        // a scene change does to both.
        host.Register(
            new SceneDefinition(0, "StartUp", _ =>
            {
                new SceneObject("ABTesting").AddComponent<ABTesting>();
                new SceneObject("RemoteConfigs").AddComponent<RemoteConfigsLoader>();
            }),
            new SceneDefinition(1, "Main", _ => new SceneObject("RemoteConfigs").AddComponent<RemoteConfigsLoader>()));
        host.LoadScene(0);
        return host;
    }

    /// <summary>
    /// Each row holds the file text, the expected mask and whether a warning or error must be
    /// logged. A missing file, section or field counts as normal and gives Control quietly. A wrong
    /// value type or broken JSON also gives Control but is logged. Section and field names match
    /// without regard to case, and names that are not known, such as "Extra", are skipped without a
    /// fault.
    /// </summary>
    public static TheoryData<string?, ABCohort, bool> RemoteRecords => new()
    {
        { null, ABCohort.Control, false },
        { "{}", ABCohort.Control, false },
        { """{"ABTestRemoteConfig": {}}""", ABCohort.Control, false },
        { """{"ABTestRemoteConfig": {"NoAds": true, "Zoning": false}}""", ABCohort.NoAds, false },
        { """{"ABTestRemoteConfig": {"noads": true, "ZONING": true, "economicRework": true}}""", ABCohort.NoAds | ABCohort.Zoning | ABCohort.EconomicRework, false },
        { """{"abtestremoteconfig": {"Missions": true}}""", ABCohort.Missions, false },
        { """{"ABTestRemoteConfig": {"NoAds": true, "NotACohort": true, "Extra": [1, 2]}, "BlockerConfig": {"IsEnabledAndroid": true}}""", ABCohort.NoAds, false },
        { """{"ABTestRemoteConfig": {"DisableNoTouchOnTutorialsQuiz": true, "StackObstacle": true}}""", ABCohort.DisableNoTouchOnTutorialsQuiz | ABCohort.StackObstacle, false },
        { """{"ABTestRemoteConfig": {"NoAds": "yes"}}""", ABCohort.Control, true },
        { """{"ABTestRemoteConfig": [true]}""", ABCohort.Control, true },
        { """{"ABTestRemoteConfig": {"NoAds": true,""", ABCohort.Control, true },
        { "not json at all", ABCohort.Control, true },
        { "[1, 2, 3]", ABCohort.Control, true },
    };

    [Theory]
    [MemberData(nameof(RemoteRecords))]
    public void RemoteRecordGivesTheMask(string? remoteConfig, ABCohort expected, bool logsFault)
    {
        using var host = StartUp(remoteConfig);

        RemoteConfigsLoader.Instance!.InitializeABTest();

        Assert.Equal(expected, ABTesting.Cohorts);
        Assert.Equal(logsFault, host.LogSink.Entries.Any(e => e.Level is LogLevel.Warning or LogLevel.Error));
        // The summary line is expected for faulty files too. With only NoAds set it reads
        // "currentCohort: NoAds Default", where "Default" is the debug text when the file supplies
        // none.
        Assert.Contains(host.LogSink.Entries, e => e.Message == $"currentCohort: {expected} Default");
    }

    [Fact]
    public void LocalDebugRecordReplacesTheRemoteOne()
    {
        using var host = StartUp("""{"ABTestRemoteConfig": {"NoAds": true}}""");
        var loader = RemoteConfigsLoader.Instance!;
        // Both loader fields must be set before InitializeABTest, which picks the record when it
        // is called.
        loader.useLocalDebug = true;
        loader.DebugRemoteConfig = new Zanthe.Configs.ABTestRemoteConfig { Zoning = true, DebugString = "local" };

        loader.InitializeABTest();

        Assert.Equal(ABCohort.Zoning, ABTesting.Cohorts);
        // The debug record itself becomes the current record, not a copy of it.
        Assert.Same(loader.DebugRemoteConfig, RemoteConfigsLoader.ABTestRemoteConfig);
        Assert.Contains(host.LogSink.Entries, e => e.Message == "currentCohort: Zoning local");
    }

    [Fact]
    public void FieldsAreMatchedToCohortsWithoutCaseAndOthersAreReported()
    {
        using var host = new HeadlessHost();

        var mask = RemoteConfigsLoader.ParseCohorts(new LooseRecord());

        // "zoning" matches Zoning despite its case and is true, so its bit is set. "missions"
        // matches as well but is false, so it is logged without adding a bit.
        Assert.Equal(ABCohort.Zoning, mask);
        var messages = host.LogSink.Entries.Select(e => (e.Level, e.Message)).ToList();
        // The whole log is compared, so the string and int fields are shown to produce no line at
        // all.
        Assert.Equal(
        [
            (LogLevel.Info, "zoning: Boolean VALUE: True"),
            (LogLevel.Error, "Couldn't parse cohort: NotACohort of type: Boolean"),
            (LogLevel.Info, "missions: Boolean VALUE: False"),
        ], messages);
    }

    [Fact]
    public void MaskIsFixedOnceTheFirstSceneHasLoaded()
    {
        using var host = StartUp("""{"ABTestRemoteConfig": {"NoAds": true}}""");
        RemoteConfigsLoader.Instance!.InitializeABTest();
        ABTesting.Init(ABCohort.Zoning); // the developer picker may still replace it here
        Assert.False(ABTesting.IsFixed);

        // Until here Init could still replace NoAds with Zoning. After the scene change and one
        // frame the mask is locked, so the next Init must have no effect.
        host.LoadScene(1);
        host.Step();
        ABTesting.Init(ABCohort.NoAds | ABCohort.EconomicRework);

        Assert.True(ABTesting.IsFixed);
        Assert.Equal(ABCohort.Zoning, ABTesting.Cohorts);
        // Both scenes create a loader, yet exactly one may remain, counting inactive objects too.
        Assert.Single(Scenes.FindAll<RemoteConfigsLoader>(includeInactive: true));
    }

    [Fact]
    public void WithoutCohortHolderEveryoneIsControl()
    {
        using var host = new HeadlessHost();

        // No ABTesting component exists here, so the static members must answer without an
        // instance.
        Assert.Equal(ABCohort.Control, ABTesting.Cohorts);
        Assert.True(ABTesting.HasCohorts(ABCohort.Control));
        Assert.False(ABTesting.HasCohorts(ABCohort.NoAds));
    }

    /// <summary>
    /// Control asks for no bits, so the answer is true for any player. In the third row the player
    /// has one of the two bits asked for; a test for any shared bit would wrongly answer true
    /// there.
    /// </summary>
    [Theory]
    [InlineData(ABCohort.Control, ABCohort.Control, true)]
    [InlineData(ABCohort.NoAds, ABCohort.Control, true)]
    [InlineData(ABCohort.NoAds, ABCohort.NoAds | ABCohort.LowerAdFrequency, false)]
    [InlineData(ABCohort.NoAds | ABCohort.LowerAdFrequency, ABCohort.NoAds | ABCohort.LowerAdFrequency, true)]
    [InlineData(ABCohort.DisableNoTouchOnTutorialsQuiz, ABCohort.DisableNoTouchOnTutorialsQuiz, true)]
    [InlineData(ABCohort.NoAds, ABCohort.DisableNoTouchOnTutorialsQuiz, false)]
    public void HasCohortsAsksForEveryBit(ABCohort player, ABCohort asked, bool expected)
    {
        using var host = new HeadlessHost();
        new SceneObject("ABTesting").AddComponent<ABTesting>();
        ABTesting.Init(player);

        Assert.Equal(expected, ABTesting.HasCohorts(asked));
    }

    /// <summary>
    /// From the third row to the eighth, each row adds a cohort to the one numbered in the row
    /// before, and the newcomer wins. The order of precedence is therefore 12, 9, 6, 5, 4, 2, 1,
    /// highest number first. Cohorts without a number, such as NoAds, give 0 just as Control does.
    /// </summary>
    [Theory]
    [InlineData(ABCohort.Control, 0)]
    [InlineData(ABCohort.EconomicRework, 1)]
    [InlineData(ABCohort.SculptLevel4 | ABCohort.EconomicRework, 2)]
    [InlineData(ABCohort.WorkshopUpgrade | ABCohort.SculptLevel4, 4)]
    [InlineData(ABCohort.OfferRock | ABCohort.WorkshopUpgrade, 5)]
    [InlineData(ABCohort.Missions | ABCohort.OfferRock, 6)]
    [InlineData(ABCohort.DisableNoTouchOnTutorialsQuiz | ABCohort.Missions, 9)]
    [InlineData(ABCohort.ShowSurveyPopup | ABCohort.DisableNoTouchOnTutorialsQuiz, 12)]
    [InlineData(ABCohort.NoAds | ABCohort.Zoning, 0)]
    public void CohortNumbersTakesTheFirstMatch(ABCohort player, int expected)
    {
        using var host = new HeadlessHost();
        new SceneObject("ABTesting").AddComponent<ABTesting>();
        ABTesting.Init(player);

        Assert.Equal(expected, ABTesting.CohortNumbers());
    }

    /// <summary>
    /// .NET lists flag names by ascending unsigned value, not in the order they were combined. The
    /// cohort in the sign bit therefore comes last, although its int value is negative.
    /// </summary>
    [Theory]
    [InlineData(ABCohort.Control, "Control")]
    [InlineData(ABCohort.NoAds | ABCohort.LowerAdFrequency, "NoAds, LowerAdFrequency")]
    [InlineData(ABCohort.DisableNoTouchOnTutorialsQuiz | ABCohort.NoAds, "NoAds, DisableNoTouchOnTutorialsQuiz")]
    public void MaskTextNamesTheSetCohorts(ABCohort mask, string expected)
    {
        Assert.Equal(expected, mask.ToString());
        Assert.Equal("Variant:\n" + expected, ABTestDebugInfoUI.LabelText(mask));
    }

    /// <summary>
    /// Since this cohort occupies the sign bit, code that looks for a set bit must compare with !=
    /// 0; a &gt; 0 comparison would miss it.
    /// </summary>
    [Fact]
    public void SignBitCohortMakesTheMaskNegative() => Assert.True((int)ABCohort.DisableNoTouchOnTutorialsQuiz < 0);

    /// <summary>
    /// Without the parameter cohort the answer is true whatever StackObstacle says. With it,
    /// StackObstacle decides: the parameter cohort alone gives false, both together give true.
    /// </summary>
    [Theory]
    [InlineData(ABCohort.Control, true)]
    [InlineData(ABCohort.StackObstacle, true)]
    [InlineData(ABCohort.EnableStackObstacleParameterOnAndroid, false)]
    [InlineData(ABCohort.EnableStackObstacleParameterOnAndroid | ABCohort.StackObstacle, true)]
    public void StackObstacleDependsOnItsCohortOnlyWithTheParameterCohort(ABCohort player, bool expected)
    {
        using var host = new HeadlessHost();
        new SceneObject("ABTesting").AddComponent<ABTesting>();
        ABTesting.Init(player);

        Assert.Equal(expected, StackObstacleAbHelper.IsInAb());
        Assert.Equal((player & ABCohort.NewRVsAndFlyingGift) != 0, NewRVABHelper.IsInFlyingGift());
    }
}
