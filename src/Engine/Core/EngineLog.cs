using System.Globalization;

namespace Bladestep.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>The engine log: levels, a switch, and sinks that write it somewhere.</summary>
public sealed class EngineLog
{
    /// <summary>Longer messages lose their middle: a value read from outside can be megabytes long.</summary>
    public const int MaxMessageLength = 8192;

    /// <summary>How much of a value from outside a message shows.</summary>
    public const int ExcerptLength = 200;

    private const int KeptTail = 1024;

    private readonly List<ILogSink> sinks = new();

    /// <summary>When false, info is dropped; warnings and errors are always kept, since a maintainer looks for them.</summary>
    public bool Enabled { get; set; } = true;

    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public void AddSink(ILogSink sink) => sinks.Add(sink);

    public void RemoveSink(ILogSink sink) => sinks.Remove(sink);

    public IReadOnlyList<ILogSink> Sinks => sinks;

    public void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel || (!Enabled && level == LogLevel.Info))
            return;
        message = Bounded(message);
        foreach (var s in sinks)
        {
            try
            {
                s.Write(level, message);
            }
            catch (IOException)
            {
                // a full disk must not take the game down with it
            }
        }
    }

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>A value from outside (a file, a remote record, a link) as a message shows it: its start and length when long.</summary>
    public static string Excerpt(string? value) =>
        value is null ? "(none)"
        : value.Length <= ExcerptLength ? value
        : string.Create(CultureInfo.InvariantCulture, $"{value.AsSpan(0, ExcerptLength)}… ({value.Length:N0} characters)");

    private static string Bounded(string message)
    {
        if (message.Length <= MaxMessageLength)
            return message;
        var head = MaxMessageLength - KeptTail - 64;
        var cut = message.Length - head - KeptTail;
        return string.Create(CultureInfo.InvariantCulture,
            $"{message.AsSpan(0, head)} … [{cut:N0} characters left out] … {message.AsSpan(message.Length - KeptTail)}");
    }
}

public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>Keeps messages in memory; the headless host and tests read them back.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Message)> entries = new();

    public IReadOnlyList<(LogLevel Level, string Message)> Entries => entries;

    public void Write(LogLevel level, string message) => entries.Add((level, message));

    public void Clear() => entries.Clear();
}

/// <summary>The current runtime's log.</summary>
public static class Log
{
    public static void Info(string message) => Runtime.CurrentOrNull?.Log.Info(message);
    public static void Warning(string message) => Runtime.CurrentOrNull?.Log.Warning(message);
    public static void Error(string message) => Runtime.CurrentOrNull?.Log.Error(message);
}
