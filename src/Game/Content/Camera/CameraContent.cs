/*
 * Turns the camera's JSON file into the settings object the run uses. Load goes through
 * ContentFile, which calls Check before handing the record back, so ToSettings works on values
 * that have already passed. FieldOfView is checked here but is not part of CameraSettings, so
 * whoever needs it must read it from this record.
 */
using System.Numerics;
using Bladestep.Run;

namespace Bladestep.Content;

/// <summary>The level camera's settings as written in their file: offsets from the player's knife and Euler angles.</summary>
public sealed class CameraContent : IContentRecord
{
    public const string FileName = "Camera/camera.json";

    public required Vector3 StartOffset { get; init; }
    public required Vector3 StartRotation { get; init; }
    public required Vector3 Offset { get; init; }
    public required Vector3 Rotation { get; init; }
    public required float SmoothTime { get; init; }
    public required float SmoothRotationTime { get; init; }
    public required float FieldOfView { get; init; }

    public static CameraContent Load() => ContentFile.Load<CameraContent>(FileName);

    public CameraSettings ToSettings() => new()
    {
        startOffset = StartOffset,
        startRotation = StartRotation,
        offset = Offset,
        rotation = Rotation,
        smoothTime = SmoothTime,
        smoothRotationTime = SmoothRotationTime,
    };

    public string? Check()
    {
        // Zero is refused as well as negative times. The angle's limits are refused too: 1 and 179
        // fail, 1.5 passes.
        if (!(SmoothTime > 0) || !(SmoothRotationTime > 0))
            return "smoothing times must be above zero";
        if (FieldOfView is <= 1 or >= 179)
            return "fieldOfView must be between 1 and 179 degrees";
        return null;
    }
}
