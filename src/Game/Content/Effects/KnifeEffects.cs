using Bladestep.Run;

namespace Bladestep.Content;

/// <summary>The knife's effect levels, each count with its look, as the knife template hands them to its particle player.</summary>
public sealed record KnifeEffects(ParticleEmissionAndColor[] SparkLevels, ParticleEmissionAndColor[] FireLevels);
