/*
 * Supplies ValueTween's arithmetic for Vector2; t is not clamped, so 1.2 between (0, 0) and (10,
 * 0) gives (12, 0).
 */
using System.Numerics;

namespace Bladestep.Engine;

internal sealed class Vector2Tween(Func<Vector2>? getter, Action<Vector2> setter, Vector2 end, float duration)
    : ValueTween<Vector2>(getter, setter, end, duration)
{
    private protected override Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;

    private protected override Vector2 Offset(Vector2 start, Vector2 offset) => start + offset;
}
