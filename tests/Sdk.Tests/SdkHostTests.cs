/*
 * Checks what SdkHost.Start puts in place: the services the game can look up on the runtime, and
 * the behaviour when there is no data folder.
 */
namespace Bladestep.Sdk.Tests;

public class SdkHostTests
{
    [Fact]
    public void The_stand_ins_are_the_runtimes_services()
    {
        using var f = new SdkFixture();
        var runtime = f.Host.Runtime;
        Assert.Same(f.Publisher, runtime.GetService<IPublisherSdk>());
        Assert.Same(f.Sdk.FirstVendor, runtime.GetService<AnalyticsVendors>().First);
        Assert.Same(f.Sdk.SecondVendor, runtime.GetService<AnalyticsVendors>().Second);
        Assert.Same(f.Sdk, runtime.GetService<SdkHost>());
        Assert.Same(f.Presenter, f.Sdk.Presenter);
    }

    [Fact]
    public void Without_files_nothing_is_written()
    {
        using var host = new Bladestep.Engine.HeadlessHost();
        // Without a folder the settings read as their defaults, no country and no consent, and
        // storage is kept in memory.
        var sdk = SdkHost.Start(host.Runtime, SdkPaths.None);
        // Reported before the first frame, and must still be there as the only record after
        // initialisation.
        sdk.FirstVendor.ReportEvent("x");
        host.Step();
        Assert.True(sdk.Publisher.IsInitialized);
        Assert.Equal(new SdkInitInfo(null, false), sdk.Publisher.InitInfo);
        Assert.Single(sdk.FirstVendor.Records);
        Assert.IsType<MemorySdkStorage>(sdk.Storage);
    }
}
