using System.Numerics;

namespace Bladestep.Engine;

/// <summary>
/// A pie swept in the square [-1, 1]² from its centre: the points where its start ray, the corners passed on
/// the way and its end ray meet the square's edge. Consecutive points with the centre make its triangles.
/// </summary>
internal static class RadialFan
{
    public const int MaxPoints = 6;

    /// <summary>Angles in degrees, counter-clockwise from +X; returns the number of points written.</summary>
    public static int Outline(float startDegrees, bool clockwise, float sweepDegrees, Span<Vector2> points)
    {
        var sign = clockwise ? -1f : 1f;
        var n = 0;
        points[n++] = SquarePoint(startDegrees);
        // corners sit at 45° + k·90°; visit those strictly inside the sweep, in order
        var first = sign > 0 ? MathF.Floor((startDegrees - 45f) / 90f) + 1 : MathF.Ceiling((startDegrees - 45f) / 90f) - 1;
        for (var k = 0; k < 4; k++)
        {
            var corner = 45f + (first + sign * k) * 90f;
            var along = (corner - startDegrees) * sign;
            if (along > 0 && along < sweepDegrees)
                points[n++] = SquarePoint(corner);
        }
        points[n++] = SquarePoint(startDegrees + sign * sweepDegrees);
        return n;
    }

    /// <summary>Where a ray from the centre at this angle leaves the square.</summary>
    private static Vector2 SquarePoint(float degrees)
    {
        var a = degrees * MathX.Deg2Rad;
        var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
        return d / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
    }
}
