using System.Runtime.InteropServices;

namespace Bladestep.Engine.Desktop;

/// <summary>
/// Whether a window can be opened at all. Opening one without a display crashes the process inside
/// the native window library, where .NET cannot catch it, so the host asks the X server first.
/// </summary>
public static partial class DisplayCheck
{
    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    public static bool CanOpenDisplay()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return false;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
                return false;
            XCloseDisplay(display);
            return true;
        }
        catch (DllNotFoundException)
        {
            return false;
        }
        catch (EntryPointNotFoundException)
        {
            return false;
        }
    }

    public static string NoDisplayMessage =>
        string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            ? "Cannot open the game's window: no display (DISPLAY is not set). Run it on a desktop, or under xvfb-run for tests."
            : $"Cannot open the game's window: the display '{Environment.GetEnvironmentVariable("DISPLAY")}' does not answer. Run it on a desktop, or under xvfb-run for tests.";
}
