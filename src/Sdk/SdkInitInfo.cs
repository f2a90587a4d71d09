namespace Bladestep.Sdk;

/// <summary>What the publisher SDK reports when it has initialised.</summary>
public sealed record SdkInitInfo(string? CountryCode, bool AnalyticsConsentGranted);
