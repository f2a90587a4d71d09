namespace Bladestep.Engine.Desktop;

/// <summary>How the desktop host opens and runs the window.</summary>
public sealed record DesktopHostOptions
{
    public string Title { get; init; } = "Bladestep";

    /// <summary>Initial window size; a phone's portrait by default. The game keeps 9:16 inside any size.</summary>
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    /// <summary>Quit after this many frames (for tests and benchmarks); null runs until closed.</summary>
    public int? Frames { get; init; }

    /// <summary>Where to save the last frame as a PNG before quitting.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>No frame cap: for benchmarks.</summary>
    public bool Uncapped { get; init; }

    /// <summary>Where F12 saves screenshots; null: the working directory.</summary>
    public string? ScreenshotsDir { get; init; }

    /// <summary>
    /// The scene to load once the window, platform and sound are ready, so its first frame already has them.
    /// Null: the caller loaded a scene before handing over the runtime.
    /// </summary>
    public int? StartScene { get; init; }

    /// <summary>Drawn in this order each frame.</summary>
    public IReadOnlyList<IDesktopLayer> Layers { get; init; } = [];

    /// <summary>4× multisampling; null: on, unless OpenGL runs on the processor, which pays about 40% of its frame rate for it.</summary>
    public bool? Antialiasing { get; init; }

    /// <summary>Try to open a sound device (off: silence, with the same logical sound state).</summary>
    public bool Audio { get; init; } = true;

    /// <summary>The network reads as not reachable, whatever the machine's interfaces say.</summary>
    public bool Offline { get; init; }

    public const int AspectWidth = 9;
    public const int AspectHeight = 16;
}
