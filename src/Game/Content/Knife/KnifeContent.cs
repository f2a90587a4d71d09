/*
 * Holds the knife settings that Load reads from the JSON file and KnifeTemplateBuilder copies into
 * the knife's components and its marker sprite. Check tests the numbers in turn and stops at the
 * first fault.
 */
using System.Numerics;

namespace Bladestep.Content;

/// <summary>The knife's motion, bend and marker size as written in its file; its colours are the palette's.</summary>
public sealed class KnifeContent : IContentRecord
{
    public const string FileName = "Knife/knife.json";

    public required float IdleRotationSpeed { get; init; }
    public required Vector3 ThrowRotation { get; init; }
    public required float ThrowBendAngle { get; init; }
    public required float BendSpeed { get; init; }
    public required float MaxBendAngle { get; init; }
    public required bool BendDirection { get; init; }
    public required int BendSegments { get; init; }
    public required TrailContent Trail { get; init; }
    public required float MarkerSize { get; init; }

    public static KnifeContent Load() => ContentFile.Load<KnifeContent>(FileName);

    public string? Check()
    {
        if (BendSegments < 1)
            return "bendSegments must be at least 1";
        // Bend speed and marker size must be above zero, while the maximum bend angle, trail time
        // and trail width may be exactly zero.
        if (BendSpeed <= 0 || MaxBendAngle < 0 || MarkerSize <= 0 || Trail.Time < 0 || Trail.StartWidth < 0)
            return "speeds and sizes must not be negative";
        return null;
    }
}
