using System.Numerics;

namespace Bladestep.Engine;

/// <summary>One transform an animator drives, with its rest pose and the Euler angles it last wrote.</summary>
internal sealed class AnimatorTarget(Transform transform)
{
    public readonly Transform Transform = transform;
    public readonly Vector3 RestPosition = transform.LocalPosition;
    public readonly Quaternion RestRotation = transform.LocalRotation;
    public readonly Vector3 RestScale = transform.LocalScale;
    public Vector3 Euler = transform.LocalEulerAngles;

    public void Restore()
    {
        Transform.LocalPosition = RestPosition;
        Transform.LocalRotation = RestRotation;
        Transform.LocalScale = RestScale;
        Euler = Transform.LocalEulerAngles;
    }
}
