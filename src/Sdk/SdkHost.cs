/*
 * Wires up the outside services for one runtime. The folder form of Start makes the folder,
 * derives the file paths and hands over to the form that takes paths. That one builds the storage
 * and the analytics log first, because the publisher takes both and the vendors take the log, then
 * registers the results as services. Publisher and vendors are given the same AnalyticsLog
 * instance.
 */
using Bladestep.Engine;

namespace Bladestep.Sdk;

/// <summary>
/// Makes the outside SDK stand-ins for one runtime and registers them as its services:
/// <see cref="IPublisherSdk"/>, <see cref="AnalyticsVendors"/> and this host.
/// </summary>
public sealed class SdkHost
{
    private SdkHost(PublisherSdkStandIn publisher, AnalyticsVendorStandIn first, AnalyticsVendorStandIn second, AnalyticsLog analyticsLog, ISdkStorage storage)
    {
        Publisher = publisher;
        FirstVendor = first;
        SecondVendor = second;
        AnalyticsLog = analyticsLog;
        Storage = storage;
        Vendors = new AnalyticsVendors(first, second);
    }

    public PublisherSdkStandIn Publisher { get; }

    public AnalyticsVendorStandIn FirstVendor { get; }

    public AnalyticsVendorStandIn SecondVendor { get; }

    public AnalyticsVendors Vendors { get; }

    public AnalyticsLog AnalyticsLog { get; }

    public ISdkStorage Storage { get; }

    public IAdPresenter Presenter => Publisher.Presenter;

    /// <summary>The stand-ins over the files of a data folder (created when missing).</summary>
    public static SdkHost Start(Runtime runtime, string dataFolder, IAdPresenter? presenter = null, SdkHostOptions? options = null)
    {
        try
        {
            // A failure is only logged: the paths are still handed on, and start-up continues
            // without the folder.
            Directory.CreateDirectory(dataFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            runtime.Log.Warning($"sdk: cannot make the data folder {dataFolder}: {e.Message}");
        }
        return Start(runtime, SdkPaths.InDataFolder(dataFolder), presenter, options);
    }

    public static SdkHost Start(Runtime runtime, SdkPaths paths, IAdPresenter? presenter = null, SdkHostOptions? options = null)
    {
        options ??= new SdkHostOptions();
        var log = runtime.Log;
        // A storage given in the options wins over both the settings store and the file.
        var storage = options.Storage ?? DefaultStorage(runtime, paths);
        var analyticsLog = new AnalyticsLog(paths.AnalyticsLog, log);
        var publisher = new PublisherSdkStandIn(
            runtime,
            presenter ?? new HeadlessAdPresenter(),
            storage,
            analyticsLog,
            SdkLocalSettings.Load(paths.SdkSettings, log),
            RemoteConfig.Load(paths.RemoteConfig, log),
            options.InitDelaySeconds);
        var first = new AnalyticsVendorStandIn(AnalyticsVendors.FirstName, analyticsLog, runtime.Clock, options.FirstVendorActive);
        var second = new AnalyticsVendorStandIn(AnalyticsVendors.SecondName, analyticsLog, runtime.Clock, options.SecondVendorActive);
        var host = new SdkHost(publisher, first, second, analyticsLog, storage);
        // Registration waits until everything is built, so a constructor that throws stops the
        // method before any of these three calls.
        runtime.SetService<IPublisherSdk>(publisher);
        runtime.SetService(host.Vendors);
        runtime.SetService(host);
        return host;
    }

    /// <summary>The player's settings store when the runtime has one; otherwise a small file of the SDK's own.</summary>
    private static ISdkStorage DefaultStorage(Runtime runtime, SdkPaths paths)
    {
        // The choice is made once, during Start: a SettingsStore registered later is not picked
        // up, so it must be there first if the counters are to live in it.
        if (runtime.TryGetService<SettingsStore>() is { } store)
            return new SettingsSdkStorage(store);
        // With no path, as in SdkPaths.None, the counters go to the in-memory storage.
        return paths.Storage is null ? new MemorySdkStorage() : new FileSdkStorage(paths.Storage, runtime.Log);
    }
}
