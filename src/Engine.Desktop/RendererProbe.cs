using System.Runtime.InteropServices;
using Raylib_cs;

namespace Bladestep.Engine.Desktop;

/// <summary>
/// Finds out, before the real window opens, whether OpenGL runs on the processor. Multisampling is
/// decided at window creation, and a software renderer pays about 40% of its frame rate for it.
/// </summary>
internal static partial class RendererProbe
{
    private const uint GlRenderer = 0x1F01;

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial IntPtr GlGetString(uint name);

    /// <summary>Opens a hidden 1×1 window, reads the renderer's name and closes it again; null when no window could be made.</summary>
    public static bool? IsSoftwareRenderer(out string renderer)
    {
        renderer = "";
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(1, 1, "probe");
        // without a window there is no OpenGL to ask, and asking anyway crashes the process
        if (!Raylib.IsWindowReady())
            return null;
        try
        {
            renderer = Marshal.PtrToStringUTF8(GlGetString(GlRenderer)) ?? "";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
        finally
        {
            Raylib.CloseWindow();
        }
        return IsSoftware(renderer);
    }

    internal static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("software", StringComparison.OrdinalIgnoreCase);
}
