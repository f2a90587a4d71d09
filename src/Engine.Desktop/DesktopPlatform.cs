using System.ComponentModel;
using System.Diagnostics;
using Raylib_cs;

namespace Bladestep.Engine.Desktop;

/// <summary>
/// The platform on a Linux desktop. Links go to the system's opener as one argument, without a shell,
/// so no part of a link is ever read as a command. A desktop has no motor: haptics are recorded and logged.
/// The network counts as reachable while an interface other than loopback is up.
/// </summary>
public sealed class DesktopPlatform : IPlatformServices
{
    private readonly Func<ProcessStartInfo, bool> launch;
    private readonly List<HapticRequest> haptics = new();
    private readonly Queue<string> screenshotRequests = new();

    private readonly NetworkWatcher network;

    /// <param name="launch">Starts the opener; tests pass their own to see what would run.</param>
    /// <param name="network">The network watcher; null watches the machine's own interfaces.</param>
    public DesktopPlatform(Func<ProcessStartInfo, bool>? launch = null, NetworkWatcher? network = null)
    {
        this.launch = launch ?? StartProcess;
        this.network = network ?? new NetworkWatcher();
    }

    public IReadOnlyList<HapticRequest> Haptics => haptics;

    /// <summary>Set by the host while the window is open; the clipboard needs it.</summary>
    internal bool WindowOpen { get; set; }

    public bool OpenUrl(string url)
    {
        if (!LinkPolicy.CheckAndLog(url))
            return false;
        var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
        start.ArgumentList.Add(url);
        if (!launch(start))
            return false;
        Log.Info($"link opened: {LinkPolicy.Printable(url)}");
        return true;
    }

    private static bool StartProcess(ProcessStartInfo start)
    {
        try
        {
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            Log.Warning($"could not start {start.FileName}: {e.Message}");
            return false;
        }
    }

    public void Haptic(HapticStrength strength)
    {
        haptics.Add(HapticRequest.Tap(strength));
        Log.Info($"haptic {strength} (no motor on a desktop)");
    }

    public void Vibrate(IReadOnlyList<long> patternMilliseconds)
    {
        var pattern = patternMilliseconds.ToArray();
        haptics.Add(HapticRequest.Pattern(pattern));
        Log.Info($"vibrate [{string.Join(", ", pattern)}] ms (no motor on a desktop)");
    }

    public string GetClipboardText() => WindowOpen ? Raylib.GetClipboardText_() ?? "" : "";

    public void SetClipboardText(string text)
    {
        if (WindowOpen)
            Raylib.SetClipboardText(text ?? "");
    }

    public void TakeScreenshot(string path) => screenshotRequests.Enqueue(path);

    public NetworkReachability NetworkReachability => network.Reachability;

    internal bool TryTakeScreenshotRequest(out string path) => screenshotRequests.TryDequeue(out path!);
}
