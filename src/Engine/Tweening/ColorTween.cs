/*
 * Gives ValueTween its colour arithmetic: the blend is unclamped, so an overshooting ease passes
 * the end colour.
 */
namespace Bladestep.Engine;

internal sealed class ColorTween(Func<Color>? getter, Action<Color> setter, Color end, float duration)
    : ValueTween<Color>(getter, setter, end, duration)
{
    private protected override Color Lerp(Color a, Color b, float t) => Color.LerpUnclamped(a, b, t);

    private protected override Color Offset(Color start, Color offset) => start + offset;
}
