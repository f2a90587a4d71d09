/*
 * Settles which font metrics the game's text is laid out with. The first read of GameFont tries
 * the files from CandidatePaths in order through Load, which parses with FontFile, and keeps the
 * first that works; when none does, it keeps FontMetrics.Fallback. One lock guards both the cache
 * and the chosen font. It is released while fonts are searched for and parsed, so two threads may
 * do the same work but end up with the same object.
 */
using System.Diagnostics;

namespace Bladestep.Engine;

/// <summary>
/// Finds the game's font file through fontconfig, then well-known paths; parsed fonts are cached by path.
/// With no TTF at all the game runs on fixed-advance metrics.
/// </summary>
public static class FontLocator
{
    /// <summary>
    /// In order of preference. The part after the colon goes to fontconfig, but MatchFamily checks
    /// only the family.
    /// </summary>
    private static readonly string[] PreferredFamilies = { "Open Sans:style=ExtraBold", "DejaVu Sans:style=Bold", "DejaVu Sans" };

    private static readonly string[] KnownPaths =
    {
        "/usr/share/fonts/truetype/open-sans/OpenSans-ExtraBold.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
    };

    private static readonly Dictionary<string, FontMetrics> cache = new();
    private static readonly object gate = new();
    /// <summary>
    /// Null until the first read of GameFont; after that it stays, even when it is the fallback.
    /// </summary>
    private static FontMetrics? gameFont;

    /// <summary>The font every text uses unless told otherwise.</summary>
    public static FontMetrics GameFont
    {
        get
        {
            lock (gate)
            {
                if (gameFont is not null)
                    return gameFont;
            }
            var found = LoadGameFont();
            lock (gate)
                return gameFont ??= found;
        }
    }

    /// <summary>Parses the file once; later calls return the same metrics.</summary>
    public static FontMetrics Load(string path)
    {
        // The full path is the key, so relative and absolute spellings of one file share an entry.
        var full = Path.GetFullPath(path);
        lock (gate)
            if (cache.TryGetValue(full, out var f))
                return f;
        // A failure throws before anything is cached, so the next call for this path reads the
        // file again.
        var parsed = FontFile.Load(full);
        lock (gate)
            return cache.TryAdd(full, parsed) ? parsed : cache[full];
    }

    private static FontMetrics LoadGameFont()
    {
        foreach (var path in CandidatePaths())
        {
            try
            {
                return Load(path);
            }
            catch (Exception e) when (e is IOException or InvalidDataException)
            {
                Runtime.CurrentOrNull?.Log.Warning($"font '{path}' skipped: {e.Message}");
            }
        }
        Runtime.CurrentOrNull?.Log.Warning("no TrueType font found; text uses fixed-width fallback metrics");
        return FontMetrics.Fallback;
    }

    /// <summary>
    /// Runs lazily: fc-match is started for a family only once the candidates before it have
    /// failed.
    /// </summary>
    private static IEnumerable<string> CandidatePaths()
    {
        foreach (var family in PreferredFamilies)
            if (MatchFamily(family) is { } p)
                yield return p;
        foreach (var p in KnownPaths)
            if (File.Exists(p))
                yield return p;
    }

    /// <summary>
    /// The file fontconfig picks for a pattern, or null when fontconfig is absent or substitutes another family
    /// (it always answers something, so the family is checked).
    /// </summary>
    public static string? MatchFamily(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match")
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                CreateNoWindow = true,
            };
            psi.ArgumentList.Add("--format=%{family}\n%{file}");
            psi.ArgumentList.Add(pattern);
            using var process = Process.Start(psi);
            if (process is null)
                return null;
            // Read to the end before waiting, since a child whose output pipe is full would not
            // exit.
            var output = process.StandardOutput.ReadToEnd();
            if (!process.WaitForExit(5000) || process.ExitCode != 0)
                return null;
            var lines = output.Split('\n');
            if (lines.Length < 2)
                return null;
            // For "DejaVu Sans:style=Bold" this is "DejaVu Sans". The answer may hold several
            // family names separated by commas, and a match with one of them is enough.
            var wanted = pattern.Split(':')[0].Trim();
            var families = lines[0].Split(',');
            var file = lines[1].Trim();
            if (!Array.Exists(families, f => f.Trim().Equals(wanted, StringComparison.OrdinalIgnoreCase)))
                return null;
            // Other files, such as .ttc collections, count as no match.
            return file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)
                ? file
                : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            // Process.Start throws Win32Exception when fc-match is not installed; the search then
            // goes on to KnownPaths.
            return null;
        }
    }
}
