using System.Numerics;
using Bladestep.Engine;

namespace Bladestep.Run;

/// <summary>
/// The endless motion of obstacles and shields: to the end point's local pose, a pause, back to the start point's
/// local pose, a pause. Turns follow the Euler angles made positive, so an end at -90° turns the long way round.
/// </summary>
internal static class BackAndForthMotion
{
    public static Sequence Start(Transform moving, Transform start, Transform end, float duration, float pause, object owner)
    {
        moving.Position = start.Position;
        var sequence = Tweens.Sequence();
        sequence.Append(moving.TweenLocalPosition(end.LocalPosition, duration))
            .Join(moving.TweenLocalRotation(Positive(end.LocalEulerAngles), duration, RotateMode.Beyond360))
            .AppendInterval(pause)
            .Append(moving.TweenLocalPosition(start.LocalPosition, duration))
            .Join(moving.TweenLocalRotation(Positive(start.LocalEulerAngles), duration, RotateMode.Beyond360))
            .AppendInterval(pause);
        return sequence.SetLoops(-1).SetTarget(owner);
    }

    private static Vector3 Positive(Vector3 euler) => new(Wrap(euler.X), Wrap(euler.Y), Wrap(euler.Z));

    private static float Wrap(float degrees)
    {
        var d = degrees % 360f;
        return d < 0 ? d + 360f : d;
    }
}
