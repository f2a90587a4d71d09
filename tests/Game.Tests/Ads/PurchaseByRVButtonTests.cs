/*
 * Checks how a rewarded-video purchase button mirrors whether a video can be shown. Each test
 * starts an AdsGame, sets the fake presenter's readiness, builds an offer with MakeOffer and
 * compares its look through AssertLook. The game has to exist before the offer, because the offer
 * takes its first look from it when it is activated. The other tests cover click forwarding, an
 * offer without a Button and the optional coin label.
 */
using Bladestep.Engine;
using VeskorGames;

namespace Bladestep.Game.Tests;

public sealed class PurchaseByRVButtonTests
{
    private sealed record Offer(PurchaseByRVButton Button, Button? Clickable, SceneObject Available, SceneObject Unavailable);

    /// <summary>
    /// The root stays inactive while the component is added and its fields are filled, so the
    /// activation at the end finds the Button and both lists in place. Activating earlier would let
    /// the component start with nothing to switch.
    /// </summary>
    private static Offer MakeOffer(bool withButton, bool active = true)
    {
        var root = InterfaceObject.Create("Offer", Canvas.Create().Transform);
        root.SetActive(false);
        var available = InterfaceObject.Create("VideoIcon", root.Transform);
        var unavailable = InterfaceObject.Create("NoVideo", root.Transform);
        var clickable = withButton ? root.AddComponent<Button>() : null;
        var offer = root.AddComponent<PurchaseByRVButton>();
        offer.Button = clickable;
        offer.ActiveTransforms = [available.Transform];
        offer.InactiveTransforms = [unavailable.Transform];
        root.SetActive(active);
        return new Offer(offer, clickable, available, unavailable);
    }

    /// <summary>
    /// The two icons must be opposites at every moment. The Interactable check is skipped for an
    /// offer built without a Button, so the same helper serves both kinds.
    /// </summary>
    private static void AssertLook(Offer offer, bool available)
    {
        if (offer.Clickable is not null)
            Assert.Equal(available, offer.Clickable.Interactable);
        Assert.Equal(available, offer.Available.ActiveSelf);
        Assert.Equal(!available, offer.Unavailable.ActiveSelf);
    }

    [Theory]
    [InlineData(true, null, true)]
    [InlineData(false, null, false)]
    [InlineData(true, "1.4.2", false)]
    [InlineData(true, "9.9.9", true)]
    public void LookFollowsWhetherAVideoCanBeShown(bool videoReady, string? blockedVersion, bool available)
    {
        // A null version means no remote config at all. With a video ready, blocking 1.4.2 still
        // hides the offer while blocking 9.9.9 leaves it on, so readiness alone does not decide
        // the look.
        using var ads = new AdsGame(remoteConfig: blockedVersion is null ? null : AdsGame.Blocker(true, blockedVersion));
        ads.Game.Presenter.RewardedVideoReady = videoReady;

        var offer = MakeOffer(withButton: true);

        AssertLook(offer, available);
    }

    [Fact]
    public void LookChangesOnTheSdksNotificationAndOnEnableOnly()
    {
        using var ads = new AdsGame();
        ads.Game.Presenter.RewardedVideoReady = false;
        var offer = MakeOffer(withButton: true);
        AssertLook(offer, available: false);

        ads.Game.Presenter.RewardedVideoReady = true; // the SDK reports a loaded video
        AssertLook(offer, available: true);

        // a video that goes away without a notification (one is up now) keeps the look until the next refresh
        ads.Game.Presenter.HoldOpen = true;
        ads.Game.Publisher.ShowRewardedVideo("y", _ => { });
        AssertLook(offer, available: true);
        // Hiding and showing enables the component again, which makes it read the state afresh.
        // The video is still held open here, so the look turns to unavailable.
        offer.Button.Hide();
        offer.Button.Show();
        AssertLook(offer, available: false);
    }

    [Fact]
    public void ClicksAreReportedOnceEvenAfterTheObjectWasEnabledAgain()
    {
        using var ads = new AdsGame();
        var offer = MakeOffer(withButton: true);
        var clicks = 0;
        offer.Button.ClickedEvent += () => clicks++;

        // A handler added on every enable and not removed on disable would make the single click
        // below count twice.
        offer.Button.Hide();
        offer.Button.Show();
        offer.Clickable!.Click();

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void WithoutAButtonTheListsStillSwitchAndNothingIsClicked()
    {
        using var ads = new AdsGame();
        ads.Game.Presenter.RewardedVideoReady = false;
        var offer = MakeOffer(withButton: false);
        var clicks = 0;
        offer.Button.ClickedEvent += () => clicks++;

        AssertLook(offer, available: false);
        ads.Game.Presenter.RewardedVideoReady = true;
        AssertLook(offer, available: true);
        // With no Button to act on, the setter has to be harmless and the getter keeps answering
        // false.
        offer.Button.Interactable = true;
        Assert.False(offer.Button.Interactable);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void CoinLabelIsSetAndScaledWhenThereIsOne()
    {
        using var ads = new AdsGame();
        var offer = MakeOffer(withButton: true);
        offer.Button.SetCoinText("250"); // no label yet: nothing happens
        var label = InterfaceObject.Create("Coins", offer.Button.Transform).AddComponent<Text>();
        offer.Button.CoinText = label;

        offer.Button.SetCoinText("250");
        offer.Button.SetCoinTextScale(1.5f);

        Assert.Equal("250", label.Content);
        Assert.Equal(new System.Numerics.Vector3(1.5f), label.Transform.LocalScale);
    }
}
