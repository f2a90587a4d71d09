namespace Bladestep.Engine;

/// <summary>Where text can be cut without splitting a rich-text tag such as &lt;color=#FF0000&gt; or a surrogate pair.</summary>
internal static class RichText
{
    /// <summary>Cut points: [k] is the length of the prefix holding the first k visible characters and the tags after them.</summary>
    public static int[] VisibleCuts(string text, out bool[] visible)
    {
        visible = new bool[text.Length];
        var cuts = new List<int> { 0 };
        var i = 0;
        while (i < text.Length)
        {
            var tagEnd = TagEnd(text, i);
            if (tagEnd > i)
            {
                i = tagEnd;
                continue;
            }
            visible[i] = true;
            i += char.IsHighSurrogate(text[i]) && i + 1 < text.Length ? 2 : 1;
            // tags right after a character go with it, so closing tags appear at once
            var end = i;
            while (end < text.Length && TagEnd(text, end) is var te && te > end)
                end = te;
            cuts.Add(end);
            i = end;
        }
        if (cuts[^1] != text.Length)
            cuts[^1] = text.Length;
        return cuts.ToArray();
    }

    /// <summary>The index after a tag starting at <paramref name="i"/>, or <paramref name="i"/> when none starts there.</summary>
    private static int TagEnd(string text, int i)
    {
        if (text[i] != '<' || i + 2 >= text.Length)
            return i;
        var first = text[i + 1];
        if (!char.IsLetter(first) && first != '/' && first != '#')
            return i;
        for (var j = i + 1; j < text.Length; j++)
        {
            if (text[j] == '>')
                return j + 1;
            if (text[j] == '<')
                return i;
        }
        return i;
    }
}
