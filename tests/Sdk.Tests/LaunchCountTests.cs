using Bladestep.Engine;

namespace Bladestep.Sdk.Tests;

public class LaunchCountTests
{
    [Fact]
    public void Launches_count_across_runs_over_the_same_folder()
    {
        using var folder = new TempFolder();
        using (var first = new SdkFixture(folder: folder))
            Assert.Equal(1, first.Publisher.LaunchCount);
        using (var second = new SdkFixture(folder: folder))
            Assert.Equal(2, second.Publisher.LaunchCount);
        using var other = new SdkFixture();
        Assert.Equal(1, other.Publisher.LaunchCount);
    }

    [Fact]
    public void With_a_settings_store_the_count_lives_in_the_players_settings()
    {
        using var folder = new TempFolder();
        var settings = folder.File("settings.dat");
        for (var run = 1; run <= 2; run++)
        {
            using var host = new HeadlessHost();
            new SettingsStore(settings, host.Runtime.Log, host.Clock).AttachTo(host.Runtime);
            var sdk = SdkHost.Start(host.Runtime, folder.Path);
            Assert.Equal(run, sdk.Publisher.LaunchCount);
            Assert.IsType<SettingsSdkStorage>(sdk.Storage);
        }
        Assert.False(File.Exists(folder.File(SdkPaths.StorageFileName)));
    }

    [Fact]
    public void A_corrupt_counter_file_is_set_aside_and_counting_starts_again()
    {
        using var folder = new TempFolder();
        folder.Write(SdkPaths.StorageFileName, "{\"SdkLaunchCount\": 4");
        using var f = new SdkFixture(folder: folder);

        Assert.Equal(1, f.Publisher.LaunchCount);
        Assert.Contains(f.Warnings, w => w.Contains("set aside"));
        var aside = Assert.Single(Directory.GetFiles(folder.Path, SdkPaths.StorageFileName + ".bad-*"));
        Assert.Equal("{\"SdkLaunchCount\": 4", File.ReadAllText(aside));
    }

    [Fact]
    public void Play_time_before_the_first_interstitial_ever_adds_up_over_launches()
    {
        using var folder = new TempFolder();
        using (var first = new SdkFixture(folder: folder).Initialised())
        {
            first.Publisher.SetDisplayConditions(-1, -1, -1, -1, -1, -1, 30);
            first.Host.StepSeconds(20);
            Assert.False(first.Publisher.DisplayConditionsMet());
        }
        using (var second = new SdkFixture(folder: folder).Initialised())
        {
            second.Publisher.SetDisplayConditions(-1, -1, -1, -1, -1, -1, 30);
            Assert.False(second.Publisher.DisplayConditionsMet());
            second.Host.StepSeconds(11);
            Assert.True(second.Publisher.DisplayConditionsMet());
        }
    }
}
