namespace Bladestep.Sdk;

/// <summary>
/// One thing sent to an analytics vendor. Parameter values are int, long, float, double, bool, string or null;
/// enums arrive as their member names.
/// </summary>
public sealed record AnalyticsRecord(
    DateTime Utc,
    string Vendor,
    AnalyticsRecordKind Kind,
    string Name,
    IReadOnlyDictionary<string, object?> Parameters)
{
    public object? this[string parameter] => Parameters.TryGetValue(parameter, out var v) ? v : null;
}
