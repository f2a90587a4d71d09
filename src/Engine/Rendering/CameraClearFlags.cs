namespace Bladestep.Engine;

/// <summary>What a camera wipes before it draws.</summary>
public enum CameraClearFlags
{
    /// <summary>Its clear colour or sky, and the depth: a fresh picture.</summary>
    Background,

    /// <summary>Only the depth, so what it draws lies over the cameras (and canvases) before it.</summary>
    DepthOnly,

    /// <summary>Nothing: it draws into the picture and depth as they are.</summary>
    Nothing,
}
