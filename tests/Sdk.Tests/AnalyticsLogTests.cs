/*
 * Checks that analytics calls end up as JSON lines in one log file and can be parsed back with
 * their values and types. Vendors and the publisher write through a shared AnalyticsLog. A vendor
 * also keeps its records in memory, so tests can compare the file, the parsed record and the
 * vendor's own state. SdkFixture supplies the folder and the clock, while the disk failure test
 * builds its own vendor and log.
 */
using System.Globalization;
using System.Text.Json;
using Bladestep.Engine;

namespace Bladestep.Sdk.Tests;

public class AnalyticsLogTests
{
    /// <summary>
    /// Stands for any enum passed as a parameter: it is written by name, so it comes back as the
    /// string Hard and not as a number.
    /// </summary>
    private enum Difficulty
    {
        Easy,
        Hard,
    }

    /// <summary>
    /// ReadAllLines throws when the file is missing, so this only suits tests that have written at
    /// least one record.
    /// </summary>
    private static string[] Lines(SdkFixture f) => File.ReadAllLines(f.Folder.File(SdkPaths.AnalyticsFileName));

    [Fact]
    public void A_vendor_event_is_one_json_line_with_its_types_kept_whatever_the_culture()
    {
        var culture = CultureInfo.CurrentCulture;
        // The invariant culture is read-only, so a clone is changed. Its comma decimal mark would
        // turn 0.5 into 0,5 wherever the writer formatted with the current culture.
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        comma.NumberFormat.NumberGroupSeparator = ".";
        CultureInfo.CurrentCulture = comma;
        try
        {
            using var f = new SdkFixture();
            f.Sdk.FirstVendor.ReportEvent("level_complete", new Dictionary<string, object?>
            {
                ["level"] = 12,
                ["coins"] = 1234567890123L,
                ["ratio"] = 0.5f,
                ["time"] = 61.25,
                ["won"] = true,
                ["answer"] = "a \"quoted\"\nline",
                ["difficulty"] = Difficulty.Hard,
                ["none"] = null,
            });
            f.Sdk.FirstVendor.ReportEvent("session_end");

            var lines = Lines(f);
            // One value contains a line break, so two lines for two events shows that the break is
            // escaped inside the JSON string.
            Assert.Equal(2, lines.Length);
            using var doc = JsonDocument.Parse(lines[0]);
            Assert.Equal("0.5", doc.RootElement.GetProperty("parameters").GetProperty("ratio").GetRawText());
            Assert.Equal("2026-01-01T12:00:00.0000000Z", doc.RootElement.GetProperty("utc").GetString());

            var record = AnalyticsLog.ParseLine(lines[0]);
            Assert.NotNull(record);
            Assert.Equal(AnalyticsVendors.FirstName, record.Vendor);
            Assert.Equal(AnalyticsRecordKind.Event, record.Kind);
            Assert.Equal("level_complete", record.Name);
            Assert.Equal(DateTimeKind.Utc, record.Utc.Kind);
            // JSON has a single number type, yet int, long, float and double must each return as
            // the type they were sent as. IsType accepts only the exact type, so a long 12 would
            // fail here.
            Assert.Equal(12, Assert.IsType<int>(record["level"]));
            Assert.Equal(1234567890123L, Assert.IsType<long>(record["coins"]));
            Assert.Equal(0.5f, Assert.IsType<float>(record["ratio"]));
            Assert.Equal(61.25, Assert.IsType<double>(record["time"]));
            Assert.True(Assert.IsType<bool>(record["won"]));
            Assert.Equal("a \"quoted\"\nline", record["answer"]);
            Assert.Equal("Hard", record["difficulty"]);
            // A null parameter is kept as a key with no value, which differs from a key that was
            // never sent.
            Assert.True(record.Parameters.ContainsKey("none"));
            Assert.Null(record["none"]);

            // The record held in memory must equal the parsed one, so it holds the enum as text
            // too.
            Assert.Equal(record.Parameters, f.Sdk.FirstVendor.Records[0].Parameters);
            // An event sent without parameters gives an empty collection, not null.
            Assert.Empty(AnalyticsLog.ParseLine(lines[1])!.Parameters);
        }
        finally
        {
            // Restores the thread's culture even after a failed assertion, so that code running
            // later does not format with the comma.
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void Profile_and_user_card_are_written_by_kind_and_the_publisher_writes_as_itself()
    {
        using var f = new SdkFixture();
        // The second vendor starts switched off and would drop the user card, so it is activated
        // before anything is sent.
        f.Sdk.SecondVendor.Activate();
        f.Sdk.FirstVendor.ReportUserProfile(new Dictionary<string, object?> { ["SessionCount"] = 3, ["NoAds"] = false });
        f.Sdk.SecondVendor.SetUserCard("DaysVisited", 4);
        f.Publisher.GameStarted("Level_3");
        f.Publisher.GameFinished("Level_3", completed: false, score: 0);
        f.Publisher.LogEvent("load_scene", new Dictionary<string, object?> { ["from"] = 1, ["to"] = 3 });

        var records = Lines(f).Select(l => AnalyticsLog.ParseLine(l)!).ToList();
        // Lines stand in call order, whichever vendor wrote them. A user card entry uses its key
        // as the record name and puts the number under value, while a profile is one record
        // holding its entries as parameters.
        Assert.Equal(
            [
                (AnalyticsVendors.FirstName, AnalyticsRecordKind.Profile, "user_profile"),
                (AnalyticsVendors.SecondName, AnalyticsRecordKind.UserCard, "DaysVisited"),
                ("publisher", AnalyticsRecordKind.Event, "game_started"),
                ("publisher", AnalyticsRecordKind.Event, "game_finished"),
                ("publisher", AnalyticsRecordKind.Event, "load_scene"),
            ],
            records.Select(r => (r.Vendor, r.Kind, r.Name)));
        Assert.Equal(3, records[0]["SessionCount"]);
        Assert.Equal(4, records[1]["value"]);
        Assert.Equal("Level_3", records[2]["level"]);
        Assert.Equal(false, records[3]["completed"]);
        Assert.Equal(0, records[3]["score"]);
        Assert.Equal(3, records[4]["to"]);
        // The card is also kept in memory under its own key.
        Assert.Equal(4, f.Sdk.SecondVendor.UserCard["DaysVisited"]);
    }

    /// <summary>
    /// The card and the event are counted as dropped, which makes 2; Flush sends nothing and is not
    /// counted. Nothing is kept in memory, and the log file is not even created.
    /// </summary>
    [Fact]
    public void A_vendor_that_is_off_drops_what_it_is_sent()
    {
        using var f = new SdkFixture();
        f.Sdk.SecondVendor.SetUserCard("DaysVisited", 2);
        f.Sdk.SecondVendor.ReportEvent("level_start");
        f.Sdk.SecondVendor.Flush();

        Assert.False(f.Sdk.SecondVendor.IsActive);
        Assert.Equal(2, f.Sdk.SecondVendor.DroppedCount);
        Assert.Empty(f.Sdk.SecondVendor.Records);
        Assert.Empty(f.Sdk.SecondVendor.UserCard);
        Assert.False(File.Exists(f.Folder.File(SdkPaths.AnalyticsFileName)));
    }

    /// <summary>
    /// The missing subfolder is never created, so both writes fail. Each failure is counted, but
    /// only one warning is logged, which keeps a broken disk from flooding the log. Both records
    /// remain in the vendor's memory.
    /// </summary>
    [Fact]
    public void A_failing_disk_is_logged_once_and_never_thrown()
    {
        var log = new EngineLog();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        using var folder = new TempFolder();
        var analytics = new AnalyticsLog(Path.Combine(folder.Path, "missing", "analytics.jsonl"), log);
        var vendor = new AnalyticsVendorStandIn("v", analytics, new ManualClock(DateTime.UnixEpoch));

        vendor.ReportEvent("a");
        vendor.ReportEvent("b");

        Assert.Equal(2, analytics.FailedWrites);
        Assert.Single(sink.Entries, e => e.Level == LogLevel.Warning);
        Assert.Equal(2, vendor.Records.Count);
    }

    /// <summary>
    /// JSON has no literal for NaN or infinity, so the writer needs another form for them. The
    /// event must still take exactly one line and parse back as a float. The NaN case works because
    /// xUnit's Equal treats NaN as equal to itself, unlike the == operator.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_number_json_cannot_hold_still_makes_a_line(float value)
    {
        using var f = new SdkFixture();
        f.Sdk.FirstVendor.ReportEvent("odd", new Dictionary<string, object?> { ["v"] = value });
        var record = AnalyticsLog.ParseLine(Assert.Single(Lines(f)))!;
        Assert.Equal(value, Assert.IsType<float>(record["v"]));
    }
}
