/*
 * Checks which links may be opened and how the headless platform and the static facade act on that
 * rule. LinkPolicy decides on the string alone; HeadlessPlatform asks for a link, records it as
 * opened or refused and logs a warning for a refusal. The facade tests then show that calls end up
 * at the service held by the current runtime, where the test reads them back.
 */
using Bladestep.Engine;
using PlatformFacade = Bladestep.Engine.Platform;

namespace Bladestep.Engine.Tests.Platform;

public class LinkPolicyTests
{
    /// <summary>
    /// The scheme is matched without regard to case, and a host must follow it, so "https:relative"
    /// fails. White space and control characters are refused anywhere in the string, including a
    /// leading blank that a lenient parser would trim.
    /// </summary>
    [Theory]
    [InlineData("http://example.com", true)]
    [InlineData("https://example.com/privacy?lang=en#top", true)]
    [InlineData("HTTPS://EXAMPLE.COM/Terms", true)]
    [InlineData("https://example.com:8443/a/b", true)]
    [InlineData("ftp://example.com/file", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("mailto:someone@example.com", false)]
    [InlineData("/relative/path", false)]
    [InlineData("example.com", false)]
    [InlineData("https:relative", false)]
    [InlineData("", false)]
    [InlineData("   ", false)]
    [InlineData("https://example.com/a b", false)]
    [InlineData(" https://example.com", false)]
    [InlineData("https://example.com/\n--arg", false)]
    [InlineData("https://example.com/\t", false)]
    [InlineData("https://example.com/\u0000x", false)]
    public void OnlyAbsoluteHttpAndHttpsLinksAreOpenable(string url, bool openable) =>
        Assert.Equal(openable, LinkPolicy.IsOpenable(url));

    [Fact]
    public void NullIsNotOpenable() => Assert.False(LinkPolicy.IsOpenable(null));

    [Fact]
    public void HeadlessPlatformRecordsAllowedLinksAndLogsRefusedOnes()
    {
        using var host = new HeadlessHost();
        var platform = new HeadlessPlatform();

        Assert.True(platform.OpenUrl("https://example.com/store"));
        Assert.False(platform.OpenUrl("file:///home/player/.bashrc"));
        // The scheme and host are fine here; the line break alone causes the refusal.
        Assert.False(platform.OpenUrl("https://example.com/\nrm -rf"));

        Assert.Equal(["https://example.com/store"], platform.OpenedLinks);
        Assert.Equal(2, platform.RefusedLinks.Count);
        var warnings = host.LogSink.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToList();
        Assert.Equal(2, warnings.Count);
        Assert.Contains("file:///home/player/.bashrc", warnings[0]);
        // The refused link held a line break, but its warning must not, so that a link cannot
        // start a new line in the log.
        Assert.DoesNotContain("\n", warnings[1]);
    }

    [Fact]
    public void ALinkTooLongToOpenIsRefusedAndLoggedShort()
    {
        using var host = new HeadlessHost();
        var platform = new HeadlessPlatform();
        var longest = "https://example.com/" + new string('a', LinkPolicy.MaxLength - 20);

        Assert.True(LinkPolicy.IsOpenable(longest));
        Assert.False(platform.OpenUrl(longest + "a"));
        Assert.False(platform.OpenUrl("https://example.com/" + new string('a', 4_000_000)));

        var warnings = host.LogSink.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToList();
        Assert.Equal(2, warnings.Count);
        Assert.All(warnings, w => Assert.Contains("too long", w));
        // The second link has four million characters, so the warning cannot quote a refused link
        // in full.
        Assert.All(warnings, w => Assert.True(w.Length < 500, $"{w.Length} characters"));
    }

    [Fact]
    public void FacadeUsesTheRuntimesServiceOrAHeadlessOneOfItsOwn()
    {
        using (var host = new HeadlessHost())
        {
            PlatformFacade.OpenUrl("https://example.com/a");
            PlatformFacade.Haptic(HapticStrength.Heavy);
            PlatformFacade.Vibrate([0, 50, 30, 50]);
            PlatformFacade.ClipboardText = "code 1234";
            PlatformFacade.TakeScreenshot("shot.png");

            // No service was set by the test, so the runtime must already hold a HeadlessPlatform
            // for the facade to use.
            var recorded = Assert.IsType<HeadlessPlatform>(host.Runtime.GetService<IPlatformServices>());
            Assert.Equal(["https://example.com/a"], recorded.OpenedLinks);
            // Haptic and Vibrate share one list in call order. A vibration has a null strength and
            // carries its pattern instead.
            Assert.Equal([HapticStrength.Heavy, null], recorded.Haptics.Select(h => h.Strength));
            Assert.Equal([0L, 50, 30, 50], recorded.Haptics[1].PatternMilliseconds!);
            Assert.Equal("code 1234", PlatformFacade.ClipboardText);
            Assert.Equal(["shot.png"], recorded.ScreenshotRequests);
        }

        using (var host = new HeadlessHost())
        {
            var own = new HeadlessPlatform();
            // The first host is already disposed. The facade has to follow the new runtime and the
            // service set on it, not hold on to the earlier one.
            host.Runtime.SetService<IPlatformServices>(own);
            PlatformFacade.OpenUrl("https://example.com/b");
            Assert.Equal(["https://example.com/b"], own.OpenedLinks);
        }
    }
}
