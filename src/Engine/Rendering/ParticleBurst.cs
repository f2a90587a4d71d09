namespace Bladestep.Engine;

/// <summary>A number of particles emitted at once, this many seconds into each run of the emitter.</summary>
public readonly record struct ParticleBurst(float Time, int Count);
