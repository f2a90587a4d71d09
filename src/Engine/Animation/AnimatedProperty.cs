namespace Bladestep.Engine;

/// <summary>A local transform channel an <see cref="AnimationClip"/> curve drives.</summary>
public enum AnimatedProperty
{
    LocalPositionX, LocalPositionY, LocalPositionZ,
    LocalEulerX, LocalEulerY, LocalEulerZ,
    LocalScaleX, LocalScaleY, LocalScaleZ,
}
