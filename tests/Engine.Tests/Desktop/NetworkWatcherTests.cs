/*
 * Checks that NetworkWatcher answers reads from its last known result while look-ups run in the
 * background. The tests supply the probe and the clock, move the clock by hand, and await Pending
 * wherever a look-up must have finished.
 */
using Bladestep.Engine.Desktop;

namespace Bladestep.Engine.Tests.Desktop;

public class NetworkWatcherTests
{
    /// <summary>
    /// The hand-moved clock; xUnit makes a new instance for each test, so it starts at zero each
    /// time.
    /// </summary>
    private TimeSpan now;

    [Fact]
    public async Task InterfacesAreLookedUpAtMostOnceASecondAndTheAnswerFollows()
    {
        var probes = 0;
        var answer = NetworkReachability.ReachableViaLocalAreaNetwork;
        var watcher = new NetworkWatcher(probe: () => { probes++; return answer; }, now: () => now);

        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, watcher.Reachability);
        // Waiting here makes sure that the first probe has read the old answer before it is
        // changed below.
        await watcher.Pending;
        answer = NetworkReachability.NotReachable;
        now += TimeSpan.FromSeconds(0.9);
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, watcher.Reachability);
        Assert.Equal(1, probes);

        // 0.9 s plus 0.1 s reaches the full second, so the next read starts the second look-up;
        // its answer is only sure to show after Pending.
        now += TimeSpan.FromSeconds(0.1);
        _ = watcher.Reachability;
        await watcher.Pending;
        Assert.Equal(2, probes);
        Assert.Equal(NetworkReachability.NotReachable, watcher.Reachability);
    }

    [Fact]
    public async Task ASlowLookUpNeverHoldsAReadAndIsNotStartedTwice()
    {
        using var release = new ManualResetEventSlim();
        var probes = 0;
        var watcher = new NetworkWatcher(probe: () =>
        {
            // The count is interlocked because the probe runs off the test's thread, where it
            // blocks until the event is set.
            Interlocked.Increment(ref probes);
            release.Wait();
            return NetworkReachability.NotReachable;
        }, now: () => now);

        _ = watcher.Reachability;
        for (var i = 0; i < 5; i++)
        {
            now += TimeSpan.FromSeconds(2);
            // No probe has answered yet, so this is the value assumed at the start; ten seconds of
            // clock time must not start a second probe.
            Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, watcher.Reachability);
        }
        release.Set();
        await watcher.Pending;
        Assert.Equal(1, probes);
        Assert.Equal(NetworkReachability.NotReachable, watcher.Reachability);
    }

    [Fact]
    public void OfflineReadsAsNotReachableWithoutLookingAnythingUp()
    {
        var probes = 0;
        var watcher = new NetworkWatcher(offline: true, probe: () => { probes++; return NetworkReachability.ReachableViaLocalAreaNetwork; });
        Assert.Equal(NetworkReachability.NotReachable, watcher.Reachability);
        Assert.Equal(0, probes);
        Assert.Equal(NetworkReachability.NotReachable, new DesktopPlatform(_ => true, watcher).NetworkReachability);
    }

    [Fact]
    public async Task TheMachinesOwnInterfacesCanBeRead()
    {
        var watcher = new NetworkWatcher();
        _ = watcher.Reachability;
        await watcher.Pending.WaitAsync(TimeSpan.FromSeconds(10));
        // The machine's state is unknown, so any defined value will do.
        Assert.True(Enum.IsDefined(watcher.Reachability));
    }
}
