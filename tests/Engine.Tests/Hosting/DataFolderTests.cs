/*
 * Checks the order in which the data folder is chosen: an override, then an absolute
 * XDG_DATA_HOME, then .local/share under HOME. The environment is handed in as a lookup function,
 * so the process's own variables play no part and the folders are made under a temporary one.
 */
namespace Bladestep.Engine.Tests;

public sealed class DataFolderTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// Any name other than these two gives null, as an unset variable does.
    /// </summary>
    private Func<string, string?> Environment(string? xdg) => name => name switch
    {
        "XDG_DATA_HOME" => xdg,
        "HOME" => temp.PathOf("home"),
        _ => null,
    };

    [Theory]
    [InlineData("{temp}/xdg", "xdg/bladestep")]
    [InlineData(null, "home/.local/share/bladestep")]
    [InlineData("", "home/.local/share/bladestep")]
    [InlineData("relative/data", "home/.local/share/bladestep")]
    public void TheDefaultFollowsXdgDataHomeWhenItIsAbsolute(string? xdg, string expectedUnderTemp)
    {
        // Attribute arguments must be constants, so the rows write {temp} and the real absolute
        // path is filled in here.
        var xdgValue = xdg?.Replace("{temp}", temp.Root, StringComparison.Ordinal);

        var folder = DataFolder.Resolve(null, Environment(xdgValue));

        Assert.Equal(temp.PathOf(expectedUnderTemp), folder.Root);
        Assert.True(Directory.Exists(folder.Root));
    }

    [Fact]
    public void AnOverrideWinsAndNamesTheFilesInside()
    {
        var folder = DataFolder.Resolve(temp.PathOf("mine/data"), Environment(temp.PathOf("xdg")));

        Assert.Equal(temp.PathOf("mine/data"), folder.Root);
        Assert.True(Directory.Exists(folder.Root));
        // XDG_DATA_HOME was usable too, so this shows that the choice that lost is not created on
        // the way.
        Assert.False(Directory.Exists(temp.PathOf("xdg")));
        Assert.Equal(
            ["settings.json", "bladestep.log", "analytics.jsonl", "screenshots", "remote-config.json", "sdk.json"],
            new[] { folder.SettingsPath, folder.LogPath, folder.AnalyticsPath, folder.ScreenshotsDir, folder.RemoteConfigPath, folder.SdkConfigPath }
                .Select(p => Path.GetRelativePath(folder.Root, p)));
    }
}
