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

    [LibraryImport("libX11.so.6")]
    private static partial nuint XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetWindowProperty(IntPtr display, nuint window, nuint property, nint offset, nint length,
        int delete, nuint requestedType, out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out IntPtr data);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(IntPtr data);

    /// <summary>
    /// Whether a window manager runs (one that announces itself on the root window). Without one nobody can
    /// resize the window, as under Xvfb.
    /// </summary>
    public static bool HasWindowManager()
    {
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
                return false;
            try
            {
                var atom = XInternAtom(display, "_NET_SUPPORTING_WM_CHECK", onlyIfExists: 1);
                if (atom == 0)
                    return false;
                const nuint AnyPropertyType = 0;
                var status = XGetWindowProperty(display, XDefaultRootWindow(display), atom, 0, 1, 0, AnyPropertyType,
                    out _, out _, out var items, out _, out var data);
                if (data != IntPtr.Zero)
                    XFree(data);
                return status == 0 && items > 0;
            }
            finally
            {
                XCloseDisplay(display);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return true;
        }
    }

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
