using System.Numerics;
using Raylib_cs;

namespace Bladestep.Engine.Desktop;

/// <summary>
/// Reads the mouse and keys into the engine's input: the left button is the first touch, inside the game's area only.
/// A press or key tap shorter than a frame still shows: down in one frame, up in the next.
/// </summary>
internal sealed class DesktopInput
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

    private readonly HashSet<KeyboardKey> tappedThisFrame = new();
    private readonly ShortPresses? shortPresses;
    private bool leftHeld;

    /// <param name="shortPresses">Where presses shorter than a frame are kept; null: only the state at each frame is seen.</param>
    public DesktopInput(ShortPresses? shortPresses) => this.shortPresses = shortPresses;

    /// <summary>Reads the frame's input; returns whether F12 went down in it.</summary>
    public bool Read(InputState input, Viewport viewport)
    {
        // a tap shorter than a frame never shows as held: the queue of presses still has it
        tappedThisFrame.Clear();
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            tappedThisFrame.Add((KeyboardKey)k);
        var mouse = Raylib.GetMousePosition();
        var (position, inside) = ToGame(mouse, viewport);
        leftHeld = LeftHeld();
        input.SetPointer(inside && leftHeld, position);
        foreach (var (key, native) in Keys)
            input.SetKey(key, Raylib.IsKeyDown(native) || tappedThisFrame.Contains(native));
        return tappedThisFrame.Contains(KeyboardKey.F12);
    }

    // a press already released is held for this one frame, unless the last frame saw it (then it is its release)
    private bool LeftHeld()
    {
        var down = Raylib.IsMouseButtonDown(MouseButton.Left);
        var downSinceLastFrame = shortPresses?.DownSinceLastCall(MouseButton.Left) ?? false;
        return down || (downSinceLastFrame && !leftHeld);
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
