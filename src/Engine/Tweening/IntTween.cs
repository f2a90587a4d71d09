/*
 * Blends ints through float, rounding midpoints to even: 0 to 5 at t 0.5 gives 2.
 */
namespace Bladestep.Engine;

internal sealed class IntTween(Func<int>? getter, Action<int> setter, int end, float duration)
    : ValueTween<int>(getter, setter, end, duration)
{
    private protected override int Lerp(int a, int b, float t) => (int)MathF.Round(a + (float)(b - a) * t);

    private protected override int Offset(int start, int offset) => start + offset;
}
