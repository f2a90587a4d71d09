/*
 * Checks how DesktopPlatform hands links to the system, refuses bad ones and records haptics. The
 * launcher is passed in as a delegate, so the tests see the ProcessStartInfo that would have been
 * run and no real process is started.
 */
using System.Diagnostics;
using Bladestep.Engine.Desktop;

namespace Bladestep.Engine.Tests.Desktop;

public class DesktopPlatformTests
{
    [Fact]
    public void AnAllowedLinkGoesToTheSystemOpenerAsOneArgumentWithoutAShell()
    {
        using var host = new HeadlessHost();
        var started = new List<ProcessStartInfo>();
        var platform = new DesktopPlatform(s => { started.Add(s); return true; });
        // The characters ?, &, $( ) and ; mean something to a shell, so a link pasted into a
        // command line would be split or run.
        const string url = "https://example.com/terms?a=1&b=$(whoami);x";

        Assert.True(platform.OpenUrl(url));

        var start = Assert.Single(started);
        Assert.Equal("xdg-open", start.FileName);
        Assert.False(start.UseShellExecute);
        // The whole link must be the single entry of ArgumentList, with Arguments left empty,
        // since a process start takes one or the other.
        Assert.Equal([url], start.ArgumentList);
        Assert.Equal("", start.Arguments);
    }

    /// <summary>
    /// The refused links cover two other schemes, text that the opener would read as an option, and
    /// an otherwise good link with a trailing newline.
    /// </summary>
    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("--help")]
    [InlineData("https://example.com/\n")]
    public void ARefusedLinkStartsNothing(string url)
    {
        using var host = new HeadlessHost();
        var started = 0;
        var platform = new DesktopPlatform(_ => { started++; return true; });

        Assert.False(platform.OpenUrl(url));
        Assert.Equal(0, started);
        Assert.Contains(host.LogSink.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("link refused"));
    }

    [Fact]
    public void AFailedLaunchReportsFalse()
    {
        using var host = new HeadlessHost();
        var platform = new DesktopPlatform(_ => false);
        Assert.False(platform.OpenUrl("https://example.com"));
    }

    [Fact]
    public void HapticsAreRecordedSinceADesktopHasNoMotor()
    {
        using var host = new HeadlessHost();
        var platform = new DesktopPlatform(_ => true);
        platform.Haptic(HapticStrength.Light);
        platform.Vibrate([100]);
        // Both calls land in the one list in call order, so the light haptic is at index 0.
        Assert.Equal(2, platform.Haptics.Count);
        Assert.Equal(HapticStrength.Light, platform.Haptics[0].Strength);
    }
}
