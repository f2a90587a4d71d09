using System.Numerics;
using Bladestep.Engine;

namespace Bladestep.WindowDemo;

/// <summary>
/// Where the demo puts things. The camera sits at the origin looking along +Z with a 60° vertical view, so a
/// point (x, y, z) lands at the fractions 0.5 + x / (2 z tan30° · 9/16) across and 0.5 − y / (2 z tan30°) down
/// the game's area; the window test reads its pixels at those places.
/// </summary>
internal static class DemoLayout
{
    public const float FieldOfView = 60f;

    public static readonly Color SkyColor = Color.FromBytes(28, 32, 46);

    // the sun travels down, right to left and away from the camera; front faces get 0.81 of it
    public static readonly Vector3 SunDirection = new(-0.4f, -0.6f, 1f);
    public static readonly Color Ambient = new(0.15f, 0.15f, 0.15f);

    // front face spans 0.11..0.45 across, 0.21..0.40 down
    public static readonly Vector3 CubePosition = new(-1.3f, 2f, 10f);
    public const float CubeSize = 2f;
    public static readonly Color CubeColor = new(0.9f, 0.12f, 0.1f);

    // centre at 0.73 across, 0.40 down, radius about 0.19 of the width
    public static readonly Vector3 SpherePosition = new(1.5f, 1.1547f, 10f);
    public const float SphereDiameter = 2.4f;
    public static readonly Color SphereColor = new(0.15f, 0.8f, 0.25f);

    // unlit, turning about its centre at 0.12 across, 0.68 down
    public static readonly Vector3 CapsulePosition = new(-2.468f, -2.078f, 10f);
    public static readonly Color CapsuleColor = new(0.85f, 0.2f, 0.75f);

    // a wall of cubes facing the camera: 0.24..0.76 across, 0.54..0.82 down
    public const int BlockSide = 32;
    public const float BlockPitch = 0.25f;
    public const float BlockCubeSize = 0.22f;
    public static readonly Vector3 BlockCentre = new(0f, -5f, 24f);

    /// <summary>Column i from the left, row j from the top: a colour for each quarter, darker on every other cube.</summary>
    public static Color BlockColor(int i, int j)
    {
        var quarter = (i < BlockSide / 2, j < BlockSide / 2) switch
        {
            (true, true) => new Color(1f, 0.55f, 0.1f),
            (false, true) => new Color(0.1f, 0.75f, 0.9f),
            (true, false) => new Color(0.6f, 0.3f, 0.9f),
            _ => new Color(0.6f, 0.9f, 0.2f),
        };
        var k = (i + j) % 2 == 0 ? 1f : 0.7f;
        return new Color(quarter.R * k, quarter.G * k, quarter.B * k);
    }

    public static Vector3 BlockCubePosition(int i, int j) =>
        BlockCentre + new Vector3((i - (BlockSide - 1) * 0.5f) * BlockPitch, ((BlockSide - 1) * 0.5f - j) * BlockPitch, 0);
}
