/*
 * Turns eased progress into a number of settled characters, then shows the real text up to that
 * cut and random picks after it. RichText.VisibleCuts supplies the cuts and the mask of
 * replaceable characters once, in the constructor.
 */
namespace Bladestep.Engine;

/// <summary>Shows text as random characters that settle into the real ones from left to right; tags stay whole.</summary>
internal sealed class ScrambleTextTween : Tween
{
    public const string DefaultCharacters = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";

    private readonly Action<string> set;
    private readonly string text;
    private readonly bool[] visible;
    private readonly int[] cuts;
    private readonly char[] buffer;
    private readonly string characters;
    private readonly RandomSource random;

    public ScrambleTextTween(Action<string> set, string text, float duration, RandomSource random, string? characters) : base(duration)
    {
        this.set = set ?? throw new ArgumentNullException(nameof(set));
        this.text = text ?? "";
        this.random = random;
        this.characters = string.IsNullOrEmpty(characters) ? DefaultCharacters : characters;
        cuts = RichText.VisibleCuts(this.text, out visible);
        buffer = this.text.ToCharArray();
        Ease = Ease.Linear;
    }

    protected override void Render(int loopIndex, float pos, bool forward)
    {
        var visibleCount = cuts.Length - 1;
        // With 10 visible characters, progress 0.35 gives 3. The small addition keeps a product
        // just under a whole number from losing a character, and the clamp absorbs overshooting
        // eases. Empty text has a count of 0 and is set at once.
        var settled = Math.Clamp((int)MathF.Floor(EasedProgress(loopIndex, pos) * visibleCount + 1e-4f), 0, visibleCount);
        if (settled == visibleCount)
        {
            set(text);
            return;
        }
        var settledUpTo = cuts[settled];
        for (var i = 0; i < buffer.Length; i++)
        {
            var c = text[i];
            // Whitespace stays so that word gaps hold, and surrogates stay because replacing half
            // a pair would break it.
            buffer[i] = i < settledUpTo || !visible[i] || char.IsWhiteSpace(c) || char.IsSurrogate(c)
                ? c
                : characters[random.Range(0, characters.Length)];
        }
        set(new string(buffer));
    }
}
