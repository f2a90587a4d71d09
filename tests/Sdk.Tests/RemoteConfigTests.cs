/*
 * Checks how remote configuration text becomes typed records. Parse takes the JSON and a log, and
 * Get finds the entry named after the record type and fills a new instance member by member.
 * Whatever can't be used leaves the value the record's own initialiser gave, and a warning goes to
 * the log. The tests read that warning through a memory sink attached in the constructor. The last
 * test goes through the SDK, which reads the same JSON from its data folder.
 */
using Bladestep.Engine;

namespace Bladestep.Sdk.Tests;

public class RemoteConfigTests
{
    /// <summary>
    /// Store comes first and so has the value zero, which makes it the default for a record whose
    /// channel is missing or wrong.
    /// </summary>
    public enum Channel
    {
        Store,
        Web,
    }

    /// <summary>
    /// Mixes public fields and properties because both must be filled. The initial values are the
    /// defaults the tests expect back, so changing one here means changing the assertions too.
    /// </summary>
    public sealed class SurveyConfig
    {
        public List<string> AffectOnVersionsAndroid = new();
        public List<int> ShowOnLevelsAndroid = new();
        public string SurveyUrlAndroid = "";
        public bool IsEnabledAndroid;
        public int ActiveForDays { get; set; } = 7;
        public float Share { get; set; } = 0.25f;
        public Channel Channel { get; set; }
    }

    public sealed class BlockerConfig
    {
        /// <summary>
        /// Has no initialiser, so a list absent from the JSON stays null, unlike the empty lists of
        /// SurveyConfig.
        /// </summary>
        public List<string>? AffectOnVersionsAndroid;
        public bool IsEnabledAndroid;
    }

    private readonly EngineLog log = new();
    private readonly MemoryLogSink sink = new();

    public RemoteConfigTests() => log.AddSink(sink);

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the sink holds only the
    /// warnings of the current case.
    /// </summary>
    private bool Warned => sink.Entries.Any(e => e.Level == LogLevel.Warning);

    [Fact]
    public void A_record_is_filled_by_member_name()
    {
        var config = RemoteConfig.Parse("""
            {
              "SurveyConfig": {
                "AffectOnVersionsAndroid": ["1.2", "1.3"],
                "ShowOnLevelsAndroid": [4, 9],
                "SurveyUrlAndroid": "https://example.org/s",
                "IsEnabledAndroid": true,
                "ActiveForDays": 3,
                "Share": 0.5,
                "Channel": "Web",
                "SomethingElse": 1
              },
              "BlockerConfig": { "IsEnabledAndroid": true }
            }
            """, log);

        var survey = config.Get<SurveyConfig>();
        Assert.Equal(["1.2", "1.3"], survey.AffectOnVersionsAndroid);
        Assert.Equal([4, 9], survey.ShowOnLevelsAndroid);
        Assert.Equal("https://example.org/s", survey.SurveyUrlAndroid);
        Assert.True(survey.IsEnabledAndroid);
        Assert.Equal(3, survey.ActiveForDays);
        Assert.Equal(0.5f, survey.Share);
        Assert.Equal(Channel.Web, survey.Channel);
        var blocker = config.Get<BlockerConfig>();
        Assert.True(blocker.IsEnabledAndroid);
        Assert.Null(blocker.AffectOnVersionsAndroid);
        Assert.False(Warned);
    }

    [Fact]
    public void Record_and_member_names_compare_without_case()
    {
        var config = RemoteConfig.Parse("""{"surveyconfig": {"surveyurlandroid": "https://x.org", "ACTIVEFORDAYS": 2}}""", log);
        var survey = config.Get<SurveyConfig>();
        Assert.Equal("https://x.org", survey.SurveyUrlAndroid);
        Assert.Equal(2, survey.ActiveForDays);
    }

    [Fact]
    public void Each_get_is_a_fresh_record()
    {
        var config = RemoteConfig.Parse("""{"SurveyConfig": {"ShowOnLevelsAndroid": [1]}}""", log);
        // The 99 goes into the list of one record only. If Get handed out a shared instance, the
        // next call would return 1 and 99.
        config.Get<SurveyConfig>().ShowOnLevelsAndroid.Add(99);
        Assert.Equal([1], config.Get<SurveyConfig>().ShowOnLevelsAndroid);
    }

