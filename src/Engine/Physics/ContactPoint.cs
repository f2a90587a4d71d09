using System.Numerics;

namespace Bladestep.Engine;

/// <summary>One point of a touch, in world space; the normal points from the other collider toward this one.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, Collider ThisCollider, Collider OtherCollider);
