using System.Numerics;
using Bladestep.Run;

namespace Bladestep.Content;

/// <summary>The level camera's settings as written in their file: offsets from the player's knife and Euler angles.</summary>
public sealed class CameraContent : IContentRecord
{
    public const string FileName = "Camera/camera.json";

    public required float[] StartOffset { get; init; }
    public required float[] StartRotation { get; init; }
    public required float[] Offset { get; init; }
    public required float[] Rotation { get; init; }
    public required float SmoothTime { get; init; }
    public required float SmoothRotationTime { get; init; }
    public required float FieldOfView { get; init; }

    public static CameraContent Load() => ContentFile.Load<CameraContent>(FileName);

    public CameraSettings ToSettings() => new()
    {
        startOffset = V(StartOffset),
        startRotation = V(StartRotation),
        offset = V(Offset),
        rotation = V(Rotation),
        smoothTime = SmoothTime,
        smoothRotationTime = SmoothRotationTime,
    };

    private static Vector3 V(float[] a) => new(a[0], a[1], a[2]);

    public string? Check()
    {
        foreach (var (a, name) in new[] { (StartOffset, "startOffset"), (StartRotation, "startRotation"), (Offset, "offset"), (Rotation, "rotation") })
            if (a.Length != 3)
                return $"{name} must have three numbers (x, y, z)";
        if (!(SmoothTime > 0) || !(SmoothRotationTime > 0))
            return "smoothing times must be above zero";
        if (FieldOfView is <= 1 or >= 179)
            return "fieldOfView must be between 1 and 179 degrees";
        return null;
    }
}
