/*
 * Holds the motion and ageing state that ParticleEmitter advances in place.
 */
using System.Numerics;

namespace Bladestep.Engine;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;

    /// <summary>
    /// A lifetime of zero or less reads as 1, avoiding division by zero.
    /// </summary>
    public readonly float NormalizedAge => Lifetime > 0 ? MathX.Clamp01(Age / Lifetime) : 1f;
}
