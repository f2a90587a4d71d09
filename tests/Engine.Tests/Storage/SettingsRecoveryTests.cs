/*
 * Drives SettingsStore through damaged, half-written and missing files and checks which values
 * load and which files remain. A test puts the folder into a bad state, calls Open, which loads
 * from disk, and then compares values, file names and log entries. The order of recovery is the
 * main file, then its .bak, then defaults, and a bad file is renamed rather than deleted. Garbage
 * supplies the same set of damaged contents to several tests, built from a real saved file where
 * the damage has to be subtle.
 */
using System.Text;

namespace Bladestep.Engine.Tests;

/// <summary>Bad and half-written settings files: the player's last good save survives, the bad file is kept aside.</summary>
public sealed class SettingsRecoveryTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so folder, log and sink start
    /// empty and no case sees another's files.
    /// </summary>
    private readonly TempFolder folder = new();
    private readonly EngineLog log = new();
    private readonly MemoryLogSink sink = new();
    /// <summary>
    /// The time never moves, so set-aside names can be written out in the tests as
    /// 20260304T050607Z, and two bad files in one test compete for the same name.
    /// </summary>
    private readonly ManualClock clock = new(new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc));

    public SettingsRecoveryTests() => log.AddSink(sink);

    public void Dispose() => folder.Dispose();

    private string SettingsPath => folder.PathOf("settings.json");

    /// <summary>
    /// Builds a new store each time, so a value read through it comes from the disk and not from
    /// the memory of an earlier store.
    /// </summary>
    private SettingsStore Open() => new(SettingsPath, log, clock);

    /// <summary>Two saves: the file holds coins = 2, its backup coins = 1.</summary>
    private void SaveTwoVersions()
    {
        var store = Open();
        store.SetInt("coins", 1);
        store.Save();
        store.SetInt("coins", 2);
        store.Save();
    }

    /// <summary>
    /// Saves through a real store in a scratch folder of its own, so the bytes carry a matching
    /// checksum and the test's folder stays untouched. The long name entry puts the halfway cut
    /// well inside the content.
    /// </summary>
    private static byte[] GoodFileBytes(int coins)
    {
        using var scratch = new TempFolder();
        var store = new SettingsStore(scratch.PathOf("s.json"));
        store.SetInt("coins", coins);
        store.SetString("name", "a fairly long text so that half the file is far from whole");
        store.Save();
        return File.ReadAllBytes(scratch.PathOf("s.json"));
    }

    /// <summary>The file with one run of bytes swapped for others, the checksum left as it was.</summary>
    private static byte[] Spliced(byte[] file, string find, byte[] replacement)
    {
        // The search runs on bytes because the replacement need not be valid text and would be
        // altered by a trip through a string. The assert stops a case from passing on an undamaged
        // file when the searched word is no longer in it.
        var at = file.AsSpan().IndexOf(Encoding.UTF8.GetBytes(find));
        Assert.True(at >= 0, find);
        return [.. file[..at], .. replacement, .. file[(at + find.Length)..]];
    }

    public static TheoryData<string, byte[]> Garbage()
    {
        var good = GoodFileBytes(7);
        // Turns coins from 7 into 8 and leaves the stored checksum alone, so the JSON still parses
        // and only the checksum can give it away. The search text has to match the store's spacing
        // exactly, since Replace returns its input unchanged when nothing matches.
        var edited = Encoding.UTF8.GetString(good).Replace("\"int\": 7", "\"int\": 8", StringComparison.Ordinal);
        byte[] notUtf8 = [0xC3, 0x28, 0xFF];
        return new()
        {
            { "not json", "this is not json at all"u8.ToArray() },
            { "empty", [] },
            { "binary", [0xFF, 0xFE, 0x00, 0x13, 0x37, 0x80] },
            { "truncated", good[..(good.Length / 2)] },
            { "array", "[1, 2, 3]"u8.ToArray() },
            { "wrong shape", "{\"format\": 1, \"checksum\": \"x\", \"entries\": {\"coins\": 5}}"u8.ToArray() },
            { "unknown type", "{\"format\": 1, \"checksum\": \"x\", \"entries\": {\"coins\": {\"long\": 5}}}"u8.ToArray() },
            { "checksum", Encoding.UTF8.GetBytes(edited) },
            { "invalid UTF-8 in a text", Spliced(good, "fairly", notUtf8) },
            { "invalid UTF-8 in a key", Spliced(good, "coins", notUtf8) },
        };
    }

    [Fact]
    public void EachSaveKeepsThePreviousFileAsTheBackup()
    {
        SaveTwoVersions();

        // The exact list also proves that saving leaves no temporary file behind.
        Assert.Equal(["settings.json", "settings.json.bak"], folder.Files());
        // Opens the backup as if it were a main file, which reads its content without going
        // through recovery.
        Assert.Equal(1, new SettingsStore(folder.PathOf("settings.json.bak"), log).GetInt("coins"));
        Assert.Equal(2, Open().GetInt("coins"));
    }

    [Theory]
    [InlineData(".tmp")] // killed while writing the new file
    [InlineData(".bak.tmp")] // killed while writing the new backup
    public void AWriteKilledBeforeItsRenameLeavesTheGoodFilesInPlaceAndItsLeftoverGoes(string leftover)
    {
        SaveTwoVersions();
        // Half of a valid file with coins = 3, a value found nowhere else here, so loading the
        // leftover by mistake would show up.
        var newer = GoodFileBytes(3);
        File.WriteAllBytes(SettingsPath + leftover, newer[..(newer.Length / 2)]);

        // Opening alone clears the leftover: no save follows, yet the folder holds just the two
        // good files afterwards and nothing was logged.
        var store = Open();

        Assert.Equal(2, store.GetInt("coins"));
        Assert.Equal(["settings.json", "settings.json.bak"], folder.Files());
        Assert.Equal(1, new SettingsStore(SettingsPath + ".bak", log).GetInt("coins"));
        Assert.Empty(sink.Entries);
    }

    [Fact]
    public void TheBackupIsReplacedWholeNeverRewrittenInPlace()
    {
        SaveTwoVersions();
        // a second name for the backup's bytes on disk: writing into the backup in place would change them too
        var witness = folder.PathOf("witness");
        HardLink(SettingsPath + ".bak", witness);
        var before = File.ReadAllBytes(witness);

        // This save turns coins = 2 into the backup. A rename gives the name .bak to another file
        // and the witness keeps its bytes; a write in place would reach the witness through the
        // shared data.
        var store = Open();
        store.SetInt("coins", 3);
        store.Save();

        Assert.Equal(before, File.ReadAllBytes(witness));
        Assert.Equal(2, new SettingsStore(SettingsPath + ".bak", log).GetInt("coins"));
    }

    /// <summary>
    /// Runs the ln command, so the test needs a system that has one. A non-zero exit code fails the
    /// test here, before a missing link can confuse the later asserts.
    /// </summary>
    private static void HardLink(string existing, string newName)
    {
        using var ln = System.Diagnostics.Process.Start("ln", [existing, newName]);
        ln.WaitForExit();
        Assert.Equal(0, ln.ExitCode);
    }

    [Theory]
    [MemberData(nameof(Garbage))]
    public void ABadFileIsSetAsideByteForByteAndTheBackupLoads(string kind, byte[] garbage)
    {
        SaveTwoVersions();
        File.WriteAllBytes(SettingsPath, garbage);

        var store = Open();

        // 1 is the backup's value; the main file held 2 before the garbage replaced it.
        Assert.True(store.GetInt("coins") == 1, kind);
        var aside = folder.PathOf("settings.corrupt-20260304T050607Z.json");
        Assert.Equal(garbage, File.ReadAllBytes(aside));
        // The bad file was moved and not copied, and loading the backup does not write a new main
        // file; that waits for the next save.
        Assert.False(File.Exists(SettingsPath));
        Assert.Contains(sink.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("unreadable"));
        Assert.Contains(sink.Entries, e => e.Message.Contains("backup"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABadFileWithABadOrMissingBackupStartsFromDefaults(bool backupExists)
    {
        // JSON cut off in the middle of a key, as a write that stopped early would leave it.
        File.WriteAllText(SettingsPath, "{ \"format\": 1, \"entr");
        if (backupExists)
            File.WriteAllText(SettingsPath + ".bak", "also garbage");

        var store = Open();

        Assert.Equal(0, store.Count);
        Assert.Equal(5, store.GetInt("coins", 5));
        Assert.Contains(sink.Entries, e => e.Message.Contains("defaults"));
        // With no save made, the folder holds nothing but the set-aside files. Files sorts by
        // ordinal, so the backup's name comes before the main file's.
        string[] expected = backupExists
            ? ["settings.backup-corrupt-20260304T050607Z.json", "settings.corrupt-20260304T050607Z.json"]
            : ["settings.corrupt-20260304T050607Z.json"];
        Assert.Equal(expected, folder.Files());
        if (backupExists)
            Assert.Equal("also garbage", File.ReadAllText(folder.PathOf("settings.backup-corrupt-20260304T050607Z.json")));
    }

    [Theory]
    [MemberData(nameof(Garbage))]
    public void ABadBackupBehindAMissingFileIsSetAsideAndDefaultsLoad(string kind, byte[] garbage)
    {
        // There is no main file at all, so the backup is the first thing the store can try, and a
        // bad one must still be kept under its own backup-corrupt name.
        File.WriteAllBytes(SettingsPath + ".bak", garbage);

        var store = Open();

        Assert.True(store.Count == 0, kind);
        Assert.Equal(garbage, File.ReadAllBytes(folder.PathOf("settings.backup-corrupt-20260304T050607Z.json")));
        Assert.Contains(sink.Entries, e => e.Message.Contains("defaults"));
    }

    [Fact]
    public void LaterSavesAndLaterBadFilesNeverOverwriteASetAsideFile()
    {
        File.WriteAllText(SettingsPath, "first garbage");
        var store = Open();
        store.SetInt("coins", 9);
        store.Save();
        // The second save is needed: the first finds no earlier file to keep, because the garbage
        // was set aside on opening. Only the second turns the file with coins = 9 into a backup,
        // which the next Open falls back on.
        store.Save();

        File.WriteAllText(SettingsPath, "second garbage");
        // Open sets the second garbage aside and loads 9 from the backup, and Save writes it as
        // the main file again. The clock stands still, so the plain name is taken and the new file
        // gets the suffix -1.
        Open().Save();

        Assert.Equal("first garbage", File.ReadAllText(folder.PathOf("settings.corrupt-20260304T050607Z.json")));
        Assert.Equal("second garbage", File.ReadAllText(folder.PathOf("settings.corrupt-20260304T050607Z-1.json")));
        Assert.Equal(9, Open().GetInt("coins"));
    }

    [Theory]
    [MemberData(nameof(Garbage))]
    public void AFileSpoiledAfterLoadingIsSetAsideRatherThanSavedOver(string kind, byte[] garbage)
    {
        var store = Open();
        store.SetInt("coins", 4);
        store.Save();
        // The store has already loaded, so the damage can only be noticed while saving. Save has
        // to check the file on disk before replacing it, or the garbage would become the backup.
        File.WriteAllBytes(SettingsPath, garbage);

        store.SetInt("coins", 5);
        // Finding a bad file does not make the save fail: the garbage is moved aside and the new
        // value is written.
        Assert.True(store.Save(), kind);

        Assert.Equal(garbage, File.ReadAllBytes(folder.PathOf("settings.corrupt-20260304T050607Z.json")));
        Assert.Equal(5, Open().GetInt("coins"));
    }

    [Fact]
    public void AMissingFileWithAGoodBackupLoadsTheBackup()
    {
        SaveTwoVersions();
        File.Delete(SettingsPath);

        // Falls back to the older value 1, since coins = 2 was only in the deleted file.
        Assert.Equal(1, Open().GetInt("coins"));
    }
}
