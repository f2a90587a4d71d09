/*
 * Checks the ad settings in the real scenes, from start-up into the main game. IntoTheGame builds
 * an SDK game with cohort flags in its remote configuration, loads the start-up scene and steps
 * until the main scene is open. The tests then look at the banner and display conditions on the
 * publisher, at what a second load of the main scene does, and at how the Next button makes room
 * for the banner.
 */
using System.Numerics;
using Bladestep.Content;
using Bladestep.Engine;
using Bladestep.Run;
using Bladestep.Sdk;
using Bladestep.UI;
using VeskorGames;

namespace Bladestep.Game.Tests;

/// <summary>The ad settings that the main game scene applies once per run, after start-up has fixed the cohorts.</summary>
public sealed class AdsConfigurationTests
{
    /// <summary>
    /// The conditions expected for the lower-frequency cohort. The last three stay at -1, the value
    /// that stands in all seven places when a test clears the conditions.
    /// </summary>
    private static readonly DisplayConditions LowerFrequency = new(30, 45, 3, 5, -1, -1, -1);

    /// <summary>The real start-up scene, which opens the real main game scene.</summary>
    private static SdkGame IntoTheGame(string cohortFlags = "")
    {
        // The flags are raw JSON members placed between the braces, so an empty string gives an
        // empty object and several flags need their own commas.
        var game = new SdkGame(remoteConfig: $$"""{ "ABTestRemoteConfig": { {{cohortFlags}} } }""");
        GameScenes.RegisterAll(game.Host.Runtime);
        game.Host.LoadScene(GameScenes.StartUp);
        // Start-up takes a varying number of frames, so the wait ends on the scene itself, with
        // 600 steps as the limit.
        Assert.True(game.Host.StepUntil(() => game.InMainScene, 600));
        game.Host.Step();
        return game;
    }

    [Theory]
    [InlineData("", true, false)]
    [InlineData("\"LowerAdFrequency\": true", true, true)]
    [InlineData("\"NoAds\": true", false, false)]
    [InlineData("\"NoAds\": true, \"LowerAdFrequency\": true", false, true)]
    public void TheMainSceneShowsTheBannerUnlessNoAdsAndSlowsInterstitialsInTheLowerFrequencyCohort(string flags, bool banner, bool lowerFrequency)
    {
        using var game = IntoTheGame(flags);

        Assert.Equal(banner, game.Publisher.IsBannerShown);
        Assert.Equal(lowerFrequency ? LowerFrequency : DisplayConditions.None, game.Publisher.DisplayConditions);
        // The manager must have moved from the main scene to the persistent one, or the next scene
        // load would take it away.
        var manager = Assert.Single(Scenes.FindAll<AdsConfigurationManager>());
        Assert.Same(game.Host.Runtime.PersistentScene, manager.SceneObject.Scene);
    }

    [Fact]
    public void AMainSceneLoadedAgainBringsACopyThatRemovesItselfAndAppliesNothing()
    {
        using var game = IntoTheGame("\"LowerAdFrequency\": true");
        var manager = Scenes.FindFirst<AdsConfigurationManager>()!;
        // Both settings are undone by hand first, so a second copy that applied them again would
        // show up as a visible banner or as restored conditions.
        AdsManager.Instance!.HideBanner();
        game.Publisher.SetDisplayConditions(-1, -1, -1, -1, -1, -1, -1);

        game.Host.LoadScene(GameScenes.MainGame);
        game.Host.Step(2);

        Assert.Same(manager, Assert.Single(Scenes.FindAll<AdsConfigurationManager>()));
        Assert.False(game.Publisher.IsBannerShown);
        Assert.Equal(DisplayConditions.None, game.Publisher.DisplayConditions);
        // Finding the game manager proves that the main scene really was loaded again, so the
        // checks above are not met by an empty scene.
        Assert.NotNull(Scenes.FindFirst<GameManager>());
    }

    [Fact]
    public void NextStandsClearOfTheBannerAndReturnsToItsPlaceWhenTheBannerHides()
    {
        using var game = IntoTheGame();
        var ui = UIController.Instance!;
        ui.ShowLevelUp(false);
        game.Host.StepSeconds(1f);
        var next = (RectTransform)ui._levelUpPanel.GetComponent<LevelUpPanel>()!._nextButtonFade.Transform;
        Assert.True(next.SceneObject.ActiveInHierarchy);
        Assert.Contains(Scenes.FindAll<BannerAdFitter>(), f => f.Target == next);
        var scale = ui.GetComponent<Canvas>()!.ScaleFactor;
        // The banner height is in canvas units while ScreenRect is in screen units, so it is
        // multiplied by the canvas scale before the two are compared.
        Assert.True(next.ScreenRect.YMin >= AdOverlayView.BannerHeight * scale, $"Next at {next.ScreenRect} is under the banner");
        var place = next.AnchoredPosition;

        // Next is moved by hand so that hiding the banner has something to undo. It has to return
        // to the place read just before, not merely drop by some amount.
        next.AnchoredPosition = place + new Vector2(0, AdOverlayView.BannerHeight);
        AdsManager.Instance!.HideBanner();

        Assert.Equal(place, next.AnchoredPosition);
    }
}
