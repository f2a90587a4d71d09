using System.Diagnostics;
using Bladestep.Engine;
using Raylib_cs;

namespace Bladestep.WindowDemo;

/// <summary>
/// Clicks the middle of the window (--clicks N), each press and release sent back to back while the frame waits, so
/// both fall between two reads of the mouse; counts the presses and releases the game saw and prints them at quit.
/// </summary>
internal sealed class ClickProbe : Component
{
    private const int FramesBetweenClicks = 6;

    private int sent;
    private int presses;
    private int releases;
    private int frame;

    public int Clicks { get; set; }

    protected override void OnUpdate()
    {
        if (Input.PointerDown)
            presses++;
        if (Input.PointerUp)
            releases++;
        if (++frame % FramesBetweenClicks != 0)
            return;
        if (sent < Clicks)
        {
            Click();
            sent++;
        }
        else
        {
            Runtime.Current.RequestQuit();
        }
    }

    protected override void OnQuit() => Console.WriteLine($"clicks {sent} presses {presses} releases {releases}");

    private static void Click()
    {
        var at = Raylib.GetWindowPosition();
        var x = (int)at.X + Raylib.GetScreenWidth() / 2;
        var y = (int)at.Y + Raylib.GetScreenHeight() / 2;
        var start = new ProcessStartInfo("xdotool") { UseShellExecute = false };
        foreach (var a in new[] { "mousemove", $"{x}", $"{y}", "mousedown", "1", "mouseup", "1" })
            start.ArgumentList.Add(a);
        using var xdotool = Process.Start(start)!;
        xdotool.WaitForExit();
    }
}
