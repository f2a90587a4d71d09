/*
 * Casts from a knife against fixed layer masks: the ray decides whether a throw may happen, and
 * the sphere then tells what a throw into a stack obstacle will meet.
 */
using System.Numerics;
using Bladestep.Engine;

namespace Bladestep.Run;

/// <summary>The two aim tests of a throw.</summary>
public static class ControlRaycastManager
{
    /// <summary>Stack obstacles, poles, finishes and obstacles with hit points.</summary>
    public const int RaycastMask = Layers.StackObstacleMask | Layers.PoleMask | Layers.FinishMask | Layers.ObstacleWithHitPointsMask;
    public const int SphereCastMask = Layers.StackUnitMask | Layers.StackObstacleKnifeCrasherMask;
    public const float SphereCastRadius = 0.3f;
    public const float SphereCastLength = 10f;
    /// <summary>
    /// Z of the plane the sphere is cast towards, not a distance. From Z = -2 the cast goes along
    /// +Z, from 12 along -Z.
    /// </summary>
    public const float SphereCastDepth = 10f;

    public static bool Raycast(Knife currentKnife, out RaycastHit hit) =>
        Physics.Raycast(currentKnife.Transform.Position, currentKnife.Transform.Forward, out hit, float.PositiveInfinity, RaycastMask);

    public static bool SphereCast(Knife currentKnife, out RaycastHit hit)
    {
        var origin = currentKnife.Transform.Position;
        var direction = new Vector3(0, 0, SphereCastDepth - origin.Z);
        // A knife exactly on that plane has no direction, and normalizing a zero vector would give
        // NaN.
        if (direction == Vector3.Zero)
        {
            hit = default;
            return false;
        }
        return Physics.SphereCast(origin, SphereCastRadius, Vector3.Normalize(direction), out hit, SphereCastLength, SphereCastMask);
    }
}
