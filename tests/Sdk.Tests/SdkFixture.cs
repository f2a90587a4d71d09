/*
 * Sets up what most SDK tests need: a data folder, a headless host, a fake ad presenter and the
 * SDK started over them, torn down together on dispose.
 */
using Bladestep.Engine;

namespace Bladestep.Sdk.Tests;

/// <summary>A headless game with the SDK stand-ins over a fresh data folder.</summary>
public sealed class SdkFixture : IDisposable
{
    public SdkFixture(Action<TempFolder>? prepare = null, SdkHostOptions? options = null, TempFolder? folder = null)
    {
        Folder = folder ?? new TempFolder();
        // Only a folder made here is deleted on dispose. One passed in stays with the caller,
        // which lets several runs share it.
        ownsFolder = folder is null;
        // Must come before SdkHost.Start, so that files written by the callback are there when the
        // SDK reads them.
        prepare?.Invoke(Folder);
        Host = new HeadlessHost();
        Presenter = new HeadlessAdPresenter();
        Sdk = SdkHost.Start(Host.Runtime, Folder.Path, Presenter, options);
    }

    private readonly bool ownsFolder;

    public TempFolder Folder { get; }

    public HeadlessHost Host { get; }

    public HeadlessAdPresenter Presenter { get; }

    public SdkHost Sdk { get; }

    public PublisherSdkStandIn Publisher => Sdk.Publisher;

    /// <summary>
    /// Evaluated anew at each enumeration, so it includes warnings logged since the last look.
    /// </summary>
    public IEnumerable<string> Warnings => Host.LogSink.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message);

    /// <summary>Steps past initialisation.</summary>
    public SdkFixture Initialised()
    {
        Host.Step();
        Assert.True(Publisher.IsInitialized);
        return this;
    }

    public void Dispose()
    {
        Host.Dispose();
        if (ownsFolder)
            Folder.Dispose();
    }
}
