/*
 * Checks how text is laid out: wrapping, truncation, alignment, rich text tags, colours and links.
 * MakeText creates a text at size 40 in a box centred on the canvas, so box edges lie at plus or
 * minus half its size in local coordinates. The tests read the result in two forms:
 * LocalCharacters relative to the rect, and CharacterPositions in canvas units. Neither has an
 * entry for a space, which matters wherever a test picks a character by index. Several tests
 * change a property after reading the layout, to show that the next read reflects it.
 */
using System.Numerics;
using static Bladestep.Engine.Tests.Interface.InterfaceFixture;

namespace Bladestep.Engine.Tests.Interface;

public class TextLayoutTests
{
    private static Text MakeText(string content, Vector2 size, TextAnchor alignment = TextAnchor.UpperLeft)
    {
        var rt = Element(Canvas.Create().Transform, "Text", new Vector2(0.5f), size, Vector2.Zero);
        var text = rt.SceneObject.AddComponent<Text>();
        text.Font = FontLocator.Load(DejaVuSans);
        text.FontSize = 40;
        text.Alignment = alignment;
        text.Content = content;
        return text;
    }

    private const string Long = "the quick brown fox jumps over the lazy dog and keeps running far away";

    [Theory]
    [InlineData(true, 300f, 7)] // "the quick" | "brown fox" | "jumps over" | "the lazy dog" | ... | "away"
    [InlineData(true, 5000f, 1)]
    [InlineData(false, 300f, 1)]
    public void LongTextWrapsInANarrowBox(bool wrap, float width, int lines)
    {
        using var host = Host();
        var text = MakeText(Long, new Vector2(width, 1000));
        text.Wrap = wrap;
        Assert.Equal(lines, text.LineCount);
        // The right edge is at half the width because local x is 0 in the middle of the box; the
        // small allowance absorbs float error.
        if (wrap)
            foreach (var c in text.LocalCharacters)
                Assert.True(c.LocalOrigin.X + c.Advance <= width / 2 + 0.01f, $"'{(char)c.CodePoint}' runs past the right edge");
        // The 70 source characters include 13 spaces, so 57 must remain in each row: wrapping
        // neither drops nor repeats a letter.
        Assert.Equal(Long.Replace(" ", "").Length, text.CharacterPositions.Count);
    }

    /// <summary>
    /// A break inside a word is allowed only where that word is alone on its line; otherwise the
    /// whole word must move down.
    /// </summary>
    [Theory]
    [InlineData("BLADESTEP", 300f)] // one word wider than the box: it alone may be split
    [InlineData("TAP AND HOLD TO THROW", 300f)]
    [InlineData("a bigwordthatcannotfitanywhere b c", 250f)]
    [InlineData("the quick brown fox jumps", 120f)]
    [InlineData("x <size=200%>LARGE</size> y zz", 200f)]
    public void A_line_holding_more_than_one_word_never_breaks_inside_one(string content, float width)
    {
        using var host = Host();
        var text = MakeText(content, new Vector2(width, 2000));
        var chars = text.LocalCharacters;
        var source = new RichTextSource(content);
        for (var i = 1; i < chars.Count; i++)
        {
            var (before, after) = (chars[i - 1], chars[i]);
            // Only neighbours on different lines that belong to the same word are of interest; the
            // rest are ordinary breaks or no break.
            if (before.Line == after.Line || !source.SameWord(before.SourceIndex, after.SourceIndex))
                continue;
            // a split word: the line it starts on must hold nothing else
            var line = chars.Where(c => c.Line == before.Line).ToList();
            // Characters follow source order, so comparing the first and last of the line is
            // enough: a space anywhere between them shows up in the scan.
            Assert.True(source.SameWord(line[0].SourceIndex, line[^1].SourceIndex),
                $"line {before.Line} of \"{content}\" holds more than one word and ends inside one");
        }
    }

