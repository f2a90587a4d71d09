namespace Bladestep.Sdk;

/// <summary>The files the SDK stand-ins read and write; a null path means none (nothing read, nothing written).</summary>
public sealed record SdkPaths(string? AnalyticsLog, string? RemoteConfig, string? SdkSettings, string? Storage)
{
    public const string AnalyticsFileName = "analytics.jsonl";
    public const string RemoteConfigFileName = "remote-config.json";
    public const string SdkSettingsFileName = "sdk.json";
    public const string StorageFileName = "sdk-state.json";

    public static SdkPaths None { get; } = new(null, null, null, null);

    public static SdkPaths InDataFolder(string folder) => new(
        Path.Combine(folder, AnalyticsFileName),
        Path.Combine(folder, RemoteConfigFileName),
        Path.Combine(folder, SdkSettingsFileName),
        Path.Combine(folder, StorageFileName));
}
