using System.Numerics;
using Raylib_cs;

namespace Bladestep.Engine.Desktop;

/// <summary>Reads the mouse and keys into the engine's input: the left button is the first touch, inside the game's area only.</summary>
internal static class DesktopInput
{
    private static readonly (Key Key, KeyboardKey Native)[] Keys =
    [
        (Key.Escape, KeyboardKey.Escape),
        (Key.F12, KeyboardKey.F12),
        (Key.Up, KeyboardKey.Up),
        (Key.Down, KeyboardKey.Down),
        (Key.Left, KeyboardKey.Left),
        (Key.Right, KeyboardKey.Right),
        (Key.W, KeyboardKey.W),
        (Key.A, KeyboardKey.A),
        (Key.S, KeyboardKey.S),
        (Key.D, KeyboardKey.D),
        (Key.Space, KeyboardKey.Space),
        (Key.Enter, KeyboardKey.Enter),
    ];

    private static readonly HashSet<KeyboardKey> TappedThisFrame = new();

    /// <summary>Reads the frame's input; returns whether F12 went down in it.</summary>
    public static bool Read(InputState input, Viewport viewport)
    {
        // a tap shorter than a frame never shows as held: the queue of presses still has it
        TappedThisFrame.Clear();
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            TappedThisFrame.Add((KeyboardKey)k);
        input.ScreenWidth = viewport.Width;
        input.ScreenHeight = viewport.Height;
        var mouse = Raylib.GetMousePosition();
        var (position, inside) = ToGame(mouse, viewport);
        input.SetPointer(inside && Raylib.IsMouseButtonDown(MouseButton.Left), position);
        foreach (var (key, native) in Keys)
            input.SetKey(key, Raylib.IsKeyDown(native) || TappedThisFrame.Contains(native));
        return TappedThisFrame.Contains(KeyboardKey.F12);
    }

    /// <summary>A window position (top-left origin) as a position in the game's area (bottom-left origin), and whether it lies inside.</summary>
    public static (Vector2 Position, bool Inside) ToGame(Vector2 window, Viewport viewport)
    {
        var x = window.X - viewport.X;
        var y = window.Y - viewport.Y;
        var inside = x >= 0 && y >= 0 && x < viewport.Width && y < viewport.Height;
        return (new Vector2(x, viewport.Height - y), inside);
    }
}
