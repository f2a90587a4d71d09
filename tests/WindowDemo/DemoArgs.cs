using System.Globalization;

namespace Bladestep.WindowDemo;

/// <summary>The demo's own command line: --frames N, --screenshot PATH, --size WxH, --uncapped, --no-audio, --frame-times,
/// --no-canvas (the world alone, to weigh the canvas's share of a frame), --wallet DIR (the coin wallet over a settings file in DIR),
/// --widgets (toggles, sliders, shaded texts, a second camera over the canvas, radial arcs and sorted sprites),
/// --clicks N (N clicks shorter than a frame, counted), --meshes (bent and broken meshes).</summary>
internal sealed record DemoArgs(int? Frames, string? Screenshot, int Width, int Height, bool Uncapped, bool Audio, bool FrameTimes, bool Canvas, string? Wallet = null, bool Widgets = false, int Clicks = 0, bool Meshes = false)
{
    public static DemoArgs? Parse(string[] args, TextWriter errors)
    {
        int? frames = null;
        string? screenshot = null;
        int width = 540, height = 960;
        var uncapped = false;
        var audio = true;
        var frameTimes = false;
        var canvas = true;
        string? wallet = null;
        var widgets = false;
        var clicks = 0;
        var meshes = false;
        for (var i = 0; i < args.Length; i++)
        {
            string? Next() => i + 1 < args.Length ? args[++i] : null;
            switch (args[i])
            {
                case "--frames" when int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0:
                    frames = n;
                    break;
                case "--screenshot" when Next() is { } path:
                    screenshot = path;
                    break;
                case "--size" when TryParseSize(Next(), out width, out height):
                    break;
                case "--uncapped":
                    uncapped = true;
                    break;
                case "--no-audio":
                    audio = false;
                    break;
                case "--frame-times":
                    frameTimes = true;
                    break;
                case "--no-canvas":
                    canvas = false;
                    break;
                case "--wallet" when Next() is { } folder:
                    wallet = folder;
                    break;
                case "--widgets":
                    widgets = true;
                    break;
                case "--clicks" when int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out var c) && c > 0:
                    clicks = c;
                    break;
                case "--meshes":
                    meshes = true;
                    break;
                default:
                    errors.WriteLine($"bad argument '{args[i]}'. Usage: WindowDemo [--frames N] [--screenshot PATH] [--size WxH] [--uncapped] [--no-audio] [--frame-times] [--no-canvas] [--wallet DIR] [--widgets] [--clicks N] [--meshes]");
                    return null;
            }
        }
        return new DemoArgs(frames, screenshot, width, height, uncapped, audio, frameTimes, canvas, wallet, widgets, clicks, meshes);
    }

    private static bool TryParseSize(string? text, out int width, out int height)
    {
        width = height = 0;
        var parts = text?.Split('x') ?? [];
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is > 0 and <= 8192 && height is > 0 and <= 8192;
    }
}