    /// <summary>Which characters of a text belong to one word: no space lies between them in the source.</summary>
    private sealed class RichTextSource(string content)
    {
        public bool SameWord(int a, int b)
        {
            // Puts the indices in order, so the caller may pass them either way round.
            var (from, to) = a <= b ? (a, b) : (b, a);
            for (var i = from; i <= to; i++)
                if (char.IsWhiteSpace(content[i]))
                    return false;
            return true;
        }
    }

    [Fact]
    public void ExplicitNewlinesAndTruncation()
    {
        using var host = Host();
        var text = MakeText("one\ntwo\nthree", new Vector2(500, 100));
        Assert.Equal(3, text.LineCount);
        text.VerticalOverflow = VerticalOverflow.Truncate;
        // Two lines take 93.2 of the 100 units, and a third would need 139.8, so it is dropped.
        Assert.Equal(2, text.LineCount); // a DejaVu line at 40 is 46.6 units tall
        // The letter h occurs only in "three", so its absence shows that the characters of the cut
        // line are gone too.
        Assert.DoesNotContain(text.CharacterPositions, c => c.CodePoint == 'h');
    }

    [Fact]
    public void LeftAlignedCharactersAdvanceAlongTheLine()
    {
        using var host = Host(540, 960);
        var text = MakeText("Wide line", new Vector2(800, 200));
        var chars = text.CharacterPositions;
        for (var i = 1; i < chars.Count; i++)
            Assert.True(chars[i].Position.X > chars[i - 1].Position.X);
        // W and e differ in height, yet their boxes share a centre, so the boxes do not follow the
        // letter shapes.
        Assert.Equal(chars[0].Position.Y, chars[^1].Position.Y, 3);
        // the first box starts at the rect's left edge, in canvas units (not screen pixels)
        Assert.Equal(540 - 400, chars[0].Position.X - chars[0].Size.X / 2, 2);
        // The box top is at 1060, and the first line must lie within one line height below it.
        Assert.True(chars[0].Position.Y < 960 + 100 && chars[0].Position.Y > 960 + 100 - 46.6f);
    }

    [Theory]
    [InlineData(TextAnchor.UpperRight)]
    [InlineData(TextAnchor.LowerRight)]
    public void RightAlignmentEndsAtTheRightEdge(TextAnchor anchor)
    {
        using var host = Host();
        var text = MakeText("end.  ", new Vector2(400, 300), anchor);
        var last = text.LocalCharacters[^1];
        // The box is 400 wide, so its right edge is at 200. The last entry is the full stop, as
        // the two spaces after it have none.
        Assert.Equal(200, last.LocalOrigin.X + last.Advance, 2); // trailing spaces do not count
        var font = text.Font;
        // The box reaches from -150 to 150. An upper line hangs its ascent below the top, and a
        // lower line stands its descent above the bottom.
        var expectedBaseline = anchor == TextAnchor.UpperRight ? 150 - font.AscentAt(40) : -150 + font.DescentAt(40);
        Assert.Equal(expectedBaseline, last.LocalOrigin.Y, 2);
    }

    [Fact]
    public void RichTextTagsSetSizeAndColourOfTheirCharacters()
    {
        using var host = Host();
        var text = MakeText("a<size=200%>b</size><size=10>c</size><color=#FF000080>d</color><color=lime>e</color><b>f</b><wave>g", new Vector2(2000, 300));
        var chars = text.CharacterPositions;
        // Known tags vanish from the output, while the unknown wave tag is kept as plain
        // characters.
        Assert.Equal("abcdef<wave>g", string.Concat(chars.Select(c => (char)c.CodePoint)));
        // A percentage scales the text's own size, 200% of 40, while a bare number, as for the
        // next letter, replaces it.
        Assert.Equal(80, chars[1].FontSize);
        Assert.Equal(2 * chars[0].Size.Y, chars[1].Size.Y, 2);
        Assert.Equal(10, chars[2].FontSize);
        // The last two hex digits are alpha: 80 is 128 of 255.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), chars[3].Color);
        Assert.Equal(new Color(0, 1, 0), chars[4].Color);
        Assert.Equal(Color.White, chars[5].Color);
        text.RichText = false;
        // With tags off the source is shown as written, so the character after "a" is the opening
        // bracket of the first tag.
        Assert.Equal('<', text.CharacterPositions[1].CodePoint);
    }

