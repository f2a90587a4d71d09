using Bladestep.Engine;

namespace Bladestep.Run;

/// <summary>One look of the ground a scene may open with.</summary>
public sealed record LevelColors(Color Ground);
