using Bladestep.Engine;

namespace Bladestep.Sdk;

/// <summary>The SDK's counters as keys of the player's settings store, saved with it.</summary>
public sealed class SettingsSdkStorage : ISdkStorage
{
    private readonly SettingsStore store;

    public SettingsSdkStorage(SettingsStore store) => this.store = store;

    public int GetInt(string key, int defaultValue = 0) => store.GetInt(key, defaultValue);

    public void SetInt(string key, int value) => store.SetInt(key, value);

    public void Save() => store.Save();
}
