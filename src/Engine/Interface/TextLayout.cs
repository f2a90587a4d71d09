/*
 * Turns a string and its settings into placed characters and a count of the lines kept. Layout
 * parses the string into runs, BreakLines cuts them into lines that MakeLine measures, and Layout
 * then drops lines that don't fit, aligns the rest and writes out their characters. Lines hold
 * index ranges into the run list, so that list must not change before placing is done. Y points
 * up, so baselines step downward from the block's top.
 */
using System.Numerics;

namespace Bladestep.Engine;

/// <summary>
/// Lays text out in a rect from the font's advances: lines break at spaces (mid-word only when one word
/// is wider than the rect), then each line and the block are aligned. Sizes are canvas units per em.
/// </summary>
public static class TextLayout
{
    /// <summary>
    /// Start and End index the runs, End being exclusive and already short of trailing spaces.
    /// Height is the step from the previous baseline, so the first line is placed by its Ascent
    /// instead.
    /// </summary>
    private readonly record struct Line(int Start, int End, float Width, float Ascent, float Descent, float Height);

    /// <summary>Fills <paramref name="characters"/> (local positions only) and returns the number of lines kept.</summary>
    public static int Layout(string text, in TextSettings s, Rect rect, List<TextCharacter> characters)
    {
        var runs = new List<RichTextParser.Run>(text.Length);
        RichTextParser.Parse(text, s.RichText, s.FontSize, s.Color, runs);
        var lines = new List<Line>();
        BreakLines(runs, s, rect.Width, lines);

        var total = 0f;
        var kept = 0;
        for (var k = 0; k < lines.Count; k++)
        {
            var l = lines[k];
            // With ascent 30, descent 10 and height 48, two lines need 30 + 48 + 10 = 88. The
            // descent counts only for the last line, so it stays out of the running total.
            var through = total + (k == 0 ? l.Ascent : l.Height) + l.Descent;
            if (s.VerticalOverflow == VerticalOverflow.Truncate && through > rect.Height + 0.01f)
                break;
            total += k == 0 ? l.Ascent : l.Height;
            kept++;
        }
        var blockHeight = kept == 0 ? 0 : total + lines[kept - 1].Descent;
        // Relies on TextAnchor listing three values per row: LowerCenter is 7, so 7 / 3 = 2 is
        // lower and 7 % 3 = 1 is centred.
        var vertical = (int)s.Alignment / 3; // 0 upper, 1 middle, 2 lower
        var horizontal = (int)s.Alignment % 3;
        var top = vertical switch
        {
            0 => rect.YMax,
            1 => rect.YMax - (rect.Height - blockHeight) * 0.5f,
            _ => rect.YMin + blockHeight,
        };

        characters.Clear();
        var baseline = top;
        for (var k = 0; k < kept; k++)
        {
            var l = lines[k];
            baseline -= k == 0 ? l.Ascent : l.Height;
            var x = horizontal switch
            {
                0 => rect.XMin,
                1 => rect.XMin + (rect.Width - l.Width) * 0.5f,
                _ => rect.XMax - l.Width,
            };
            for (var i = l.Start; i < l.End; i++)
            {
                var r = runs[i];
                var advance = s.Font.Advance(r.CodePoint, r.Size);
                if (!IsSpace(r.CodePoint))
                    characters.Add(new TextCharacter(r.CodePoint, r.SourceIndex, k, new Vector2(x, baseline), r.Size, advance, r.Color, default, default, r.Link));
                x += advance;
            }
        }
        return kept;
    }

    private static void BreakLines(List<RichTextParser.Run> runs, in TextSettings s, float maxWidth, List<Line> lines)
    {
        var start = 0;
        var width = 0f;
        var lastSpace = -1;
        for (var i = 0; i < runs.Count; i++)
        {
            var cp = runs[i].CodePoint;
            if (cp == '\n')
            {
                lines.Add(MakeLine(runs, s, start, i));
                start = i + 1;
                width = 0;
                lastSpace = -1;
                continue;
            }
            var advance = s.Font.Advance(cp, runs[i].Size);
            // A space may hang past the edge without forcing a break, and i > start leaves at
            // least one character on a line, so a rect narrower than a letter still advances.
            if (s.Wrap && !IsSpace(cp) && i > start && width + advance > maxWidth + 0.01f)
            {
                var breakAt = lastSpace >= start ? lastSpace : i;
                lines.Add(MakeLine(runs, s, start, breakAt));
                start = lastSpace >= start ? lastSpace + 1 : i;
                width = 0;
                // Letters after the break move down with their word. With advances of 10 and a
                // width of 45, "ab cd" overflows at d, breaks at the space and carries c's 10
                // over.
                for (var j = start; j < i; j++)
                    width += s.Font.Advance(runs[j].CodePoint, runs[j].Size);
                lastSpace = -1;
            }
            width += advance;
            if (IsSpace(cp))
                lastSpace = i;
        }
        // Added even when no runs remain: empty text yields one line, and a final newline yields
        // an empty last one.
        lines.Add(MakeLine(runs, s, start, runs.Count));
    }

    private static Line MakeLine(List<RichTextParser.Run> runs, in TextSettings s, int start, int end)
    {
        // trailing spaces neither count for alignment nor get drawn
        var visibleEnd = end;
        while (visibleEnd > start && IsSpace(runs[visibleEnd - 1].CodePoint))
            visibleEnd--;
        var width = 0f;
        // An empty line has no character to take its height from, so it uses the base font size.
        var size = start == end ? s.FontSize : 0f;
        for (var i = start; i < end; i++)
        {
            if (i < visibleEnd)
                width += s.Font.Advance(runs[i].CodePoint, runs[i].Size);
            size = MathF.Max(size, runs[i].Size);
        }
        var f = s.Font;
        var height = (f.AscentAt(size) + f.DescentAt(size) + f.LineGapAt(size)) * s.LineSpacing;
        return new Line(start, visibleEnd, width, f.AscentAt(size), f.DescentAt(size), height);
    }

    private static bool IsSpace(int cp) => cp is ' ' or '\t' or '\n' or '\r' or 0x3000;
}
