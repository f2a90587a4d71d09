/*
 * Eases a number, an angle or a vector toward a target, one time step per call. The velocity is
 * the only state between steps: the caller owns it and must pass the same variable back each time.
 * Overloads without a time step use Time.DeltaTime, angles reduce to the scalar version, and both
 * the scalar and vector versions take their decay factor from SpringDecay.
 */
using System.Numerics;

namespace Bladestep.Engine;

public static partial class MathX
{
    /// <summary>
    /// Moves toward a target like a critically damped spring, reaching it in about <paramref name="smoothTime"/> seconds,
    /// never faster than <paramref name="maxSpeed"/> and never past the target. Frame time by default.
    /// </summary>
    public static float SmoothDamp(float current, float target, ref float currentVelocity, float smoothTime, float maxSpeed = float.PositiveInfinity) =>
        SmoothDamp(current, target, ref currentVelocity, smoothTime, maxSpeed, Time.DeltaTime);

    public static float SmoothDamp(float current, float target, ref float currentVelocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        // Written as a negation so that NaN returns here too. The velocity is left alone, so
        // motion resumes after a pause.
        if (!(deltaTime > 0f))
            return current;
        var decay = SpringDecay(ref smoothTime, deltaTime, out var omega);
        var goal = target;
        // Capping the distance the spring sees caps its speed. This must follow SpringDecay, which
        // raises smoothTime above zero: an infinite maxSpeed times zero would be NaN.
        var maxChange = maxSpeed * smoothTime;
        var change = Math.Clamp(current - target, -maxChange, maxChange);
        target = current - change;
        // From 0 to 10 at rest, with smoothTime 0.5 and a step of 0.1, omega is 4, temp is -4 and
        // decay about 0.67, so the output is about 0.62.
        var temp = (currentVelocity + omega * change) * deltaTime;
        currentVelocity = (currentVelocity - omega * temp) * decay;
        var output = target + (change + temp) * decay;
        // True when the output has passed the real goal, from either side; clearing the velocity
        // stops the next step from swinging beyond it.
        if (goal - current > 0f == output > goal)
        {
            output = goal;
            currentVelocity = 0f;
        }
        return output;
    }

    /// <summary><see cref="SmoothDamp(float, float, ref float, float, float)"/> for angles in degrees, the shortest way round.</summary>
    public static float SmoothDampAngle(float current, float target, ref float currentVelocity, float smoothTime, float maxSpeed = float.PositiveInfinity) =>
        SmoothDampAngle(current, target, ref currentVelocity, smoothTime, maxSpeed, Time.DeltaTime);

    /// <summary>
    /// From 350 to 10 the goal becomes 370, so the result may leave 0 to 360.
    /// </summary>
    public static float SmoothDampAngle(float current, float target, ref float currentVelocity, float smoothTime, float maxSpeed, float deltaTime) =>
        SmoothDamp(current, current + DeltaAngle(current, target), ref currentVelocity, smoothTime, maxSpeed, deltaTime);

    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 currentVelocity, float smoothTime, float maxSpeed = float.PositiveInfinity) =>
        SmoothDamp(current, target, ref currentVelocity, smoothTime, maxSpeed, Time.DeltaTime);

    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 currentVelocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        if (!(deltaTime > 0f))
            return current;
        var decay = SpringDecay(ref smoothTime, deltaTime, out var omega);
        var goal = target;
        var change = ClampMagnitude(current - target, maxSpeed * smoothTime);
        target = current - change;
        var temp = (currentVelocity + omega * change) * deltaTime;
        currentVelocity = (currentVelocity - omega * temp) * decay;
        var output = target + (change + temp) * decay;
        // Positive once the output lies beyond the plane through the goal, square to the path.
        if (Vector3.Dot(goal - current, output - goal) > 0f)
        {
            output = goal;
            currentVelocity = Vector3.Zero;
        }
        return output;
    }

    // a cheap polynomial stand-in for exp(-omega * dt) of a critically damped spring
    private static float SpringDecay(ref float smoothTime, float deltaTime, out float omega)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        omega = 2f / smoothTime;
        var x = omega * deltaTime;
        return 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
    }
}
