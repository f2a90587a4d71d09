namespace Bladestep.Engine;

/// <summary>Whether a ray, sweep or overlap test counts trigger colliders.</summary>
public enum QueryTriggers
{
    Collide,
    Ignore,
}
