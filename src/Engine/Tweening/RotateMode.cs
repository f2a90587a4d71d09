namespace Bladestep.Engine;

/// <summary>How a rotation tween given in Euler degrees travels.</summary>
public enum RotateMode
{
    /// <summary>The shortest turn to the target orientation.</summary>
    Shortest,

    /// <summary>Each Euler angle moves literally from its current value to the target, so 0 to 720 turns twice.</summary>
    Beyond360,
}
