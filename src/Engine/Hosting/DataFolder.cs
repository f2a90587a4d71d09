namespace Bladestep.Engine;

/// <summary>
/// The folder that holds the player's data: settings, log, analytics, remote configuration and screenshots.
/// By default <c>$XDG_DATA_HOME/bladestep</c>, else <c>~/.local/share/bladestep</c>; a given folder overrides both.
/// </summary>
public sealed class DataFolder
{
    public const string FolderName = "bladestep";

    public DataFolder(string root)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(root);
        Root = Path.GetFullPath(root);
    }

    public string Root { get; }

    public string SettingsPath => Path.Combine(Root, "settings.json");

    public string LogPath => Path.Combine(Root, "bladestep.log");

    public string AnalyticsPath => Path.Combine(Root, "analytics.jsonl");

    /// <summary>Made by whoever takes the first screenshot.</summary>
    public string ScreenshotsDir => Path.Combine(Root, "screenshots");

    public string RemoteConfigPath => Path.Combine(Root, "remote-config.json");

    public string SdkConfigPath => Path.Combine(Root, "sdk.json");

    /// <summary>
    /// Finds the data folder and creates it. <paramref name="environment"/> reads an environment variable
    /// (tests pass their own); by default the process's.
    /// </summary>
    public static DataFolder Resolve(string? overrideDir, Func<string, string?>? environment = null)
    {
        var root = string.IsNullOrWhiteSpace(overrideDir)
            ? DefaultRoot(environment ?? Environment.GetEnvironmentVariable)
            : overrideDir;
        var folder = new DataFolder(root);
        Directory.CreateDirectory(folder.Root);
        return folder;
    }

    /// <summary>The default location, without creating it. A relative XDG_DATA_HOME is ignored, as the XDG rules say.</summary>
    public static string DefaultRoot(Func<string, string?> environment)
    {
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg))
            return Path.Combine(xdg, FolderName);

        var home = environment("HOME");
        if (string.IsNullOrEmpty(home) || !Path.IsPathFullyQualified(home))
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home))
            throw new InvalidOperationException("cannot find the home folder for the data folder; pass --data-dir DIR");
        return Path.Combine(home, ".local", "share", FolderName);
    }
}
