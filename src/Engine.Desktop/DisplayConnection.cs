using System.Runtime.InteropServices;

namespace Bladestep.Engine.Desktop;

/// <summary>
/// A connection of our own to the X server, held while the window starts. An X server such as Xvfb resets whenever
/// its last client leaves, and a window that connects during the reset fails; with this one open, the renderer
/// probe's window and the game's window never find the server resetting. It also answers the window manager question.
/// </summary>
internal sealed partial class DisplayConnection : IDisposable
{
    private IntPtr display;

    private DisplayConnection(IntPtr display) => this.display = display;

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

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport("libGL.so.1")]
    private static partial int glXQueryExtension(IntPtr display, out int errorBase, out int eventBase);

    [LibraryImport("libGL.so.1")]
    private static partial IntPtr glXChooseFBConfig(IntPtr display, int screen, int[] attributes, out int count);

    /// <summary>The display named by DISPLAY, or null when there is none or it does not answer.</summary>
    public static DisplayConnection? TryOpen()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return null;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            return display == IntPtr.Zero ? null : new DisplayConnection(display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// Whether a window manager runs (one that announces itself on the root window). Without one nobody can
    /// resize the window, as under Xvfb.
    /// </summary>
    public bool HasWindowManager()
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

    /// <summary>
    /// Whether the server offers what the game's window needs: OpenGL (GLX) with a double-buffered colour
    /// configuration for windows. The native library crashes the process when its window cannot be made, so it
    /// must not be asked to make one here otherwise.
    /// </summary>
    public bool OffersOpenGlWindows()
    {
        const int XRenderable = 0x8012, DrawableType = 0x8010, WindowBit = 0x1, RenderType = 0x8011, RgbaBit = 0x1, DoubleBuffer = 5;
        try
        {
            if (glXQueryExtension(display, out _, out _) == 0)
                return false;
            var configs = glXChooseFBConfig(display, XDefaultScreen(display),
                [XRenderable, 1, DrawableType, WindowBit, RenderType, RgbaBit, DoubleBuffer, 1, 0], out var count);
            if (configs != IntPtr.Zero)
                XFree(configs);
            return count > 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    public void Dispose()
    {
        if (display == IntPtr.Zero)
            return;
        XCloseDisplay(display);
        display = IntPtr.Zero;
    }
}
