namespace Bladestep.Engine;

public enum CanvasRenderMode
{
    /// <summary>Drawn over the world and every camera, in screen pixels.</summary>
    ScreenSpaceOverlay,

    /// <summary>
    /// Drawn just after its camera's picture, so cameras of a greater depth draw over it. It stands in the world
    /// in front of that camera, filling its view; without a live camera it draws as an overlay.
    /// </summary>
    ScreenSpaceCamera,
}
