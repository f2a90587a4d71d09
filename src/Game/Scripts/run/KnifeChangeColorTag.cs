using Bladestep.Engine;

namespace Bladestep.Run;

/// <summary>Marks the part of a knife that takes its side's colour.</summary>
public sealed class KnifeChangeColorTag : Component
{
}
