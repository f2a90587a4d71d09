/*
 * Checks how the launch count and the play time survive from one run to the next, and where they
 * are kept. A run is a host or fixture started over a temporary folder, and disposing it before
 * starting another over the same folder plays the part of a restart. The number is readable as
 * soon as the SDK starts, but it is kept only once a frame has run. Storage is a file in the data
 * folder, or the player's settings when a settings store is attached before the SDK starts.
 */
using Bladestep.Engine;

namespace Bladestep.Sdk.Tests;

public class LaunchCountTests
{
    [Fact]
    public void Launches_count_across_runs_over_the_same_folder()
    {
        using var folder = new TempFolder();
        using (var first = new SdkFixture(folder: folder).Initialised())
            Assert.Equal(1, first.Publisher.LaunchCount);
        using (var second = new SdkFixture(folder: folder).Initialised())
            Assert.Equal(2, second.Publisher.LaunchCount);
        // A fixture given no folder makes a new one, so its count begins at 1 again.
        using var other = new SdkFixture();
        Assert.Equal(1, other.Publisher.LaunchCount);
    }

    [Fact]
    public void A_run_that_never_reaches_its_first_frame_is_not_a_launch()
    {
        using var folder = new TempFolder();
        var settings = folder.File("settings.dat");
        // the window could not open: the program quits before any frame
        using (var noDisplay = new HeadlessHost())
        {
            // The store must be attached before SdkHost.Start, which picks its storage from what
            // the runtime already has.
            new SettingsStore(settings, noDisplay.Runtime.Log, noDisplay.Clock).AttachTo(noDisplay.Runtime);
            // This run reads 1 but quits without a frame, so the number is not kept and the later
            // runs read 1 again rather than 2 or 3.
            Assert.Equal(1, SdkHost.Start(noDisplay.Runtime, folder.Path).Publisher.LaunchCount);
            noDisplay.Runtime.Quit();
        }
        using (var noFrame = new SdkFixture(folder: folder))
            Assert.Equal(1, noFrame.Publisher.LaunchCount);

        using var real = new HeadlessHost();
        new SettingsStore(settings, real.Runtime.Log, real.Clock).AttachTo(real.Runtime);
        var sdk = SdkHost.Start(real.Runtime, folder.Path);
        Assert.Equal(1, sdk.Publisher.LaunchCount);
        real.Step();
        // A second store over the same path reads what is on disk, which shows that the single
        // step saved the count.
        Assert.Equal(1, new SettingsStore(settings).GetInt("SdkLaunchCount"));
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
            host.Step();
        }
        // With the count in the settings, the SDK must not leave a counter file of its own beside
        // them.
        Assert.False(File.Exists(folder.File(SdkPaths.StorageFileName)));
    }

    [Fact]
    public void A_corrupt_counter_file_is_set_aside_and_counting_starts_again()
    {
        using var folder = new TempFolder();
        // The closing brace is missing, so the 4 is not trusted: the count is 1, not 5, and the
        // unreadable text is kept unchanged under a .bad- name.
        folder.Write(SdkPaths.StorageFileName, "{\"SdkLaunchCount\": 4");
        using var f = new SdkFixture(folder: folder);

        Assert.Equal(1, f.Publisher.LaunchCount);
        Assert.Contains(f.Warnings, w => w.Contains("set aside"));
        var aside = Assert.Single(Directory.GetFiles(folder.Path, SdkPaths.StorageFileName + ".bad-*"));
        Assert.Equal("{\"SdkLaunchCount\": 4", File.ReadAllText(aside));
    }

    [Fact]
    public void A_counter_file_half_written_by_a_killed_save_is_removed_at_the_next_start()
    {
        using var folder = new TempFolder();
        using (var first = new SdkFixture(folder: folder).Initialised())
            first.Sdk.Storage.Save();
        // Imitates a save cut off before it replaced the real file. The good file still holds 1,
        // so the next start reads 2, drops the leftover and has nothing to warn about.
        folder.Write(SdkPaths.StorageFileName + ".tmp", "{\"SdkLaun");

        using var next = new SdkFixture(folder: folder);

        Assert.False(File.Exists(folder.File(SdkPaths.StorageFileName + ".tmp")));
        Assert.Equal(2, next.Publisher.LaunchCount);
        Assert.Empty(next.Warnings);
    }

    [Fact]
    public void Play_time_before_the_first_interstitial_ever_adds_up_over_launches()
    {
        using var folder = new TempFolder();
        using (var first = new SdkFixture(folder: folder).Initialised())
        {
            // The last argument asks for 30 s of play before the first interstitial ever. The
            // first run gives 20 s, so the second starts short of the limit and passes it after 11
            // more, at 31 s.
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
