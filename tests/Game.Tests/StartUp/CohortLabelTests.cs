/*
 * Runs the real start-up with two cohorts set remotely and follows the label into the main scene:
 * in developer mode it is shown and carried over, otherwise it is inactive and then gone.
 */
using Bladestep.Engine;
using VeskorGames;

namespace Bladestep.Game.Tests;

/// <summary>The cohort label of the real start-up scene, which stays for the run in developer mode only.</summary>
public sealed class CohortLabelTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheLabelShowsTheCohortsIntoTheNextSceneOnlyInDeveloperMode(bool developer)
    {
        using var game = new SdkGame(remoteConfig: """{ "ABTestRemoteConfig": { "Zoning": true, "NoAds": true } }""", developer: developer);
        game.StartUp();
        // Inactive objects are included because without developer mode the label exists but is
        // switched off.
        var label = Scenes.FindFirst<ABTestDebugInfoUI>(includeInactive: true);
        Assert.NotNull(label);
        Assert.Equal(developer, label.SceneObject.ActiveInHierarchy);

        Assert.True(game.Host.StepUntil(() => game.InMainScene, 600));
        game.Host.Step();

        if (!developer)
        {
            Assert.Null(Scenes.FindFirst<ABTestDebugInfoUI>(includeInactive: true));
            return;
        }
        Assert.Same(label, Scenes.FindFirst<ABTestDebugInfoUI>());
        Assert.Same(game.Host.Runtime.PersistentScene, label.SceneObject.Scene);
        // The names come as NoAds, Zoning although the remote record lists Zoning first, so the
        // label does not follow the record's order.
        Assert.Equal("Variant:\nNoAds, Zoning", label.Label!.Content);
        Assert.True(label.Label.SceneObject.ActiveInHierarchy);
    }
}
