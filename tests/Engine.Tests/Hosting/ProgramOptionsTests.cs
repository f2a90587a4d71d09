/*
 * Feeds argument arrays to the command-line parser and checks either the options that come back or
 * the message of the ArgumentException. Most rows hold a command line as one string, cut at each
 * space, so a value that itself contains a space needs an explicit array.
 */
namespace Bladestep.Engine.Tests;

public sealed class ProgramOptionsTests
{
    [Fact]
    public void NoArgumentsGiveTheDefaults()
    {
        var o = ProgramOptions.Parse([]);

        Assert.Null(o.DataDir);
        Assert.Null(o.Scene);
        Assert.Null(o.Frames);
        Assert.Null(o.ScreenshotPath);
        Assert.False(o.Uncapped || o.KeepLog || o.Developer || o.ShowHelp);
    }

    [Fact]
    public void EveryOptionIsRead()
    {
        // The folder name contains a space to show that an array element is taken whole. Help is
        // asked for by its short form here.
        var o = ProgramOptions.Parse(
        [
            "--data-dir", "/tmp/my data", "--scene", "3", "--frames", "120", "--screenshot", "shot.png",
            "--uncapped", "--log", "--developer", "-h",
        ]);

        Assert.Equal("/tmp/my data", o.DataDir);
        Assert.Equal(3, o.Scene);
        Assert.Equal(120, o.Frames);
        Assert.Equal("shot.png", o.ScreenshotPath);
        Assert.True(o.Uncapped && o.KeepLog && o.Developer && o.ShowHelp);
    }

    /// <summary>
    /// Null means the option was not given. A plus sign and leading zeros are accepted, so +5 gives
    /// 5 and 007 gives 7, and scenes start at 0 while frames start at 1.
    /// </summary>
    [Theory]
    [InlineData("--scene 0", 0, null)]
    [InlineData("--frames 1", null, 1)]
    [InlineData("--scene +5 --frames 007", 5, 7)]
    [InlineData("--frames 2147483647 --scene 5", 5, int.MaxValue)]
    public void NumbersAreWholeAndInvariant(string line, int? scene, int? frames)
    {
        var o = ProgramOptions.Parse(line.Split(' '));

        Assert.Equal(scene, o.Scene);
        Assert.Equal(frames, o.Frames);
    }

    /// <summary>
    /// A following option is not swallowed as a value, so "--data-dir --log" lacks one, yet -1 is
    /// read as a number and then refused for its range. 99999999999 does not fit an int and is
    /// reported as not being a whole number, as is a digit from outside ASCII.
    /// </summary>
    [Theory]
    [InlineData("--fast", "unknown option --fast")]
    [InlineData("extra", "unexpected argument \"extra\"")]
    [InlineData("--data-dir", "--data-dir needs a value")]
    [InlineData("--data-dir --log", "--data-dir needs a value")]
    [InlineData("--screenshot", "--screenshot needs a value")]
    [InlineData("--scene", "--scene needs a value")]
    [InlineData("--scene two", "--scene needs a whole number, not \"two\"")]
    [InlineData("--scene 1.5", "--scene needs a whole number")]
    [InlineData("--scene 1,5", "--scene needs a whole number")]
    [InlineData("--scene -1", "--scene must be 0 or more")]
    [InlineData("--frames 0", "--frames must be at least 1")]
    [InlineData("--frames -3", "--frames must be at least 1")]
    [InlineData("--frames 99999999999", "--frames needs a whole number")]
    [InlineData("--frames ٣", "--frames needs a whole number")]
    [InlineData("--log --log", "--log is given more than once")]
    [InlineData("--scene 1 --scene 2", "--scene is given more than once")]
    public void BadInputNamesTheOption(string line, string expected)
    {
        var e = Assert.Throws<ArgumentException>(() => ProgramOptions.Parse(line.Split(' ')));

        // The rows may give only part of the message, so wording can be added around it.
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void TheUsageExplainsEveryOption()
    {
        // The space after the name keeps a longer option that merely begins the same way from
        // passing for it.
        foreach (var option in new[] { "--data-dir", "--scene", "--frames", "--screenshot", "--uncapped", "--log", "--developer", "--help" })
            Assert.Contains(option + " ", ProgramOptions.Usage);
    }

    [Fact]
    public void OfflineIsOffUnlessGivenAndIsExplained()
    {
        Assert.False(ProgramOptions.Parse([]).Offline);
        Assert.True(ProgramOptions.Parse(["--offline", "--log"]).Offline);
        Assert.Contains("--offline ", ProgramOptions.Usage);
    }
}
