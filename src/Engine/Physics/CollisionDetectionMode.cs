namespace Bladestep.Engine;

public enum CollisionDetectionMode
{
    Discrete,
    /// <summary>Sweeps fast bodies so that thin ones do not pass through.</summary>
    Continuous,
}
