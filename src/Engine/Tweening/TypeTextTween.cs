/*
 * Turns eased progress into a count of visible characters and passes the matching prefix of the
 * text to the setter, only when that count changes.
 */
namespace Bladestep.Engine;

/// <summary>Types text out character by character; tags appear whole. A string is made only when a character is added.</summary>
internal sealed class TypeTextTween : Tween
{
    private readonly Action<string> set;
    private readonly string text;
    private readonly int[] cuts;
    private readonly string?[] prefixes;
    /// <summary>
    /// Starts at -1 so that the first render calls the setter even for zero characters.
    /// </summary>
    private int shown = -1;

    public TypeTextTween(Action<string> set, string text, float duration) : base(duration)
    {
        this.set = set ?? throw new ArgumentNullException(nameof(set));
        this.text = text ?? "";
        cuts = RichText.VisibleCuts(this.text, out _);
        prefixes = new string?[cuts.Length];
        Ease = Ease.Linear;
    }

    protected override void Render(int loopIndex, float pos, bool forward)
    {
        var visibleCount = cuts.Length - 1;
        // With 4 visible characters, progress 0.5 gives 2. The small addition keeps a product such
        // as 2.99999 from losing a character, and the clamp holds overshooting eases within the
        // cuts.
        var k = Math.Clamp((int)MathF.Floor(EasedProgress(loopIndex, pos) * visibleCount + 1e-4f), 0, visibleCount);
        if (k == shown)
            return;
        shown = k;
        set(prefixes[k] ??= text[..cuts[k]]);
    }
}
