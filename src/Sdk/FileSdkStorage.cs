/*
 * Keeps named int counters in memory and mirrors them to a JSON object on disk. The constructor
 * loads the file once; after that reads and writes touch only the dictionary until Save is called.
 * Save writes a temporary file and renames it over the real one, so a crash midway leaves the
 * previous file whole. Two flags steer Save: dirty says there is something to write, and keepOff
 * forbids writing for the rest of this object's life.
 */
using System.Text.Json;
using Bladestep.Engine;

namespace Bladestep.Sdk;

/// <summary>
/// Counters in one small JSON file, written atomically; what a killed save left is removed at load. An unreadable
/// file is set aside under a new name and logged, so a bad file is never overwritten and the counters start again
/// from their defaults.
/// </summary>
public sealed class FileSdkStorage : ISdkStorage
{
    private readonly string path;
    private readonly EngineLog log;
    private readonly SortedDictionary<string, int> values = new(StringComparer.Ordinal);
    private bool dirty;
    private bool keepOff; // a bad file that could not be set aside must not be overwritten

    public FileSdkStorage(string path, EngineLog log)
    {
        this.path = path;
        this.log = log;
        Load();
    }

    public string Path => path;

    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        // An unchanged value does not mark the store dirty, so a later Save can skip the disk.
        // Storing the default under a missing key still counts as a change.
        if (values.TryGetValue(key, out var old) && old == value)
            return;
        values[key] = value;
        dirty = true;
    }

    public void Save()
    {
        if (!dirty || keepOff)
            return;
        // The temporary file sits beside the target, which keeps the rename within one directory.
        var temp = TempPath;
        try
        {
            var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir))
                Directory.CreateDirectory(dir);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                // The writer is disposed before the stream is flushed, because its buffered text
                // must reach the stream first.
                using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                {
                    writer.WriteStartObject();
                    foreach (var (key, value) in values)
                        writer.WriteNumber(key, value);
                    writer.WriteEndObject();
                }
                // Forces the bytes to disk before the rename; otherwise a power cut could leave
                // the new name on an incomplete file.
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            // Cleared only after the rename succeeded, so a failed save stays pending and the next
            // Save tries again.
            dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"sdk storage: cannot write {path}: {e.Message}");
        }
    }

    private string TempPath => path + ".tmp";

    private void Load()
    {
        RemoveLeftoverTemp();
        if (!File.Exists(path))
            return;
        try
        {
            // The whole text is parsed before any counter is stored, so a syntax error leaves the
            // dictionary empty instead of half filled.
            using var doc = JsonDocument.Parse(File.ReadAllText(path), JsonReading.Options);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new JsonException("not a JSON object");
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                // Values such as 1.5, 3000000000 or "7" in quotes are skipped one by one, and the
                // other counters still load. Loading leaves dirty unset, so a skipped entry stays
                // in the file until a changed counter causes a rewrite.
                if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var v))
                    values[p.Name] = v;
                else
                    log.Warning($"sdk storage: {path}: {EngineLog.Excerpt(p.Name)} is not a whole number; left out");
            }
        }
        catch (JsonException e)
        {
            SetAside($"is not valid ({e.Message})");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"sdk storage: cannot read {path}: {e.Message}; counters start from defaults");
        }
    }

    // what a save killed before its rename left behind; the file itself is still the last whole one
    private void RemoveLeftoverTemp()
    {
        try
        {
            if (File.Exists(TempPath))
                File.Delete(TempPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"sdk storage: cannot remove the leftover {TempPath}: {e.Message}");
        }
    }

    private void SetAside(string why)
    {
        // The stamp has a resolution of one second. If that name is already taken, the move throws
        // instead of replacing the earlier file, and the catch below turns saving off.
        var aside = $"{path}.bad-{DateTime.UtcNow:yyyyMMddHHmmss}";
        try
        {
            File.Move(path, aside, overwrite: false);
            log.Warning($"sdk storage: {path} {why}; set aside as {aside}, counters start from defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            keepOff = true;
            log.Warning($"sdk storage: {path} {why} and cannot be set aside ({e.Message}); counters start from defaults and are not saved");
        }
    }
}
