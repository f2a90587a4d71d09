namespace Bladestep.Engine.Desktop;

/// <summary>The part of the game's window that the game is drawn in: the phone's aspect, with bars around it.</summary>
public readonly record struct Viewport(int X, int Y, int Width, int Height);

/// <summary>
/// One thing the desktop host draws each frame, in the order the layers were added (the world, then the canvas).
/// Load runs once the window exists; Draw inside the frame's drawing; Unload before the window closes.
/// </summary>
public interface IDesktopLayer
{
    void Load();

    void Draw(Runtime runtime, Viewport viewport);

    void Unload();
}
