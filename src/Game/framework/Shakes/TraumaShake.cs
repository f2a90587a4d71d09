using System.Numerics;
using Bladestep.Engine;

namespace VeskorGames;

/// <summary>
/// The offset and turn of a trauma shake at a moment: each axis follows its own track of smooth noise, scaled by
/// trauma raised to the exponent, so small traumas barely move and large ones jolt.
/// </summary>
internal static class TraumaShake
{
    public static (Vector3 Offset, Vector3 Angles) At(float time, float seed, float frequency, float shake, Vector3 maxTranslation, Vector3 maxAngles)
    {
        var offset = shake * new Vector3(
            maxTranslation.X * Signed(seed, 0, (time + 10) * frequency),
            maxTranslation.Y * Signed(seed, 1, (time + 20) * frequency),
            maxTranslation.Z * Signed(seed, 2, (time + 30) * frequency));
        var angles = shake * new Vector3(
            maxAngles.X * Signed(seed, 3, time * frequency),
            maxAngles.Y * Signed(seed, 4, time * frequency),
            maxAngles.Z * Signed(seed, 5, time * frequency));
        return (offset, angles);
    }

    private static float Signed(float seed, float track, float t) => 2 * Noise.Perlin(seed + track, t) - 1;
}
