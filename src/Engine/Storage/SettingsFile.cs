using System.Globalization;

namespace Bladestep.Engine;

/// <summary>
/// Where the settings live on disk. A save writes a temporary file beside the real one, flushes it to disk,
/// writes the previous good file to the backup the same way and renames the new file over, so neither the real
/// file nor its backup is ever seen half written. A load removes what a killed save left and, finding a bad file,
/// moves it aside under a name of its own and falls back to the backup, then to empty.
/// </summary>
internal sealed class SettingsFile
{
    private readonly EngineLog? log;
    private readonly IClock clock;

    public SettingsFile(string path, EngineLog? log, IClock clock)
    {
        Path = System.IO.Path.GetFullPath(path);
        this.log = log;
        this.clock = clock;
    }

    public string Path { get; }

    public string BackupPath => Path + ".bak";

    public string TempPath => Path + ".tmp";

    public string BackupTempPath => BackupPath + ".tmp";

    public Dictionary<string, SettingValue> Load()
    {
        DeleteLeftover(TempPath);
        DeleteLeftover(BackupTempPath);

        if (File.Exists(Path))
        {
            if (TryRead(Path, out var values, out var reason))
                return values;
            Warn($"settings file {Path} is unreadable: {reason}");
            SetAside(Path, "corrupt");
        }
        else if (!File.Exists(BackupPath))
        {
            return new Dictionary<string, SettingValue>(StringComparer.Ordinal);
        }

        if (File.Exists(BackupPath))
        {
            if (TryRead(BackupPath, out var values, out var reason))
            {
                Warn($"settings restored from the backup {BackupPath}");
                return values;
            }
            Warn($"settings backup {BackupPath} is unreadable too: {reason}");
            SetAside(BackupPath, "backup-corrupt");
        }
        Warn("settings start from defaults");
        return new Dictionary<string, SettingValue>(StringComparer.Ordinal);
    }

    public bool Save(IReadOnlyDictionary<string, SettingValue> values)
    {
        try
        {
            var bytes = SettingsFormat.Serialize(values);
            var folder = System.IO.Path.GetDirectoryName(Path);
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);

            WriteFlushed(TempPath, bytes);

            if (File.Exists(Path))
            {
                if (TryRead(Path, out var current, out _, out var reason))
                {
                    WriteBackup(current);
                }
                else
                {
                    // something spoiled the file since it was loaded; keep it rather than write over it
                    Warn($"settings file {Path} went bad before saving: {reason}");
                    if (SetAside(Path, "corrupt") == null)
                        throw new IOException($"cannot move the bad settings file {Path} out of the way");
                }
            }

            File.Move(TempPath, Path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Error($"settings not saved to {Path}: {e.Message}");
            DeleteLeftover(TempPath);
            return false;
        }
    }

    // an older backup is still a good one, so a failed write does not stop the save
    private void WriteBackup(byte[] goodFile)
    {
        try
        {
            WriteFlushed(BackupTempPath, goodFile);
            File.Move(BackupTempPath, BackupPath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warn($"settings backup {BackupPath} not updated: {e.Message}");
            DeleteLeftover(BackupTempPath);
        }
    }

    private static void WriteFlushed(string path, byte[] bytes)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    private static bool TryRead(string path, out Dictionary<string, SettingValue> values, out string reason) =>
        TryRead(path, out _, out values, out reason);

    private static bool TryRead(string path, out byte[] bytes, out Dictionary<string, SettingValue> values, out string reason)
    {
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            bytes = [];
            values = new Dictionary<string, SettingValue>(StringComparer.Ordinal);
            reason = e.Message;
            return false;
        }
        return SettingsFormat.TryParse(bytes, out values, out reason);
    }

    /// <summary>Moves a bad file to a fresh name beside it (never over another file); the new path, or null if it could not.</summary>
    private string? SetAside(string path, string label)
    {
        var folder = System.IO.Path.GetDirectoryName(Path) ?? "";
        var stem = System.IO.Path.GetFileNameWithoutExtension(Path);
        var ext = System.IO.Path.GetExtension(Path);
        var stamp = clock.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        for (var n = 0; n < 1000; n++)
        {
            var suffix = n == 0 ? "" : "-" + n.ToString(CultureInfo.InvariantCulture);
            var target = System.IO.Path.Combine(folder, $"{stem}.{label}-{stamp}{suffix}{ext}");
            if (File.Exists(target))
                continue;
            try
            {
                File.Move(path, target, overwrite: false);
                Warn($"set aside as {target}");
                return target;
            }
            catch (IOException) when (File.Exists(target))
            {
                // another file took the name first; try the next one
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Error($"cannot set {path} aside: {e.Message}");
                return null;
            }
        }
        Error($"cannot find a free name to set {path} aside");
        return null;
    }

    private void DeleteLeftover(string path)
    {
        try
        {
            if (File.Exists(path))
                File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warn($"cannot remove the leftover {path}: {e.Message}");
        }
    }

    private void Warn(string message)
    {
        if (log != null)
            log.Warning(message);
        else
            Log.Warning(message);
    }

    private void Error(string message)
    {
        if (log != null)
            log.Error(message);
        else
            Log.Error(message);
    }
}
