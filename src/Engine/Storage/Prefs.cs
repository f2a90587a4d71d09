namespace Bladestep.Engine;

/// <summary>
/// The settings store of the current runtime, in static form. With no store set, an in-memory one is made,
/// so code under the headless host runs without a file.
/// </summary>
public static class Prefs
{
    public static SettingsStore Store
    {
        get
        {
            var runtime = Runtime.Current;
            var store = runtime.TryGetService<SettingsStore>();
            if (store == null)
            {
                store = new SettingsStore();
                runtime.SetService(store);
            }
            return store;
        }
    }

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static bool HasKey(string key) => Store.HasKey(key);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    public static void DeleteAll() => Store.DeleteAll();

    public static void Save() => Store.Save();
}
