using System.Diagnostics;
using Bladestep.Engine.Desktop;

namespace Bladestep.Engine.Tests.Desktop;

/// <summary>Runs the window demo as its own process, on the current display or under a virtual one.</summary>
internal static class DemoProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    /// <summary>The demo's build output, beside this test assembly's (same configuration and framework).</summary>
    public static string DemoDll
    {
        get
        {
            var baseDir = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            var framework = baseDir.Name;
            var configuration = baseDir.Parent!.Name;
            var testsDir = baseDir.Parent!.Parent!.Parent!.Parent!.FullName;
            return Path.Combine(testsDir, "WindowDemo", "bin", configuration, framework, "WindowDemo.dll");
        }
    }

    public static string? XvfbRun => FindOnPath("xvfb-run");

    /// <summary>How a window can be had here: "display", "xvfb", or null for not at all.</summary>
    public static string? WindowMode => DisplayCheck.CanOpenDisplay() ? "display" : XvfbRun is not null ? "xvfb" : null;

    public static string? Xdotool => FindOnPath("xdotool");

    public static Result Run(IEnumerable<string> demoArgs, bool useXvfb, bool withoutDisplay = false, string? xvfbServerArgs = null)
    {
        // xvfb-run picks a free display number, and another process on the machine may take the same one at the
        // same moment; then the demo cannot reach its display. That says nothing about the demo: try again.
        var args = demoArgs.ToList();
        var result = RunOnce(args, useXvfb, withoutDisplay, xvfbServerArgs);
        for (var retry = 0; retry < 3 && useXvfb && (result.Output + result.Errors).Contains("Failed to open display", StringComparison.Ordinal); retry++)
            result = RunOnce(args, useXvfb, withoutDisplay, xvfbServerArgs);
        return result;
    }

    private static Result RunOnce(List<string> args, bool useXvfb, bool withoutDisplay, string? xvfbServerArgs)
    {
        using var running = Start(args, useXvfb, withoutDisplay, xvfbServerArgs);
        return running.WaitForExit();
    }

    /// <summary>The demo, started and left running; read its output line by line, signal it, then wait for it.</summary>
    public static Running Start(IEnumerable<string> demoArgs, bool useXvfb, bool withoutDisplay = false, string? xvfbServerArgs = null)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? FindOnPath("dotnet") ?? "dotnet";
        var start = new ProcessStartInfo
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        if (useXvfb)
        {
            start.FileName = XvfbRun!;
            // without -noreset the server resets as the demo leaves, and xvfb-run's clean-up can then fail (exit 5)
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24 -noreset " + xvfbServerArgs, dotnet })
                start.ArgumentList.Add(a);
        }
        else
        {
            start.FileName = dotnet;
        }
        start.ArgumentList.Add(DemoDll);
        foreach (var a in demoArgs)
            start.ArgumentList.Add(a);
        if (withoutDisplay)
            start.Environment.Remove("DISPLAY");

        return new Running(Process.Start(start)!);
    }

    public sealed class Running : IDisposable
    {
        // guards against a hung window, not timings
        private static readonly TimeSpan Patience = TimeSpan.FromMinutes(2);

        private readonly Process process;
        private readonly System.Collections.Concurrent.BlockingCollection<string> lines = new();
        private readonly System.Text.StringBuilder output = new();
        private readonly Task<string> errors;
        private readonly Task reading;

        public Running(Process process)
        {
            this.process = process;
            errors = process.StandardError.ReadToEndAsync();
            reading = Task.Run(() =>
            {
                for (var line = process.StandardOutput.ReadLine(); line is not null; line = process.StandardOutput.ReadLine())
                {
                    lock (output)
                        output.AppendLine(line);
                    lines.Add(line);
                }
                lines.CompleteAdding();
            });
        }

        /// <summary>The first output line that passes the test; throws when the demo ends or stalls first.</summary>
        public string WaitForLine(Func<string, bool> test)
        {
            while (lines.TryTake(out var line, Patience))
                if (test(line))
                    return line;
            throw new TimeoutException($"the window demo never printed the line looked for: {errors.Result}");
        }

        /// <summary>Sends the signal once the demo has said that it runs.</summary>
        public void Signal(string name)
        {
            var running = WaitForLine(l => l.StartsWith("running: pid ", StringComparison.Ordinal));
            var pid = running["running: pid ".Length..running.IndexOf(',')];
            using var kill = Process.Start("kill", ["-" + name, pid]);
            kill.WaitForExit();
        }

        public Result WaitForExit()
        {
            if (!process.WaitForExit(Patience))
            {
                process.Kill(entireProcessTree: true);
                throw new TimeoutException("the window demo did not finish");
            }
            reading.Wait();
            lock (output)
                return new Result(process.ExitCode, output.ToString(), errors.Result);
        }

        public void Dispose()
        {
            if (!process.HasExited)
                process.Kill(entireProcessTree: true);
            process.Dispose();
            lines.Dispose();
        }
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate))
                return candidate;
        }
        return null;
    }
}
