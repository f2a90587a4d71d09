/*
 * Turns a string into one run per code point, each carrying the size, colour and link in force
 * where it stands. Parse walks the text once and offers whatever lies between a '<' and the next
 * '>' to TryTag, which either changes the current style and has the tag dropped, or refuses it so
 * the '<' is kept as text. Opening tags push the style they replace onto a stack of their own kind
 * and closing tags pop it. Size, colour and link can therefore overlap without being properly
 * nested.
 */
using System.Globalization;

namespace Bladestep.Engine;

/// <summary>
/// Splits rich text into characters with their size, colour and link. Tags: size=NN, size=NN%, color=#RRGGBB[AA],
/// color=name, link="id" (the characters up to /link carry the id; drawn as they are), and b/i (accepted, drawn
/// plain). Anything else that looks like a tag stays as text.
/// </summary>
internal static class RichTextParser
{
    /// <summary>
    /// SourceIndex counts the runs emitted before this one, so tags do not advance it and a
    /// surrogate pair advances it by one. It is not an offset into the text.
    /// </summary>
    internal readonly record struct Run(int CodePoint, float Size, Color Color, int SourceIndex, string? Link);

    private static readonly Dictionary<string, Color> NamedColors = new(StringComparer.OrdinalIgnoreCase)
    {
        ["aqua"] = Color.FromBytes(0, 255, 255), ["black"] = Color.Black, ["blue"] = Color.FromBytes(0, 0, 255),
        ["brown"] = Color.FromBytes(165, 42, 42), ["cyan"] = Color.FromBytes(0, 255, 255), ["darkblue"] = Color.FromBytes(0, 0, 160),
        ["fuchsia"] = Color.FromBytes(255, 0, 255), ["green"] = Color.FromBytes(0, 128, 0), ["grey"] = Color.FromBytes(128, 128, 128),
        ["gray"] = Color.FromBytes(128, 128, 128), ["lightblue"] = Color.FromBytes(173, 216, 230), ["lime"] = Color.FromBytes(0, 255, 0),
        ["magenta"] = Color.FromBytes(255, 0, 255), ["maroon"] = Color.FromBytes(128, 0, 0), ["navy"] = Color.FromBytes(0, 0, 128),
        ["olive"] = Color.FromBytes(128, 128, 0), ["orange"] = Color.FromBytes(255, 165, 0), ["purple"] = Color.FromBytes(128, 0, 128),
        ["red"] = Color.FromBytes(255, 0, 0), ["silver"] = Color.FromBytes(192, 192, 192), ["teal"] = Color.FromBytes(0, 128, 128),
        ["white"] = Color.White, ["yellow"] = Color.FromBytes(255, 255, 0),
    };

    /// <summary>
    /// Empties the caller's list first. With rich false no tag is looked for and the style stays at
    /// the base values.
    /// </summary>
    public static void Parse(string text, bool rich, float baseSize, Color baseColor, List<Run> runs)
    {
        runs.Clear();
        var sizes = new Stack<float>();
        var colors = new Stack<Color>();
        var links = new Stack<string?>();
        float size = baseSize;
        var color = baseColor;
        string? link = null;
        var visible = 0;
        for (var i = 0; i < text.Length; i++)
        {
            var ch = text[i];
            if (rich && ch == '<')
            {
                var close = text.IndexOf('>', i + 1);
                // A refused tag costs only its '<', and the scan resumes at the next character. In
                // "a < b <b>" the first '<' reaches to the final '>' and is refused, yet the later
                // <b> is still recognised.
                if (close > i && TryTag(text.AsSpan(i + 1, close - i - 1), baseSize, ref size, ref color, ref link, sizes, colors, links))
                {
                    i = close;
                    continue;
                }
            }
            int cp = ch;
            // An unpaired surrogate fails this test and is emitted as its own code unit, since
            // ConvertToUtf32 would throw on it.
            if (char.IsHighSurrogate(ch) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(ch, text[i + 1]);
                i++;
            }
            runs.Add(new Run(cp, size, color, visible++, link));
        }
    }

    /// <summary>
    /// Returning false must leave the style and the stacks untouched, so values are parsed before
    /// anything is pushed.
    /// </summary>
    private static bool TryTag(ReadOnlySpan<char> tag, float baseSize, ref float size, ref Color color, ref string? link,
        Stack<float> sizes, Stack<Color> colors, Stack<string?> links)
    {
        tag = tag.Trim();
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase) || tag.Equals("/b", StringComparison.OrdinalIgnoreCase)
            || tag.Equals("i", StringComparison.OrdinalIgnoreCase) || tag.Equals("/i", StringComparison.OrdinalIgnoreCase))
            return true;
        if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase))
        {
            // A closing tag with nothing open is still swallowed, and changes nothing.
            if (sizes.Count > 0)
                size = sizes.Pop();
            return true;
        }
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            if (colors.Count > 0)
                color = colors.Pop();
            return true;
        }
        if (tag.Equals("/link", StringComparison.OrdinalIgnoreCase))
        {
            if (links.Count > 0)
                link = links.Pop();
            return true;
        }
        if (tag.StartsWith("link=", StringComparison.OrdinalIgnoreCase))
        {
            links.Push(link);
            link = Unquote(tag[5..]).ToString();
            return true;
        }
        if (tag.StartsWith("size=", StringComparison.OrdinalIgnoreCase))
        {
            var value = Unquote(tag[5..]);
            var percent = value.EndsWith("%");
            if (percent)
                value = value[..^1];
            if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || v < 0)
                return false;
            sizes.Push(size);
            // A percentage is of the base size, not the enclosing one: with base 20, size=150%
            // gives 30 even inside size=40.
            size = percent ? baseSize * v / 100f : v;
            return true;
        }
        if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            var value = Unquote(tag[6..]).ToString();
            Color c;
            if (value.StartsWith('#'))
            {
                if (!Color.TryParseHex(value, out c))
                    return false;
            }
            else if (!NamedColors.TryGetValue(value, out c))
                return false;
            colors.Push(color);
            color = c;
            return true;
        }
        return false;
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> s)
    {
        s = s.Trim();
        // The length check stops a lone quote from matching itself as both ends. Mismatched quotes
        // are left in place.
        return s.Length >= 2 && (s[0] == '"' || s[0] == '\'') && s[^1] == s[0] ? s[1..^1] : s;
    }
}
