using System.Globalization;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Bladestep.Engine.Desktop;

/// <summary>
/// Mouse presses shorter than a frame. raylib reads a button as a state once a frame, so a press released again
/// before the next read (a touchpad tap, a quick click) is lost. Its window library can hold such a press until it
/// is asked once ("sticky" buttons); raylib does not export the two functions for that, so they are found by name
/// in the library file's full symbol table. Where that fails, presses are read as before and a short one may be missed.
/// </summary>
internal sealed unsafe class ShortPresses
{
    private const int StickyMouseButtons = 0x00033003;
    private const int True = 1;
    private const int Pressed = 1;
    private const string Anchor = "InitWindow"; // exported, so its address gives the library's load address
    private const string SetInputMode = "glfwSetInputMode";
    private const string GetMouseButton = "glfwGetMouseButton";

    private readonly IntPtr window;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, int, int> getMouseButton;

    private ShortPresses(IntPtr window, delegate* unmanaged[Cdecl]<IntPtr, int, int> getMouseButton)
    {
        this.window = window;
        this.getMouseButton = getMouseButton;
    }

    /// <summary>For the open window; null (with the reason) when the window library's functions cannot be reached.</summary>
    public static ShortPresses? TryCreate(out string failure)
    {
        failure = "";
        try
        {
            var library = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            var anchor = NativeLibrary.GetExport(library, Anchor);
            var path = LoadedFileHolding(anchor);
            if (path is null)
            {
                failure = "the native library's file was not found among the loaded ones";
                return null;
            }
            var symbols = ElfSymbols.FindFunctions(path, [Anchor, SetInputMode, GetMouseButton]);
            if (symbols.Count < 3)
            {
                failure = $"{path} does not list {string.Join(" and ", new[] { SetInputMode, GetMouseButton }.Where(n => !symbols.ContainsKey(n)))}";
                return null;
            }
            var loadAddress = (ulong)anchor - symbols[Anchor];
            var setInputMode = (delegate* unmanaged[Cdecl]<IntPtr, int, int, void>)(loadAddress + symbols[SetInputMode]);
            var getMouseButton = (delegate* unmanaged[Cdecl]<IntPtr, int, int>)(loadAddress + symbols[GetMouseButton]);
            var window = (IntPtr)Raylib.GetWindowHandle();
            setInputMode(window, StickyMouseButtons, True);
            return new ShortPresses(window, getMouseButton);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or DllNotFoundException or EntryPointNotFoundException
                                      or UnauthorizedAccessException or OverflowException or IndexOutOfRangeException or ArgumentException)
        {
            failure = e.Message;
            return null;
        }
    }

    /// <summary>Whether the button is down, or went down since the last call even if it is up again; call once a frame.</summary>
    public bool DownSinceLastCall(MouseButton button) => getMouseButton(window, (int)button) == Pressed;

    /// <summary>The file of the loaded library that holds this address, from the process's own memory map.</summary>
    private static string? LoadedFileHolding(IntPtr address)
    {
        var at = (ulong)address;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            // "start-end perms offset device inode path"
            var fields = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (fields.Length < 6 || fields[5].Trim() is not ['/', ..] file)
                continue;
            var range = fields[0].Split('-');
            if (ulong.TryParse(range[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var start)
                && ulong.TryParse(range[1], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var end)
                && at >= start && at < end)
                return file;
        }
        return null;
    }
}