    /// <summary>
    /// The first value names the case in the failure message and the second is the document. The
    /// malformed one breaks off after a readable 3, yet ActiveForDays must still be 7: nothing is
    /// taken from a document that does not parse.
    /// </summary>
    public static TheoryData<string, string> BrokenDocuments => new()
    {
        { "malformed file", """{"SurveyConfig": {"ActiveForDays": 3""" },
        { "not an object", """[1, 2]""" },
        { "record is a list", """{"SurveyConfig": [3]}""" },
        { "record is a text", """{"SurveyConfig": "ActiveForDays=3"}""" },
    };

    [Theory]
    [MemberData(nameof(BrokenDocuments))]
    public void A_broken_document_or_record_gives_the_defaults_and_a_warning(string @case, string json)
    {
        var survey = RemoteConfig.Parse(json, log).Get<SurveyConfig>();
        Assert.Equal(7, survey.ActiveForDays);
        Assert.Equal(0.25f, survey.Share);
        Assert.Empty(survey.ShowOnLevelsAndroid);
        Assert.True(Warned, @case);
    }

    /// <summary>
    /// Each row is a member name and the raw JSON put in its place, so quotes belong to the value:
    /// "3" in quotes is text, not a number. 2.5 is no whole number, 1e60 is beyond the range of a
    /// float, and one bad element costs the whole list, not just that element.
    /// </summary>
    public static TheoryData<string, string> WrongFields => new()
    {
        { "ActiveForDays", "\"3\"" },
        { "ActiveForDays", "2.5" },
        { "ActiveForDays", "null" },
        { "IsEnabledAndroid", "1" },
        { "ShowOnLevelsAndroid", "[1, \"two\"]" },
        { "ShowOnLevelsAndroid", "4" },
        { "SurveyUrlAndroid", "42" },
        { "Channel", "\"Radio\"" },
        { "Share", "1e60" },
    };

    [Theory]
    [MemberData(nameof(WrongFields))]
    public void A_wrong_typed_field_keeps_its_default_and_the_rest_is_filled(string field, string value)
    {
        // These good values all differ from the defaults, so an assertion can tell a filled member
        // from one left alone.
        var members = new Dictionary<string, string>
        {
            ["ActiveForDays"] = "5",
            ["SurveyUrlAndroid"] = "\"https://ok.org\"",
            ["IsEnabledAndroid"] = "true",
            ["ShowOnLevelsAndroid"] = "[2]",
            ["Channel"] = "\"Web\"",
            ["Share"] = "0.75",
        };
        // Replaces one good value with the bad one. For Share and 1e60, Share must stay 0.25 while
        // ActiveForDays becomes 5, the list becomes [2] and the rest are filled as well.
        members[field] = value;
        var json = "{\"SurveyConfig\": {" + string.Join(", ", members.Select(m => $"\"{m.Key}\": {m.Value}")) + "}}";

        var survey = RemoteConfig.Parse(json, log).Get<SurveyConfig>();

        Assert.True(Warned);
        Assert.Equal(field == "ActiveForDays" ? 7 : 5, survey.ActiveForDays);
        Assert.Equal(field == "SurveyUrlAndroid" ? "" : "https://ok.org", survey.SurveyUrlAndroid);
        Assert.Equal(field != "IsEnabledAndroid", survey.IsEnabledAndroid);
        Assert.Equal(field == "ShowOnLevelsAndroid" ? [] : [2], survey.ShowOnLevelsAndroid);
        Assert.Equal(field == "Channel" ? Channel.Store : Channel.Web, survey.Channel);
        Assert.Equal(field == "Share" ? 0.25f : 0.75f, survey.Share);
    }

    [Fact]
    public void The_sdk_reads_the_data_folders_file_and_a_missing_one_gives_defaults()
    {
        // The file is written in the prepare callback, which runs before the SDK starts, and it
        // can be read without a single frame.
        using (var f = new SdkFixture(folder => folder.Write(SdkPaths.RemoteConfigFileName, """{"BlockerConfig": {"AffectOnVersionsAndroid": ["0.9"], "IsEnabledAndroid": true}}""")))
        {
            var blocker = f.Publisher.GetRemoteConfig<BlockerConfig>();
            Assert.Equal(["0.9"], blocker.AffectOnVersionsAndroid);
            Assert.True(blocker.IsEnabledAndroid);
        }
        using (var f = new SdkFixture())
        {
            var blocker = f.Publisher.GetRemoteConfig<BlockerConfig>();
            Assert.False(blocker.IsEnabledAndroid);
            // Having no file is a normal state, so it must not add a warning.
            Assert.Empty(f.Warnings);
        }
    }
}
