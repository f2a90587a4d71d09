namespace Bladestep.Engine;

/// <summary>Which links the game may hand to the system: absolute http and https only, so a text from outside cannot launch a program or open a file.</summary>
public static class LinkPolicy
{
    public static bool IsOpenable(string? url)
    {
        if (string.IsNullOrEmpty(url))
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
        Log.Warning($"link refused (only absolute http and https links open): '{Printable(url)}'");
        return false;
    }

    private static string Printable(string? url)
    {
        if (url is null)
            return "(null)";
        var shown = url.Length > 200 ? url[..200] + "…" : url;
        return string.Concat(shown.Select(c => char.IsControl(c) ? '?' : c));
    }
}
