using System.Diagnostics;
using System.Net.NetworkInformation;

namespace Bladestep.Engine.Desktop;

/// <summary>
/// Whether a network interface other than loopback is up. Reading never waits: the answer is looked up again
/// on a background task at most once a second, and reads in between get the last one. Until the first look-up
/// returns the network counts as reachable, so a start-up frame never shows the game as offline by mistake.
/// </summary>
public sealed class NetworkWatcher
{
    public static readonly TimeSpan RefreshInterval = TimeSpan.FromSeconds(1);

    private static readonly long StartTimestamp = Stopwatch.GetTimestamp();

    private readonly Func<NetworkReachability> probe;
    private readonly Func<TimeSpan> now;
    private readonly bool offline;
    private int answer = (int)NetworkReachability.ReachableViaLocalAreaNetwork;
    private int refreshing;
    private TimeSpan lastRefresh;
    private bool refreshedOnce;
    private Task pending = Task.CompletedTask;

    /// <param name="offline">Reads as not reachable whatever the interfaces say (the program's --offline).</param>
    /// <param name="probe">Looks the interfaces up; tests pass their own.</param>
    /// <param name="now">A steady clock; tests pass their own.</param>
    public NetworkWatcher(bool offline = false, Func<NetworkReachability>? probe = null, Func<TimeSpan>? now = null)
    {
        this.offline = offline;
        this.probe = probe ?? ProbeInterfaces;
        this.now = now ?? SteadyNow;
    }

    public NetworkReachability Reachability
    {
        get
        {
            if (offline)
                return NetworkReachability.NotReachable;
            RefreshIfDue();
            return (NetworkReachability)Volatile.Read(ref answer);
        }
    }

    /// <summary>The look-up started last; for tests that wait for it.</summary>
    internal Task Pending => pending;

    private void RefreshIfDue()
    {
        var t = now();
        if (refreshedOnce && t - lastRefresh < RefreshInterval)
            return;
        if (Interlocked.CompareExchange(ref refreshing, 1, 0) != 0)
            return;
        refreshedOnce = true;
        lastRefresh = t;
        pending = Task.Run(() =>
        {
            try
            {
                Volatile.Write(ref answer, (int)probe());
            }
            catch (Exception e) when (e is NetworkInformationException or PlatformNotSupportedException)
            {
                // an unreadable interface list says nothing either way: keep the last answer
            }
            finally
            {
                Volatile.Write(ref refreshing, 0);
            }
        });
    }

    private static TimeSpan SteadyNow() => Stopwatch.GetElapsedTime(StartTimestamp);

    private static NetworkReachability ProbeInterfaces()
    {
        var best = NetworkReachability.NotReachable;
        foreach (var n in NetworkInterface.GetAllNetworkInterfaces())
        {
            if (n.OperationalStatus != OperationalStatus.Up || n.NetworkInterfaceType == NetworkInterfaceType.Loopback)
                continue;
            if (n.NetworkInterfaceType is NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2 or NetworkInterfaceType.Ppp)
                best = NetworkReachability.ReachableViaCarrierDataNetwork;
            else
                return NetworkReachability.ReachableViaLocalAreaNetwork;
        }
        return best;
    }
}
