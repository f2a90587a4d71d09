/*
 * Guards the palette from two sides. One test damages the shipped palette file and expects an
 * error naming the file and the faulty entry. The other scans the game's source tree for colours
 * written anywhere else, using SourceRoot to find the tree and ColourLiteral to recognise them, so
 * it needs the sources to be present above the test output.
 */
using System.Text.RegularExpressions;
using Bladestep.Content;
using Bladestep.Engine;

namespace Bladestep.Game.Tests;

public sealed partial class PaletteTests
{
    /// <summary>
    /// The cases are a hex value that is too short, a number in place of text, a missing colour, an
    /// unknown name and a trail with one colour where two belong.
    /// </summary>
    [Theory]
    [InlineData("\"pole\": \"#F4E9D8\"", "\"pole\": \"#F4E9\"", "'#F4E9' is not a colour")]
    [InlineData("\"pole\": \"#F4E9D8\"", "\"pole\": 12", "is not a colour")]
    [InlineData("\"pole\": \"#F4E9D8\",", "", "pole")]
    [InlineData("\"pole\": \"#F4E9D8\"", "\"pole\": \"#F4E9D8\", \"lava\": \"#FF0000\"", "lava")]
    [InlineData("\"hardBallTrail\": [\"#FFD29A\", \"#F2994A\"]", "\"hardBallTrail\": [\"#FFD29A\"]", "trail")]
    public void A_broken_palette_stops_the_game_naming_the_file_and_the_colour(string from, string to, string fault)
    {
        var text = ContentFile.ReadText(PaletteContent.FileName);
        // Without this check, a reworded palette file would leave the text intact and the parse
        // would succeed unnoticed.
        Assert.Contains(from, text);
        var e = Assert.Throws<ContentException>(() => ContentFile.Parse<PaletteContent>(PaletteContent.FileName, text.Replace(from, to)));
        Assert.Equal(PaletteContent.FileName, e.File);
        Assert.Contains(fault, e.Message);
    }

    [Fact]
    public void No_colour_is_spelled_outside_the_palette()
    {
        var game = Path.Combine(SourceRoot(), "src", "Game");
        var palette = Path.GetFullPath(Path.Combine(game, "Content", PaletteContent.FileName));
        // Build output under bin and obj is skipped because it holds copies of the content files,
        // the palette among them. Each hit is reported as relative path, line counted from 1, and
        // text.
        var strays = Directory.EnumerateFiles(game, "*.*", SearchOption.AllDirectories)
            .Where(f => f.EndsWith(".cs", StringComparison.Ordinal) || f.EndsWith(".json", StringComparison.Ordinal))
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}") && !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}"))
            .Where(f => Path.GetFullPath(f) != palette)
            .SelectMany(f => File.ReadLines(f).Select((line, i) => (f, i, line)))
            .Where(l => ColourLiteral().IsMatch(l.line))
            .Select(l => $"{Path.GetRelativePath(game, l.f)}:{l.i + 1}: {l.line.Trim()}")
            .ToList();
        Assert.True(strays.Count == 0, "colours belong in the palette:\n" + string.Join("\n", strays));
    }

    /// <summary>
    /// Matches a call to FromHex or a quoted # with six or eight hex digits: "#F4E9D8" and
    /// "#F4E9D8FF" are found, "#F4E9" is not.
    /// </summary>
    [GeneratedRegex(@"FromHex\(|""#[0-9A-Fa-f]{6}([0-9A-Fa-f]{2})?""")]
    private static partial Regex ColourLiteral();

    /// <summary>
    /// Climbs from the test's output folder to the first parent that holds the solution file, and
    /// throws if it reaches the root without one, so the scan cannot pass on an empty tree.
    /// </summary>
    private static string SourceRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Bladestep.slnx")))
                return dir.FullName;
        throw new InvalidOperationException("the sources are not above " + AppContext.BaseDirectory);
    }
}
