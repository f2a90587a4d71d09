namespace Bladestep.Engine.Desktop;

/// <summary>
/// Whether a window can be opened at all. Opening one without a display crashes the process inside
/// the native window library, where .NET cannot catch it, so the host asks the X server first.
/// </summary>
public static class DisplayCheck
{
    public static bool CanOpenDisplay()
    {
        using var display = DisplayConnection.TryOpen();
        return display is not null;
    }

    private static string? Display => Environment.GetEnvironmentVariable("DISPLAY");

    public static string NoDisplayMessage =>
        string.IsNullOrEmpty(Display)
            ? "Cannot open the game's window: no display (DISPLAY is not set). Run it on a desktop, or under xvfb-run for tests."
            : $"Cannot open the game's window: the display '{Display}' does not answer. Run it on a desktop, or under xvfb-run for tests.";

    public static string NoOpenGlMessage =>
        $"Cannot open the game's window: the display '{Display}' offers no OpenGL for windows. Run it on a desktop with OpenGL, or under xvfb-run for tests.";

    /// <summary>The display offered OpenGL but the window still did not open.</summary>
    public static string WindowFailedMessage =>
        $"Cannot open the game's window: the display '{Display}' gave no OpenGL window. Run it on a desktop with OpenGL, or under xvfb-run for tests.";
}
