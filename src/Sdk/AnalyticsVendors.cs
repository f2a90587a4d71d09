namespace Bladestep.Sdk;

/// <summary>The two analytics vendors, as a runtime service.</summary>
public sealed class AnalyticsVendors
{
    public const string FirstName = "first-vendor";
    public const string SecondName = "second-vendor";

    public AnalyticsVendors(IAnalyticsVendor first, IAnalyticsVendor second)
    {
        First = first;
        Second = second;
    }

    /// <summary>The vendor of typed events and the user profile.</summary>
    public IAnalyticsVendor First { get; }

    /// <summary>The vendor with the user card; the game switches it on once consent and its own decision allow.</summary>
    public IAnalyticsVendor Second { get; }
}
