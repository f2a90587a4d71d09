using Bladestep.Engine;

namespace Bladestep.Run;

/// <summary>The scene's water surface; its fever colours come with the environment themes.</summary>
public sealed class Water : Component
{
}
