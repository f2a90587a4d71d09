/*
 * Sends engine log lines to standard error, apart from the demo's reports on standard output.
 */
using Bladestep.Engine;

namespace Bladestep.WindowDemo;

internal sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string message) => Console.Error.WriteLine($"[{level}] {message}");
}
