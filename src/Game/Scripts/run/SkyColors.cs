using Bladestep.Engine;

namespace Bladestep.Run;

/// <summary>A theme's sky, from the top of the view down to the horizon, where the fog takes over.</summary>
public readonly record struct SkyColors(Color Top, Color Horizon);
