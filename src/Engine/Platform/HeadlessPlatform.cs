/*
 * Keeps each request in memory in call order instead of acting on it. Links go through LinkPolicy
 * first and end in the opened or the refused list, while taps and vibration patterns share one
 * list. The lists only grow, so they hold all requests since the instance was made.
 */
namespace Bladestep.Engine;

/// <summary>The platform without a device: it only records what the game asked for, so tests can read it back.</summary>
public sealed class HeadlessPlatform : IPlatformServices
{
    private readonly List<string> openedLinks = new();
    private readonly List<string> refusedLinks = new();
    private readonly List<HapticRequest> haptics = new();
    private readonly List<string> screenshots = new();

    public IReadOnlyList<string> OpenedLinks => openedLinks;

    public IReadOnlyList<string> RefusedLinks => refusedLinks;

    public IReadOnlyList<HapticRequest> Haptics => haptics;

    public IReadOnlyList<string> ScreenshotRequests => screenshots;

    public string ClipboardText { get; private set; } = "";

    public bool OpenUrl(string url)
    {
        if (!LinkPolicy.CheckAndLog(url))
        {
            // The policy refuses null too, which is stored as an empty string.
            refusedLinks.Add(url ?? "");
            return false;
        }
        Log.Info($"link opened (headless, recorded only): {LinkPolicy.Printable(url)}");
        openedLinks.Add(url);
        return true;
    }

    public void Haptic(HapticStrength strength) => haptics.Add(HapticRequest.Tap(strength));

    /// <summary>
    /// The pattern is copied, so a caller that later changes its array leaves the record as it was.
    /// </summary>
    public void Vibrate(IReadOnlyList<long> patternMilliseconds) => haptics.Add(HapticRequest.Pattern(patternMilliseconds.ToArray()));

    public string GetClipboardText() => ClipboardText;

    /// <summary>
    /// Null becomes an empty string, so reading the clipboard never yields null.
    /// </summary>
    public void SetClipboardText(string text) => ClipboardText = text ?? "";

    public void TakeScreenshot(string path) => screenshots.Add(path);

    /// <summary>Set by the test; reachable unless it says otherwise.</summary>
    public NetworkReachability NetworkReachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;
}
