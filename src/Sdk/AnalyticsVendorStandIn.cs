/*
 * Collects what the game reports, both in memory and in the analytics log. The report methods and
 * SetUserCard go through Add, which counts and drops the record while the vendor is off, and
 * otherwise stamps it with the clock's time and normalises its parameters. Activate opens that
 * gate, and nothing dropped earlier is replayed.
 */
using Bladestep.Engine;

namespace Bladestep.Sdk;

/// <summary>
/// An analytics vendor that writes what it is sent to the analytics log and keeps it in memory for tests.
/// </summary>
public sealed class AnalyticsVendorStandIn : IAnalyticsVendor
{
    private readonly AnalyticsLog file;
    private readonly IClock clock;
    private readonly List<AnalyticsRecord> records = new();
    private readonly Dictionary<string, int> userCard = new(StringComparer.Ordinal);

    public AnalyticsVendorStandIn(string name, AnalyticsLog file, IClock clock, bool active = true)
    {
        Name = name;
        this.file = file;
        this.clock = clock;
        IsActive = active;
    }

    public string Name { get; }

    public bool IsActive { get; private set; }

    public IReadOnlyList<AnalyticsRecord> Records => records;

    public IReadOnlyDictionary<string, int> UserCard => userCard;

    /// <summary>Records that came while the vendor was off.</summary>
    public int DroppedCount { get; private set; }

    public int FlushCount { get; private set; }

    public void Activate() => IsActive = true;

    public void ReportEvent(string name) => Add(AnalyticsRecordKind.Event, name, null);

    public void ReportEvent(string name, IReadOnlyDictionary<string, object?> parameters) => Add(AnalyticsRecordKind.Event, name, parameters);

    public void ReportUserProfile(IReadOnlyDictionary<string, object?> attributes) => Add(AnalyticsRecordKind.Profile, "user_profile", attributes);

    public void SetUserCard(string key, int value)
    {
        // The card follows only accepted records, so it never shows a value that the log lacks. It
        // holds the latest value per key, while the records keep each change.
        if (Add(AnalyticsRecordKind.UserCard, key, new Dictionary<string, object?> { ["value"] = value }))
            userCard[key] = value;
    }

    public void Flush()
    {
        if (IsActive)
            FlushCount++;
    }

    /// <summary>
    /// Runs lazily over the live list: a report made while a caller is still enumerating makes the
    /// next step throw, so copy the result before reporting inside such a loop.
    /// </summary>
    public IEnumerable<AnalyticsRecord> Events(string name)
    {
        foreach (var r in records)
            if (r.Kind == AnalyticsRecordKind.Event && r.Name == name)
                yield return r;
    }

    private bool Add(AnalyticsRecordKind kind, string name, IEnumerable<KeyValuePair<string, object?>>? parameters)
    {
        if (!IsActive)
        {
            DroppedCount++;
            return false;
        }
        // One record object goes to both memory and log, so the two agree on time and values.
        var record = new AnalyticsRecord(clock.UtcNow, Name, kind, name, AnalyticsValues.Normalise(parameters));
        records.Add(record);
        file.Append(record);
        return true;
    }
}
