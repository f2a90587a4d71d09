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
    private readonly List<ILogSink> sinks = new();

    /// <summary>When false, info and warnings are dropped; errors are always kept.</summary>
    public bool Enabled { get; set; } = true;

    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public void AddSink(ILogSink sink) => sinks.Add(sink);

    public void RemoveSink(ILogSink sink) => sinks.Remove(sink);

    public IReadOnlyList<ILogSink> Sinks => sinks;

    public void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel || (!Enabled && level != LogLevel.Error))
            return;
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
