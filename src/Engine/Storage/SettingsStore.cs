namespace Bladestep.Engine;

/// <summary>
/// The player's settings: ints, floats and texts by key. Writes stay in memory until <see cref="Save"/>;
/// a key holds one value of one type, so setting it as another type replaces it.
/// Over a file, a bad file is set aside and the store starts from the backup or empty; it never throws over one.
/// </summary>
public sealed class SettingsStore
{
    private readonly Dictionary<string, SettingValue> values;
    private readonly SettingsFile? file;
    private Runtime? attachedTo;

    /// <summary>A store that lives in memory only; Save does nothing.</summary>
    public SettingsStore()
    {
        values = new Dictionary<string, SettingValue>(StringComparer.Ordinal);
    }

    /// <summary>A store over a file, loaded now. Problems go to <paramref name="log"/> (or the current runtime's log).</summary>
    public SettingsStore(string path, EngineLog? log = null, IClock? clock = null)
    {
        file = new SettingsFile(path, log, clock ?? new SystemClock());
        values = file.Load();
    }

    /// <summary>The file behind the store, or null for an in-memory store.</summary>
    public string? Path => file?.Path;

    public int Count => values.Count;

    public IEnumerable<string> Keys => values.Keys;

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(Checked(key), out var v) && v.Kind == SettingKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(Checked(key), out var v) && v.Kind == SettingKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(Checked(key), out var v) && v.Kind == SettingKind.String ? v.String! : defaultValue;

    public void SetInt(string key, int value) => values[Checked(key)] = SettingValue.Of(value);

    public void SetFloat(string key, float value) => values[Checked(key)] = SettingValue.Of(value);

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        values[Checked(key)] = SettingValue.Of(WellFormed(value));
    }

    public bool HasKey(string key) => values.ContainsKey(Checked(key));

    public void DeleteKey(string key) => values.Remove(Checked(key));

    public void DeleteAll() => values.Clear();

    /// <summary>Writes the values to the file; false (and logged) when the disk refused.</summary>
    public bool Save() => file?.Save(values) ?? true;

    /// <summary>Makes this the runtime's settings service and saves when the runtime quits.</summary>
    public void AttachTo(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.SetService(this);
        if (attachedTo == runtime)
            return;
        if (attachedTo != null)
            attachedTo.Quitting -= OnQuitting;
        attachedTo = runtime;
        runtime.Quitting += OnQuitting;
    }

    private void OnQuitting() => Save();

    private static string Checked(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return WellFormed(key);
    }

    /// <summary>
    /// A lone surrogate cannot be written as UTF-8; it would come back from the file as U+FFFD.
    /// Replacing it now keeps memory and file alike, so the file's checksum holds.
    /// </summary>
    private static string WellFormed(string text)
    {
        foreach (var c in text)
            if (char.IsSurrogate(c))
                return System.Text.Encoding.UTF8.GetString(System.Text.Encoding.UTF8.GetBytes(text));
        return text;
    }
}
