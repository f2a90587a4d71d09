/*
 * Runs the log sink against real files in a temporary folder, with a manual clock so that whole
 * lines, time included, can be compared. xUnit makes a new instance of the class for each test, so
 * the folder and clock are not shared between tests, and Dispose clears up after each one. Tests
 * that read back a live log go through ReadShared, because the sink is still open at that point.
 */
namespace Bladestep.Engine.Tests;

public sealed class FileLogSinkTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly ManualClock clock = new(new DateTime(2026, 5, 6, 7, 8, 9, 250, DateTimeKind.Utc));

    public void Dispose() => folder.Dispose();

    private string LogPath => folder.PathOf("bladestep.log");

    /// <summary>
    /// Shares writing and deleting with other handles, because the sink still has the file open for
    /// writing; a reader that shared only reading could be refused.
    /// </summary>
    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd();
    }

    [Fact]
    public void EachMessageIsOneFlushedLineWithUniversalTimeAndLevel()
    {
        using var sink = new FileLogSink(LogPath, clock);
        var log = new EngineLog();
        log.AddSink(sink);

        log.Info("started");
        clock.Advance(TimeSpan.FromSeconds(1));
        // This holds a real line break. It must reach the file as a backslash and an n, so that
        // one message stays one line.
        log.Warning("two\nlines");
        log.Error("ünïcode");

        // The sink has not been disposed yet, so the text is in the file only if each write was
        // flushed.
        Assert.Equal(
            "2026-05-06T07:08:09.250Z INFO started\n" +
            "2026-05-06T07:08:10.250Z WARNING two\\nlines\n" +
            "2026-05-06T07:08:10.250Z ERROR ünïcode\n",
            ReadShared(LogPath));
    }

    [Fact]
    public void ThePreviousRunsFileRollsToDotOne()
    {
        // An older rolled file is already there, so the roll has to replace it instead of failing
        // on the existing name.
        File.WriteAllText(LogPath + ".1", "two runs ago");
        // The block closes the first sink before the second opens the same path.
        using (var first = new FileLogSink(LogPath, clock))
            first.Write(LogLevel.Info, "first run");

        using var second = new FileLogSink(LogPath, clock);
        second.Write(LogLevel.Info, "second run");

        Assert.EndsWith("first run\n", File.ReadAllText(LogPath + ".1"));
        Assert.EndsWith("second run\n", ReadShared(LogPath));
    }

    [Fact]
    public void AFileThatCannotBeOpenedIsToldOnceOnTheErrorStream()
    {
        // A plain file stands where the path needs a folder, so opening fails whatever rights the
        // test runs with.
        File.WriteAllText(folder.PathOf("blocker"), "");
        var path = Path.Combine(folder.PathOf("blocker"), "bladestep.log");
        var errors = new StringWriter();

        using var sink = new FileLogSink(path, clock, errors);
        sink.Write(LogLevel.Error, "one");
        sink.Write(LogLevel.Error, "two");

        var told = errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains(path, Assert.Single(told));
    }

    [Fact]
    public void AFileThatCannotBeWrittenLeavesTheSinkSilent()
    {
        File.WriteAllText(folder.PathOf("blocker"), "");
        using var unopenable = new FileLogSink(Path.Combine(folder.PathOf("blocker"), "bladestep.log"), clock);
        unopenable.Write(LogLevel.Error, "goes nowhere");
        Assert.False(unopenable.IsOpen);

        var closed = new FileLogSink(LogPath, clock);
        closed.Dispose();
        closed.Write(LogLevel.Error, "after close");
        Assert.False(closed.IsOpen);
    }
}
