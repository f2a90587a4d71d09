using Bladestep.Engine;

namespace Bladestep.Run;

/// <summary>One level of a knife effect, picked by the fever progress: how many particles, and what they look like.</summary>
public readonly record struct ParticleEmissionAndColor(int EmissionCount, Material Material);
