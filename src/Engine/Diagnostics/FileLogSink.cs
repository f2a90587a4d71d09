using System.Globalization;
using System.Text;

namespace Bladestep.Engine;

/// <summary>
/// Writes the engine log to a file, one line per message: universal time, level, text. Each line is flushed
/// so a crash keeps what led to it. At start the previous run's file moves to "<name>.1".
/// A disk that refuses never takes the game down: failures leave the sink silent, said once on the error stream.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly IClock clock;
    private readonly TextWriter? errors;
    private readonly object gate = new();
    private StreamWriter? writer;
    private bool failureTold;

    /// <param name="errors">Where to say, once, that the file cannot be written (the terminal's error stream).</param>
    public FileLogSink(string path, IClock? clock = null, TextWriter? errors = null)
    {
        Path = System.IO.Path.GetFullPath(path);
        this.clock = clock ?? new SystemClock();
        this.errors = errors;
        try
        {
            if (File.Exists(Path))
                File.Move(Path, PreviousPath, overwrite: true);
            var stream = new FileStream(Path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            writer = null;
            TellFailure($"cannot open the log {Path}: {e.Message}");
        }
    }

    public string Path { get; }

    public string PreviousPath => Path + ".1";

    /// <summary>False when the file could not be opened, or writing to it failed; the sink then drops messages.</summary>
    public bool IsOpen => writer != null;

    public void Write(LogLevel level, string message)
    {
        lock (gate)
        {
            if (writer == null)
                return;
            try
            {
                var utc = clock.UtcNow;
                if (utc.Kind == DateTimeKind.Local)
                    utc = utc.ToUniversalTime();
                writer.Write(utc.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
                writer.Write(' ');
                writer.Write(LevelName(level));
                writer.Write(' ');
                writer.Write(OneLine(message));
                writer.Write('\n');
                writer.Flush();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                Close();
                if (e is not ObjectDisposedException)
                    TellFailure($"cannot write the log {Path}: {e.Message}");
            }
        }
    }

    private void TellFailure(string what)
    {
        if (failureTold || errors is null)
            return;
        failureTold = true;
        try
        {
            errors.WriteLine($"{what}; the game goes on without its log file");
        }
        catch (IOException)
        {
            // nowhere left to say it
        }
    }

    public void Dispose()
    {
        lock (gate)
            Close();
    }

    private void Close()
    {
        try
        {
            writer?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
        }
        writer = null;
    }

    private static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Info => "INFO",
        LogLevel.Warning => "WARNING",
        LogLevel.Error => "ERROR",
        _ => "LOG",
    };

    // a message with line breaks would read as several messages
    private static string OneLine(string message) =>
        message.AsSpan().IndexOfAny('\r', '\n') < 0 ? message : message.Replace("\r\n", "\\n").Replace("\n", "\\n").Replace("\r", "\\r");
}
