using System.Numerics;

namespace Bladestep.Engine;

/// <summary>Slerps the shortest way; a relative end is a turn applied after the start rotation.</summary>
internal sealed class QuaternionTween(Func<Quaternion>? getter, Action<Quaternion> setter, Quaternion end, float duration)
    : ValueTween<Quaternion>(getter, setter, end, duration)
{
    private protected override Quaternion Lerp(Quaternion a, Quaternion b, float t) =>
        Quaternion.Normalize(Quaternion.Slerp(a, b, t));

    private protected override Quaternion Offset(Quaternion start, Quaternion offset) => Quaternion.Normalize(offset * start);

    private protected override Quaternion Increment(Quaternion start, Quaternion end, float eased, int loop)
    {
        // the turn from start to end, taken loop times, then this loop's part of it
        var turn = Quaternion.Normalize(end * Quaternion.Inverse(start));
        if (turn.W < 0)
            turn = -turn;
        var angle = 2f * MathF.Acos(Math.Clamp(turn.W, -1f, 1f));
        var s = MathF.Sqrt(MathF.Max(0f, 1f - turn.W * turn.W));
        var done = s < 1e-6f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(new Vector3(turn.X, turn.Y, turn.Z) / s, angle * loop);
        return Quaternion.Normalize(done * Lerp(start, end, eased));
    }
}
