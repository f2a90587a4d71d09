using System.Numerics;

namespace Bladestep.Engine;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
}

public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);

public enum Key
{
    Escape,
    F12,
    Up,
    Down,
    Left,
    Right,
    W,
    A,
    S,
    D,
    Space,
    Enter,
}

/// <summary>
/// Pointer and keys as the host read them at the start of the frame. The first touch is the left mouse
/// button on a desktop; positions are in window pixels with the origin at the bottom left.
/// </summary>
public sealed class InputState
{
    private bool rawPressed;
    private Vector2 rawPosition;
    private bool pressed;
    private bool wasPressed;
    private Vector2 position;
    private Vector2 previousPosition;
    private readonly HashSet<Key> rawKeys = new();
    private readonly HashSet<Key> keys = new();
    private readonly HashSet<Key> previousKeys = new();
    private bool endedReported;

    /// <summary>Ignore all pointer input, for overlays that own it (ads) or hosts without focus.</summary>
    public bool Blocked { get; set; }

    public int ScreenWidth { get; set; } = 1080;
    public int ScreenHeight { get; set; } = 1920;

    /// <summary>Host side: the pointer's state now.</summary>
    public void SetPointer(bool isPressed, Vector2 positionBottomLeft)
    {
        rawPressed = isPressed;
        rawPosition = positionBottomLeft;
    }

    /// <summary>Host side: a key's state now.</summary>
    public void SetKey(Key key, bool down)
    {
        if (down)
            rawKeys.Add(key);
        else
            rawKeys.Remove(key);
    }

    public bool RawPressed => rawPressed;

    public Vector2 RawPosition => rawPosition;

    internal void BeginFrame()
    {
        wasPressed = pressed;
        previousPosition = position;
        pressed = rawPressed && !Blocked;
        position = rawPosition;
        if (!wasPressed)
            previousPosition = position;
        endedReported = wasPressed && !pressed;
        previousKeys.Clear();
        previousKeys.UnionWith(keys);
        keys.Clear();
        keys.UnionWith(rawKeys);
    }

    public Vector2 PointerPosition => position;

    public bool PointerHeld => pressed;

    public bool PointerDown => pressed && !wasPressed;

    public bool PointerUp => !pressed && wasPressed;

    public int TouchCount => pressed || endedReported ? 1 : 0;

    public Touch GetTouch(int index)
    {
        if (index != 0 || TouchCount == 0)
            throw new ArgumentOutOfRangeException(nameof(index), index, "no such touch");
        var delta = position - previousPosition;
        var phase = PointerDown ? TouchPhase.Began
            : PointerUp ? TouchPhase.Ended
            : delta != Vector2.Zero ? TouchPhase.Moved
            : TouchPhase.Stationary;
        return new Touch(0, position, delta, phase);
    }

    public bool GetKey(Key key) => keys.Contains(key);

    public bool GetKeyDown(Key key) => keys.Contains(key) && !previousKeys.Contains(key);

    public bool GetKeyUp(Key key) => !keys.Contains(key) && previousKeys.Contains(key);

    /// <summary>The legacy axes "Horizontal" and "Vertical" from the arrow and WASD keys, in [-1, 1].</summary>
    public float GetAxis(string name) => name switch
    {
        "Horizontal" => Axis(Key.Right, Key.D) - Axis(Key.Left, Key.A),
        "Vertical" => Axis(Key.Up, Key.W) - Axis(Key.Down, Key.S),
        _ => throw new ArgumentException($"unknown input axis '{name}'", nameof(name)),
    };

    private float Axis(Key a, Key b) => keys.Contains(a) || keys.Contains(b) ? 1f : 0f;
}

/// <summary>The size of the game's screen in pixels: the window area it is drawn in.</summary>
public static class Screen
{
    public static int Width => Runtime.Current.Input.ScreenWidth;
    public static int Height => Runtime.Current.Input.ScreenHeight;
}

/// <summary>The current runtime's input.</summary>
public static class Input
{
    private static InputState State => Runtime.Current.Input;

    public static int TouchCount => State.TouchCount;
    public static Touch GetTouch(int index) => State.GetTouch(index);
    public static Vector2 PointerPosition => State.PointerPosition;
    public static bool PointerHeld => State.PointerHeld;
    public static bool PointerDown => State.PointerDown;
    public static bool PointerUp => State.PointerUp;
    public static bool GetKey(Key key) => State.GetKey(key);
    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);
    public static float GetAxis(string name) => State.GetAxis(name);
}
