using Bladestep.Engine;

namespace Bladestep.Content;

/// <summary>A sky's colours: straight up, at the horizon, straight down.</summary>
public sealed class SkyPalette
{
    public required Color Top { get; init; }
    public required Color Horizon { get; init; }
    public required Color Bottom { get; init; }

    public Sky ToSky(string name) => new(Top, Horizon, Bottom) { Name = name };
}
