/*
 * Gathers the engine's rotation, vector and scalar arithmetic as stateless functions. Angles go in
 * and out in degrees and become radians only inside. Rotation helpers build on one another:
 * RotateTowards measures with the quaternion Angle, and SignedAngle adds a sign to the vector one.
 * Angle wrapping rests on Repeat, through DeltaAngle.
 */
using System.Numerics;

namespace Bladestep.Engine;

/// <summary>Scalar and rotation helpers for the engine's space (Y up, +Z forward, Euler Z, X, then Y).</summary>
public static partial class MathX
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;
    public const float Epsilon = 1e-6f;

    /// <summary>Rotation from Euler angles in degrees: Z first, then X, then Y.</summary>
    public static Quaternion Euler(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * Deg2Rad, degrees.X * Deg2Rad, degrees.Z * Deg2Rad);

    public static Quaternion Euler(float x, float y, float z) => Euler(new Vector3(x, y, z));

    /// <summary>Euler angles in degrees, each in [0, 360).</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        var f = Vector3.Transform(Vector3.UnitZ, q);
        var u = Vector3.Transform(Vector3.UnitY, q);
        var r = Vector3.Transform(Vector3.UnitX, q);
        // Forward's height depends on pitch alone. Asin yields -90 to 90 degrees, so Euler(100, 0,
        // 0) comes back as about (80, 180, 180): the same rotation in other numbers.
        var sinPitch = Math.Clamp(-f.Y, -1f, 1f);
        var pitch = MathF.Asin(sinPitch);
        float yaw, roll;
        // Looking straight up or down, yaw and roll turn about the same line and can't be told
        // apart, so yaw takes the whole turn: Euler(90, 30, 10) returns about (90, 20, 0).
        if (MathF.Abs(sinPitch) > 0.99999f)
        {
            roll = 0;
            yaw = MathF.Atan2(-r.Z, r.X);
        }
        else
        {
            yaw = MathF.Atan2(f.X, f.Z);
            roll = MathF.Atan2(r.Y, u.Y);
        }
        return new Vector3(Wrap360(pitch * Rad2Deg), Wrap360(yaw * Rad2Deg), Wrap360(roll * Rad2Deg));
    }

    private static float Wrap360(float degrees)
    {
        var d = degrees % 360f;
        if (d < 0)
            d += 360f;
        // Adding 360 to a tiny negative angle can round to 360 itself, which would break the
        // half-open range.
        if (d >= 359.9999f)
            d = 0;
        return d;
    }

    /// <summary>The rotation whose forward is <paramref name="forward"/> and whose up leans toward <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f)
            return Quaternion.Identity;
        var z = Vector3.Normalize(forward);
        var x = Vector3.Cross(up, z);
        if (x.LengthSquared() < 1e-12f)
        {
            // forward parallel to up: pick any right that is square to it
            x = Vector3.Cross(MathF.Abs(z.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX, z);
        }
        x = Vector3.Normalize(x);
        var y = Vector3.Cross(z, x);
        // The rows are where the X, Y and Z axes end up, as System.Numerics multiplies row
        // vectors.
        var m = new Matrix4x4(
            x.X, x.Y, x.Z, 0,
            y.X, y.Y, y.Z, 0,
            z.X, z.Y, z.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        var a = Vector3.Normalize(from);
        var b = Vector3.Normalize(to);
        var d = Vector3.Dot(a, b);
        if (d > 0.999999f)
            return Quaternion.Identity;
        // Opposite vectors have no cross product to serve as an axis, so any axis square to them
        // will do. UnitX supplies it unless the vector itself runs along X.
        if (d < -0.999999f)
        {
            var axis = Vector3.Cross(Vector3.UnitX, a);
            if (axis.LengthSquared() < 1e-6f)
                axis = Vector3.Cross(Vector3.UnitY, a);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var c = Vector3.Cross(a, b);
        // The cross product with 1 + dot is the half-angle quaternion before scaling: at 90
        // degrees w is 1 and the axis part has length 1, so w normalizes to 0.707, the cosine of
        // 45.
        return Quaternion.Normalize(new Quaternion(c, 1 + d));
    }

    /// <summary>Angle in degrees between two rotations.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        // A quaternion and its negative are the same rotation, hence the absolute value.
        // Differences below about 0.16 degrees count as 0, so RotateTowards then lands on its
        // target.
        var dot = MathF.Min(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 1f);
        return dot > 0.999999f ? 0f : MathF.Acos(dot) * 2f * Rad2Deg;
    }

    /// <summary>Unsigned angle in degrees between two vectors.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        var denom = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denom < 1e-15f)
            return 0;
        return MathF.Acos(Math.Clamp(Vector3.Dot(from, to) / denom, -1f, 1f)) * Rad2Deg;
    }

    /// <summary>Angle in degrees from one vector to another, signed by the turn about <paramref name="axis"/>.</summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        var angle = Angle(from, to);
        // Parallel and opposite vectors give a sign of 0; taking it as positive keeps a half turn
        // at 180 instead of 0.
        var sign = MathF.Sign(Vector3.Dot(axis, Vector3.Cross(from, to)));
        return angle * (sign == 0 ? 1 : sign);
    }

    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        var angle = Angle(from, to);
        if (angle <= maxDegrees)
            return to;
        return Quaternion.Slerp(from, to, MathF.Min(1f, maxDegrees / angle));
    }

    public static float Clamp01(float v) => v < 0 ? 0 : v > 1 ? 1 : v;

    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    /// <summary>
    /// Works with a above b as well: from 10 to 0, the value 2.5 gives 0.75. Equal ends give 0
    /// rather than a division by zero.
    /// </summary>
    public static float InverseLerp(float a, float b, float v) => a == b ? 0 : Clamp01((v - a) / (b - a));

    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        var d = target - current;
        var len = d.Length();
        return len <= maxDelta || len == 0 ? target : current + d / len * maxDelta;
    }

    /// <summary>
    /// Floor wraps negatives upward, so -30 in 360 gives 330, where % would keep the sign. The
    /// clamp absorbs rounding, so length itself can be returned.
    /// </summary>
    public static float Repeat(float t, float length) => Math.Clamp(t - MathF.Floor(t / length) * length, 0, length);

    public static float PingPong(float t, float length)
    {
        // With length 3, t = 4 stays 4 in the double span and folds back to 3 - 1 = 2.
        t = Repeat(t, length * 2);
        return length - MathF.Abs(t - length);
    }

    /// <summary>Shortest difference between two angles in degrees, in [-180, 180].</summary>
    public static float DeltaAngle(float current, float target)
    {
        // From 350 to 10, -340 wraps to 20; from 10 to 350, 340 becomes -20.
        var d = Repeat(target - current, 360f);
        return d > 180f ? d - 360f : d;
    }

    public static float LerpAngle(float a, float b, float t) => a + DeltaAngle(a, b) * Clamp01(t);

    /// <summary>
    /// The tolerance grows with the larger value, so 0 and 1e-7 differ. The floor uses
    /// float.Epsilon, the smallest positive float, not this class's Epsilon.
    /// </summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8);

    /// <summary>
    /// Halves go to the even neighbour: 2.5 gives 2 and 3.5 gives 4.
    /// </summary>
    public static int RoundToInt(float v) => (int)MathF.Round(v, MidpointRounding.ToEven);

    public static Vector3 ClampMagnitude(Vector3 v, float max)
    {
        // An infinite max returns v unchanged, which the vector SmoothDamp relies on by default.
        var l = v.LengthSquared();
        return l > max * max ? v / MathF.Sqrt(l) * max : v;
    }
}
