using System.Numerics;

namespace Bladestep.Run;

/// <summary>The level camera's poses before and during play, as offsets from the player's knife, and its smoothing.</summary>
public sealed class CameraSettings
{
    public Vector3 startOffset { get; init; }
    public Vector3 startRotation { get; init; }
    public Vector3 offset { get; init; }
    public Vector3 rotation { get; init; }
    public float smoothTime { get; init; } = 0.3f;
    public float smoothRotationTime { get; init; } = 0.3f;
}
