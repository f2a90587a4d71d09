/*
 * Checks which colour a text gradient gives at chosen points of its letters. MakeText centres a
 * line in an oversized box, and the tests sample ColorAt at letter edges taken from
 * LocalCharacters, where the end colours must appear exactly. LocalOrigin is the left end of a
 * letter's baseline, so adding the advance reaches its right edge, and adding ascent or
 * subtracting descent reaches the top or bottom of its line. Later tests change the content or
 * direction on a live text, to show that the measured span is renewed.
 */
using System.Numerics;
using static Bladestep.Engine.Tests.Interface.InterfaceFixture;

namespace Bladestep.Engine.Tests.Interface;

public class TextGradientTests
{
    /// <summary>
    /// Gold is the colour at position 0 and Purple at position 1. Red falls and blue rises from one
    /// to the other, so comparing those channels tells which end a sample is nearer.
    /// </summary>
    private static readonly Color Gold = new(1f, 0.8f, 0.2f);
    private static readonly Color Purple = new(0.5f, 0.1f, 0.9f);

    private static Text MakeText(string content, TextGradientDirection direction)
    {
        // a box much wider and taller than the words, so a gradient over the box would look nothing like one over the letters
        var rt = Element(Canvas.Create().Transform, "NearMiss", new Vector2(0.5f), new Vector2(1000, 600), Vector2.Zero);
        var text = rt.SceneObject.AddComponent<Text>();
        text.Font = FontLocator.Load(DejaVuSans);
        text.FontSize = 60;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Content = content;
        // Both alpha keys are 1, so the gradient changes only the colour and leaves the text
        // opaque.
        text.ColorGradient = new Gradient([new(Gold, 0f), new(Purple, 1f)], [new(1f, 0f), new(1f, 1f)]);
        text.GradientDirection = direction;
        return text;
    }

    private static void AssertColor(Color expected, Color actual) =>
        Assert.True(MathF.Abs(expected.R - actual.R) < 1e-3f && MathF.Abs(expected.G - actual.G) < 1e-3f
            && MathF.Abs(expected.B - actual.B) < 1e-3f && MathF.Abs(expected.A - actual.A) < 1e-3f,
            $"expected {expected}, got {actual}");

    [Fact]
    public void AHorizontalGradientRunsFromTheFirstLettersLeftEdgeToTheLastLettersRightEdge()
    {
        using var host = Host();
        var text = MakeText("NEAR MISS", TextGradientDirection.Horizontal);
        var chars = text.LocalCharacters;
        var first = chars[0];
        var last = chars[^1];
        // Spaces have no entry in the list, but the index is the same here because the space comes
        // after the R.
        var middle = chars[3]; // the R, left of the space in the middle

        AssertColor(Gold, text.ColorAt(first, first.LocalOrigin));
        AssertColor(Purple, text.ColorAt(last, last.LocalOrigin + new Vector2(last.Advance, 0)));
        var left = text.ColorAt(middle, middle.LocalOrigin);
        var right = text.ColorAt(middle, middle.LocalOrigin + new Vector2(middle.Advance, 0));
        Assert.True(left.R > right.R && left.B < right.B, $"one letter shades along the line: {left} then {right}");
        // 30 units up the same letter the colour must be unchanged, since a horizontal gradient
        // depends on x alone.
        AssertColor(left, text.ColorAt(middle, middle.LocalOrigin + new Vector2(0, 30))); // not up and down
    }

    /// <summary>
    /// Position 0 is at the bottom and 1 at the top, measured over both lines together rather than
    /// for each line.
    /// </summary>
    [Fact]
    public void AVerticalGradientRunsFromTheBottomOfTheLowestLineToTheTopOfTheHighest()
    {
        using var host = Host();
        var text = MakeText("NEAR\nMISS", TextGradientDirection.Vertical);
        var font = text.Font;
        var top = text.LocalCharacters[0];
        var bottom = text.LocalCharacters[^1];
        Assert.Equal(2, text.LineCount);

        // The line's top is its baseline plus the ascent, and its bottom, below, is the baseline
        // minus the descent; the two ends of the gradient lie there.
        AssertColor(Purple, text.ColorAt(top, top.LocalOrigin + new Vector2(0, font.AscentAt(top.FontSize))));
        AssertColor(Gold, text.ColorAt(bottom, bottom.LocalOrigin - new Vector2(0, font.DescentAt(bottom.FontSize))));
        // Both samples are on baselines, inside the span, so neither is an end colour. The upper
        // one must be closer to Purple and therefore bluer.
        var upper = text.ColorAt(top, top.LocalOrigin);
        var lower = text.ColorAt(bottom, bottom.LocalOrigin);
        Assert.True(upper.B > lower.B, $"the upper line is nearer the top colour: {upper} over {lower}");
    }

    [Fact]
    public void TheGradientTintsTheLettersOwnColoursAndFollowsNewContent()
    {
        using var host = Host();
        var text = MakeText("<color=#FF0000>AB</color>", TextGradientDirection.Horizontal);
        var a = text.LocalCharacters[0];
        // The gradient multiplies the letter's colour: red times gold is (1, 0, 0), whereas a
        // gradient that replaced it would show gold's green of 0.8.
        AssertColor(Color.Red * Gold, text.ColorAt(a, a.LocalOrigin));

        text.Content = "ABCDEFGH";
        var h = text.LocalCharacters[^1];
        AssertColor(Purple, text.ColorAt(h, h.LocalOrigin + new Vector2(h.Advance, 0)));
        var b = text.LocalCharacters[1];
        // B was the last letter before, and its right edge was Purple. Now it is the second of
        // eight and must lie well inside the span.
        Assert.NotEqual(Purple, text.ColorAt(b, b.LocalOrigin + new Vector2(b.Advance, 0))); // the old span is gone

        // Without a gradient the letter falls back to its own colour, the default white.
        text.ColorGradient = null;
        AssertColor(Color.White, text.ColorAt(h, h.LocalOrigin));
    }

    [Fact]
    public void TurningTheDirectionMeasuresTheLettersAgain()
    {
        using var host = Host();
        var text = MakeText("MISS", TextGradientDirection.Horizontal);
        var s = text.LocalCharacters[^1];
        // This corner is the end of the span in both directions, right edge and line top, so it
        // must be Purple before and after the turn.
        var topRight = s.LocalOrigin + new Vector2(s.Advance, text.Font.AscentAt(s.FontSize));
        AssertColor(Purple, text.ColorAt(s, topRight));

        text.GradientDirection = TextGradientDirection.Vertical;
        AssertColor(Purple, text.ColorAt(s, topRight));
        AssertColor(Gold, text.ColorAt(s, s.LocalOrigin - new Vector2(0, text.Font.DescentAt(s.FontSize))));
        // First and last letter share a baseline, so a vertical gradient colours both alike; a
        // horizontal span left over from before would not.
        AssertColor(text.ColorAt(text.LocalCharacters[0], text.LocalCharacters[0].LocalOrigin), text.ColorAt(s, s.LocalOrigin));
    }
}
