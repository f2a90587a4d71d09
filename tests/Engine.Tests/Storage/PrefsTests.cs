/*
 * Checks that the static Prefs calls land in the SettingsStore that the running host's runtime
 * hands out as a service. A test may attach a store with a path, attach one without, or attach
 * none and look up the one Prefs uses. The host has to exist before Prefs is called, and disposing
 * it is what ends the runtime.
 */
namespace Bladestep.Engine.Tests;

public sealed class PrefsTests
{
    [Fact]
    public void AnAttachedStoreSavesWhenTheRuntimeQuits()
    {
        using var folder = new TempFolder();
        var path = folder.PathOf("settings.json");
        using (var host = new HeadlessHost())
        {
            new SettingsStore(path).AttachTo(host.Runtime);
            Prefs.SetInt("level", 12);
            Prefs.SetFloat("volume", 0.7f);
            Prefs.SetString("skin", "gold");
            host.Step(3);
            // No file after three frames and no Save call, so the values read below were written
            // by disposing the host.
            Assert.False(File.Exists(path));
        }

        var reloaded = new SettingsStore(path);
        Assert.Equal(12, reloaded.GetInt("level"));
        Assert.Equal(0.7f, reloaded.GetFloat("volume"));
        Assert.Equal("gold", reloaded.GetString("skin"));
    }

    [Fact]
    public void AttachingTwiceServesTheSameStore()
    {
        using var host = new HeadlessHost();
        var store = new SettingsStore();
        store.AttachTo(host.Runtime);
        store.AttachTo(host.Runtime);

        Prefs.SetInt("a", 1);

        Assert.Same(store, host.Runtime.GetService<SettingsStore>());
        Assert.Equal(1, store.GetInt("a"));
    }

    [Fact]
    public void WithoutAStorePrefsWorkInMemory()
    {
        using var host = new HeadlessHost();

        Assert.False(Prefs.HasKey("a"));
        Prefs.SetInt("a", 3);
        Prefs.SetString("b", "x");
        Prefs.Save();
        Prefs.DeleteKey("b");

        // Nothing was attached, yet the service exists; its null Path is why Save above had
        // nowhere to write.
        var store = host.Runtime.GetService<SettingsStore>();
        Assert.Null(store.Path);
        Assert.Equal(3, Prefs.GetInt("a"));
        Assert.False(Prefs.HasKey("b"));

        Prefs.DeleteAll();
        Assert.Equal(0, store.Count);
    }
}
