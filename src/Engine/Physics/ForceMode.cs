namespace Bladestep.Engine;

/// <summary>How a force or torque acts: over the next step (mass or not counted) or at once.</summary>
public enum ForceMode
{
    Force,
    Acceleration,
    Impulse,
    VelocityChange,
}
