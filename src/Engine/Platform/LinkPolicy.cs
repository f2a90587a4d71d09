namespace Bladestep.Engine;

/// <summary>
/// Which links the game may hand to the system: absolute http and https only, so a text from outside cannot launch
/// a program or open a file, and no longer than <see cref="MaxLength"/>, which no page needs and every opener takes.
/// </summary>
public static class LinkPolicy
{
    public const int MaxLength = 8192;

    public static bool IsOpenable(string? url)
    {
        if (string.IsNullOrEmpty(url) || url.Length > MaxLength)
            return false;
        foreach (var c in url)
            if (char.IsWhiteSpace(c) || char.IsControl(c))
                return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
            return false;
        return (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && !string.IsNullOrEmpty(uri.Host);
    }

    /// <summary>The policy's answer, with a warning in the log when the link is refused.</summary>
    public static bool CheckAndLog(string? url)
    {
        if (IsOpenable(url))
            return true;
        var why = url is { Length: > MaxLength }
            ? $"too long to open, more than {MaxLength} characters"
            : "only absolute http and https links open";
        Log.Warning($"link refused ({why}): '{Printable(url)}'");
        return false;
    }

    /// <summary>A link as the log shows it: cut when long, control characters as '?'.</summary>
    public static string Printable(string? url) =>
        url is null ? "(null)" : string.Concat(EngineLog.Excerpt(url).Select(c => char.IsControl(c) ? '?' : c));
}
