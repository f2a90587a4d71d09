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

    public static Result Run(IEnumerable<string> demoArgs, bool useXvfb, bool withoutDisplay = false)
    {
        // xvfb-run picks a free display number, and another process on the machine may take the same one at the
        // same moment; then the demo cannot reach its display. That says nothing about the demo: try again.
        var args = demoArgs.ToList();
        var result = RunOnce(args, useXvfb, withoutDisplay);
        for (var retry = 0; retry < 3 && useXvfb && (result.Output + result.Errors).Contains("Failed to open display", StringComparison.Ordinal); retry++)
            result = RunOnce(args, useXvfb, withoutDisplay);
        return result;
    }

    private static Result RunOnce(IEnumerable<string> demoArgs, bool useXvfb, bool withoutDisplay)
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
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", dotnet })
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

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        // a guard against a hung window, not a timing
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the window demo did not finish");
        }
        return new Result(process.ExitCode, output.Result, errors.Result);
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
