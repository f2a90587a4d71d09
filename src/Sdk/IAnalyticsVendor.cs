namespace Bladestep.Sdk;

/// <summary>
/// An analytics vendor's plug-in: named events with typed parameters (int, long, float, double, bool, string;
/// enums go as their member names), user-profile attributes and a user card of values.
/// </summary>
public interface IAnalyticsVendor
{
    /// <summary>The vendor's role name, written with every record.</summary>
    string Name { get; }

    /// <summary>False until the game switches the vendor on; records sent before that are dropped, not kept.</summary>
    bool IsActive { get; }

    void Activate();

    void ReportEvent(string name);

    void ReportEvent(string name, IReadOnlyDictionary<string, object?> parameters);

    void ReportUserProfile(IReadOnlyDictionary<string, object?> attributes);

    void SetUserCard(string key, int value);

    /// <summary>Sends what is buffered. Records here are written as they come, so this only counts.</summary>
    void Flush();
}
