/*
 * Checks the typed and scrambled text tweens through the strings they hand to their setter. Play
 * gives the tween a list's Add as its setter, steps the system by equal amounts and returns what
 * was recorded, one string after another. The tests compare that record with exact sequences, with
 * prefixes of the full text, or with a second run.
 */
namespace Bladestep.Engine.Tests;

public class TextTweenTests
{
    private static List<string> Play(Func<Action<string>, Tween> make, int frames, float step)
    {
        using var f = new TweenFixture();
        var seen = new List<string>();
        make(seen.Add);
        // The same step goes to both clocks. Frames times step has to reach the one-second
        // duration for the last entry to be the finished text, as in 5 x 0.2.
        for (var i = 0; i < frames; i++)
            f.System.Update(step, step);
        return seen;
    }

    [Fact]
    public void Typed_text_grows_a_character_at_a_time_and_ends_whole()
    {
        var seen = Play(set => Tweens.TypeText(set, "Hello", 1f), 5, 0.2f);
        Assert.Equal(new[] { "H", "He", "Hel", "Hell", "Hello" }, seen);
    }

    [Theory]
    [InlineData("<color=#FF0000>Hot</color> <size=120%>x</size>")]
    [InlineData("a<b>b</b>c < d")]
    [InlineData("<size=200%>x")]
    public void Typed_text_never_splits_a_tag(string text)
    {
        var seen = Play(set => Tweens.TypeText(set, text, 1f), 64, 1f / 64f);
        Assert.Equal(text, seen[^1]);
        foreach (var s in seen)
        {
            Assert.StartsWith(s, text);
            // a '<' that opens a tag is followed by its '>' in the same prefix
            var open = s.LastIndexOf('<');
            // In "c < d" a space follows the '<', so it is plain text and needs no '>'. A prefix
            // that ends on the '<' itself is let through as well, because nothing follows it yet.
            if (open >= 0 && open + 1 < s.Length && (char.IsLetter(s[open + 1]) || s[open + 1] is '/' or '#'))
                Assert.Contains('>', s[open..]);
        }
    }

    [Fact]
    public void Closing_tags_arrive_with_the_last_character_inside_them()
    {
        // Three visible characters over three steps give one each. The "</b>" must come with b on
        // the second step, not wait for c on the third.
        var seen = Play(set => Tweens.TypeText(set, "<b>ab</b>c", 1f), 3, 1f / 3f);
        Assert.Equal(new[] { "<b>a", "<b>ab</b>", "<b>ab</b>c" }, seen);
    }

    [Fact]
    public void Scrambled_text_settles_left_to_right_and_the_same_seed_repeats()
    {
        const string text = "<color=#00FF00>GREAT</color> job";
        // Eight steps of 0.125 fill the second, so index 3 is the text at 0.5 seconds.
        var first = Play(set => Tweens.ScrambleText(set, text, 1f, seed: 42), 8, 0.125f);
        var again = Play(set => Tweens.ScrambleText(set, text, 1f, seed: 42), 8, 0.125f);
        var other = Play(set => Tweens.ScrambleText(set, text, 1f, seed: 43), 8, 0.125f);
        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
        Assert.Equal(text, first[^1]);
        foreach (var s in first)
        {
            // Scrambling swaps letters one for one, so the length, the tags and the space hold in
            // every frame.
            Assert.Equal(text.Length, s.Length);
            Assert.StartsWith("<color=#00FF00>", s);
            Assert.Contains("</color> ", s);
        }
        // halfway, the first half of the visible letters is real
        Assert.StartsWith("<color=#00FF00>GRE", first[3]);
    }
}
