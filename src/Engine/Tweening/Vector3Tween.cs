/*
 * Supplies ValueTween's arithmetic for Vector3; incremental loops pass Lerp eased + loop, so 0.5
 * in loop 2 moves 2.5 whole changes.
 */
using System.Numerics;

namespace Bladestep.Engine;

internal sealed class Vector3Tween(Func<Vector3>? getter, Action<Vector3> setter, Vector3 end, float duration)
    : ValueTween<Vector3>(getter, setter, end, duration)
{
    private protected override Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;

    private protected override Vector3 Offset(Vector3 start, Vector3 offset) => start + offset;
}
