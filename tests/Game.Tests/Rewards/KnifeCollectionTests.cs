/*
 * Checks how opened knives are counted and saved, how the unseen badge comes and goes, and how the
 * shop's tabs react. Each test gets its own headless host, a temporary folder and a list in which
 * analytics events are written down in order. Tests that care about saving first put a file-backed
 * settings store into the runtime, then open a second store on the same path to see what reached
 * the disk. Tests on the tabs load the shop scene and press its buttons through the host.
 */
using Bladestep.Content;
using Bladestep.Engine;
using Bladestep.Rewards;
using VeskorGames;

namespace Bladestep.Game.Tests.Rewards;

/// <summary>The knives opened so far, the badge of a knife not yet seen, and the knife shop's two tabs.</summary>
public sealed class KnifeCollectionTests : IDisposable
{
    /// <summary>
    /// The test framework builds a new instance for each case, so no two cases share a settings
    /// file.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("bladestep-knives").FullName;
    private readonly HeadlessHost host = new();
    private readonly List<string> events = new();

    public KnifeCollectionTests()
    {
        GameScenes.RegisterAll(host.Runtime);
        host.Runtime.MakeCurrent();
        var hub = new SceneObject("AnalyticsManager").AddComponent<AnalyticsManager>();
        // The shop is entered by loading a scene, and the hub has to outlive that load for its
        // events to reach the list.
        hub.SceneObject.MakePersistent();
        hub.UnlockKnifeEvent += n => events.Add($"unlock {n}");
        hub.SkinShopOpenEvent += () => events.Add("shop");
        hub.SkinShopKnivesButtonClickedEvent += () => events.Add("regular tab");
        hub.SkinShopPremiumKnivesButtonClickedEvent += () => events.Add("premium tab");
    }

    public void Dispose()
    {
        // The host goes first, so nothing is still running on the settings when their folder is
        // removed.
        host.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// The starting values go through one store onto the disk and the game gets another that reads
    /// them back. Without starting values no file is made, so a file found later must have been
    /// written by the code under test. Call it before the code that reads the settings.
    /// </summary>
    private string UseSettingsFile(Action<SettingsStore>? saved = null)
    {
        var path = Path.Combine(folder, "settings.json");
        var store = new SettingsStore(path);
        saved?.Invoke(store);
        if (saved is not null)
            store.Save();
        host.Runtime.SetService(new SettingsStore(path));
        return path;
    }

    /// <summary>
    /// The step after loading gives the shop's components a frame to run before the tests look at
    /// them.
    /// </summary>
    private KnivesPanelController EnterShop()
    {
        host.LoadScene(GameScenes.KnifeShop);
        host.Step();
        return SceneObject.FindFirst<KnivesPanelController>()!;
    }

    [Fact]
    public void A_fresh_install_owns_the_first_knife_and_shows_no_badge()
    {
        Assert.Equal(1, KnivesHelper.Count);
        Assert.False(KnivesHelper.HasUnseenKnife);
    }

    [Fact]
    public void Opening_a_knife_saves_the_count_raises_the_badge_and_reports_one_ahead()
    {
        var path = UseSettingsFile();
        KnivesHelper.OpenNextKnife();

        // A store opened afresh sees just what is in the file, so a count changed in memory alone
        // would fail here.
        var saved = new SettingsStore(path);
        Assert.Equal(2, saved.GetInt(KnivesHelper.KnivesCountStoreKey));
        Assert.True(saved.HasKey(KnivesHelper.UnseenKnifeExistsStoreKey));
        // The saved count goes from 1 to 2 while the event carries 3.
        Assert.Equal(["unlock 3"], events);
        Assert.True(KnivesHelper.HasUnseenKnife);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Entering_the_shop_takes_the_badge_away_and_with_none_writes_nothing(bool badge)
    {
        var path = UseSettingsFile(badge ? s => s.SetInt(KnivesHelper.UnseenKnifeExistsStoreKey, 1) : null);

        EnterShop();

        Assert.False(KnivesHelper.HasUnseenKnife);
        // With a badge the key must be gone from the file too, not merely hidden for this session.
        if (badge)
            Assert.False(new SettingsStore(path).HasKey(KnivesHelper.UnseenKnifeExistsStoreKey));
        else
            Assert.False(File.Exists(path), "with no badge to take away the store is not saved");
    }

    [Theory]
    [InlineData(KnifeSkinType.Premium, true)]
    [InlineData(KnifeSkinType.Regular, false)]
    public void Back_from_a_preview_the_shop_opens_on_that_skins_tab(KnifeSkinType previewed, bool premium)
    {
        var palette = GameContent.Load().Palette;
        // The type is static and is read as the shop opens, so it has to be set before entering.
        SelectedPreviewKnifeInitializer.Type = previewed;
        var tabs = EnterShop();

        Assert.Equal(premium, tabs._premiumKnivesArea.ActiveSelf);
        Assert.Equal(!premium, tabs._knivesArea.ActiveSelf);
        Assert.Equal(premium ? palette.PremiumTabActive : palette.PremiumTabPassive, tabs._premiumKnivesTabImage.Color);
        Assert.Equal(premium ? palette.TabPassive : palette.TabActive, tabs._knives.Color);
        // Opening on the premium tab reports that tab as a press would; opening on the regular one
        // reports the shop alone.
        Assert.Equal(premium ? ["shop", "premium tab"] : ["shop"], events);
    }

    [Fact]
    public void The_tabs_switch_the_areas_and_their_colours_and_report_each_press()
    {
        var palette = GameContent.Load().Palette;
        var tabs = EnterShop();

        // The click goes to the button's centre on the screen, so the button must also be within
        // reach of input, not just wired up.
        host.Click(((RectTransform)tabs._premiumKnivesBtn.Transform).ScreenRect.Center);
        host.Step();
        Assert.True(tabs._premiumKnivesArea.ActiveSelf);
        Assert.False(tabs._knivesArea.ActiveSelf);
        Assert.Equal(palette.TabPassive, tabs._knives.Color);

        host.Click(((RectTransform)tabs._knivesBtn.Transform).ScreenRect.Center);
        host.Step();
        Assert.True(tabs._knivesArea.ActiveSelf);
        Assert.False(tabs._premiumKnivesArea.ActiveSelf);
        Assert.Equal(palette.PremiumTabPassive, tabs._premiumKnivesTabImage.Color);
        Assert.Equal(palette.TabActive, tabs._knives.Color);
        // One entry for the shop and one for each press, in that order, so a tab reported twice
        // would fail.
        Assert.Equal(["shop", "premium tab", "regular tab"], events);
    }
}