    [Theory]
    [InlineData("plain words fade")]
    [InlineData("words <color=red>in red</color> fade")]
    public void ANewColourReachesTheLettersWhereTheyStand(string content)
    {
        using var host = Host();
        var text = MakeText(content, new Vector2(2000, 300));
        // A snapshot of the list, so the comparison holds even if the text updates its characters
        // in place.
        var before = text.LocalCharacters.ToList();
        // Reads the canvas positions once before the change, so the last assertion would catch old
        // colours kept from this read.
        _ = text.CharacterPositions;
        var faded = new Color(0.2f, 0.4f, 0.6f, 0.5f);
        text.Color = faded;

        var after = text.LocalCharacters.ToList();
        Assert.Equal(before.Select(c => c.LocalOrigin), after.Select(c => c.LocalOrigin));
        // Letters in the default white take the new colour, while those coloured by a tag keep
        // theirs.
        Assert.Equal(before.Select(c => c.Color == Color.White ? faded : c.Color), after.Select(c => c.Color));
        Assert.Equal(after.Select(c => c.Color), text.CharacterPositions.Select(c => c.Color));
    }

    [Fact]
    public void LayoutIsRedoneWhenTheRectChanges()
    {
        using var host = Host();
        var text = MakeText(Long, new Vector2(300, 1000));
        // Reading the count forces a layout at the old width, so the second read must come from a
        // new one.
        var before = text.LineCount;
        text.RectTransform.SetSize(new Vector2(2000, 1000));
        Assert.True(text.LineCount < before);
    }

    [Fact]
    public void LinkTagsMarkTheirCharactersAndNest()
    {
        using var host = Host();
        var text = MakeText("a<link=\"https://a.example\">b<link=inner>c</link>d</link>e<link=x>", new Vector2(2000, 300));
        var chars = text.CharacterPositions;
        Assert.Equal("abcde", string.Concat(chars.Select(c => (char)c.CodePoint)));
        // The innermost open link wins, and closing it brings back the outer one. Quotes around
        // the address are dropped, and the unclosed tag at the end marks nothing because no
        // character follows it.
        Assert.Equal(new string?[] { null, "https://a.example", "inner", "https://a.example", null }, chars.Select(c => c.Link));
    }

    [Theory]
    [InlineData("start", null)]
    [InlineData("first word of the link", "https://terms.example")]
    [InlineData("space inside the link", "https://terms.example")]
    [InlineData("last word of the link", "https://terms.example")]
    [InlineData("after the link", null)]
    [InlineData("above the line", null)]
    [InlineData("second link", "mailto:x@example.com")]
    public void TheLinkUnderAScreenPoint(string where, string? expected)
    {
        using var host = Host(540, 960); // screen pixels are half the canvas units
        var text = MakeText("See <link=\"https://terms.example\">our terms</link> or <link=mailto:x@example.com>mail</link>", new Vector2(1000, 100));
        var chars = text.CharacterPositions;
        // Indices skip spaces: "See" is 0 to 2, "our" 3 to 5, "terms" 6 to 10, "or" 11 and 12, and
        // "mail" starts at 13.
        Vector2 At(int index) => chars[index].Position / 2; // canvas units to pixels
        var point = where switch
        {
            "start" => At(0),
            "first word of the link" => At(3), // 'o'
            "space inside the link" => (At(5) + At(6)) / 2, // between "our" and "terms"
            "last word of the link" => At(10), // 's'
            "after the link" => (At(10) + At(11) + new Vector2(chars[10].Size.X - chars[11].Size.X, 0) / 4) / 2, // the space after "terms"
            "above the line" => At(3) + new Vector2(0, chars[3].Size.Y),
            _ => At(13), // 'm' of "mail"
        };
        Assert.Equal(expected, text.LinkAt(point));
    }
}
