/*
 * Gives ValueTween its float arithmetic, unclamped: from 0 to 10, t of 1.1 yields 11.
 */
namespace Bladestep.Engine;

internal sealed class FloatTween(Func<float>? getter, Action<float> setter, float end, float duration)
    : ValueTween<float>(getter, setter, end, duration)
{
    private protected override float Lerp(float a, float b, float t) => a + (b - a) * t;

    private protected override float Offset(float start, float offset) => start + offset;
}
