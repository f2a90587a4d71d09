/*
 * Checks which messages the log passes on to a sink and how it shortens long text. xUnit builds a
 * new instance for each test case, so log and sink start empty and the constructor only has to
 * join them. Whole messages are cut in the middle, while Excerpt keeps the start of a value and
 * tells its length.
 */
namespace Bladestep.Engine.Tests;

public sealed class EngineLogTests
{
    private readonly EngineLog log = new();
    private readonly MemoryLogSink sink = new();

    public EngineLogTests() => log.AddSink(sink);

    [Theory]
    [InlineData(true, LogLevel.Info, true)]
    [InlineData(true, LogLevel.Warning, true)]
    [InlineData(true, LogLevel.Error, true)]
    [InlineData(false, LogLevel.Info, false)]
    [InlineData(false, LogLevel.Warning, true)] // a maintainer still finds what went wrong
    [InlineData(false, LogLevel.Error, true)]
    public void SwitchedOffTheLogDropsOnlyInformation(bool enabled, LogLevel level, bool kept)
    {
        log.Enabled = enabled;

        log.Write(level, "message");

        Assert.Equal(kept, sink.Entries.Count == 1);
    }

    [Fact]
    public void AHugeMessageIsCutInTheMiddleKeepingItsStartAndEnd()
    {
        var value = new string('x', 50_000_000);

        log.Warning($"start {value} end");

        var written = Assert.Single(sink.Entries).Message;
        Assert.True(written.Length <= EngineLog.MaxMessageLength, $"{written.Length} characters");
        Assert.StartsWith("start xxx", written);
        Assert.EndsWith("xxx end", written);
        // The message has 50,000,010 characters; as long as no more than about 100,000 are kept,
        // the number left out starts with 49,9.
        Assert.Contains("49,9", written); // how much was left out
    }

    [Fact]
    public void AMessageOfAnOrdinaryLengthIsWrittenWhole()
    {
        // Exactly at the limit, which still counts as ordinary: only a longer message may be cut.
        var message = new string('y', EngineLog.MaxMessageLength);

        log.Info(message);

        Assert.Equal(message, Assert.Single(sink.Entries).Message);
    }

    /// <summary>
    /// Null gets a text of its own, so that it can be told from an empty value in the log.
    /// </summary>
    [Theory]
    [InlineData(null, "(none)")]
    [InlineData("", "")]
    [InlineData("DE", "DE")]
    public void AShortValueIsShownAsItIs(string? value, string shown) => Assert.Equal(shown, EngineLog.Excerpt(value));

    [Fact]
    public void ALongValueIsShownByItsStartAndItsLength()
    {
        var shown = EngineLog.Excerpt(new string('c', 4_000_000));

        Assert.StartsWith(new string('c', EngineLog.ExcerptLength) + "…", shown);
        Assert.Contains("4,000,000 characters", shown);
        // The extra 40 characters are room for the ellipsis and the note of the length.
        Assert.True(shown.Length < EngineLog.ExcerptLength + 40);
    }
}
