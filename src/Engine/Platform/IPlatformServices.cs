namespace Bladestep.Engine;

/// <summary>What the game asks of the device it runs on; each host implements it.</summary>
public interface IPlatformServices
{
    /// <summary>Opens an absolute http or https link in the system's browser; false when refused or it failed.</summary>
    bool OpenUrl(string url);

    void Haptic(HapticStrength strength);

    /// <summary>Vibrates for the given on/off milliseconds, starting with a pause (as phones take it).</summary>
    void Vibrate(IReadOnlyList<long> patternMilliseconds);

    string GetClipboardText();

    void SetClipboardText(string text);

    /// <summary>Saves the next drawn frame as a PNG at the path.</summary>
    void TakeScreenshot(string path);

    /// <summary>The last known answer; reading it never waits for the network.</summary>
    NetworkReachability NetworkReachability { get; }
}
