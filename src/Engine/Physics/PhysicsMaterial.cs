namespace Bladestep.Engine;

/// <summary>
/// Surface response of a collider. Where two touch, the larger friction and the larger bounciness of the pair apply.
/// </summary>
public sealed record PhysicsMaterial(float Friction = 0.6f, float Bounciness = 0f)
{
    public static PhysicsMaterial Default { get; } = new();
}
