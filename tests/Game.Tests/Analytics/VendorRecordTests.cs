/*
 * Follows analytics calls down to the JSON lines they leave behind. For the first vendor,
 * ForwardRewardedVideos subscribes to the hub, a video is shown through the ads manager, and the
 * written lines are read back. For the second vendor, a whole start-up runs first, because consent
 * and remote config decide whether it writes at all. The line file is shared, so each test filters
 * by vendor name before asserting.
 */
using System.Text.Json;
using Bladestep.Analytics;
using Bladestep.Engine;
using Bladestep.Sdk;
using VeskorGames;

namespace Bladestep.Game.Tests;

/// <summary>What reaches analytics.jsonl: hub events as a reporting handler forwards them, and the second vendor's records.</summary>
public sealed class VendorRecordTests
{
    /// <summary>Forwards the hub's rewarded-video events to the first vendor, as the reporting handler does.</summary>
    private static void ForwardRewardedVideos(AnalyticsManager hub, IAnalyticsVendor vendor)
    {
        // Must be called before the video is shown, since events raised earlier are not replayed.
        // TotalRVCompleted is read inside the handler, so the line carries the total at the moment
        // of completion.
        hub.RewardedVideoShowEvent += p => vendor.ReportEvent("rv_show", new Dictionary<string, object?> { ["placement"] = p });
        hub.RewardedVideoCompleteEvent += p => vendor.ReportEvent("rv_complete", new Dictionary<string, object?> { ["placement"] = p, ["total"] = TotalData.TotalRVCompleted });
    }

    [Fact]
    public void HubEventsOfAWatchedVideoBecomeJsonLines()
    {
        using var ads = new AdsGame();
        ForwardRewardedVideos(ads.Hub, ads.Game.Sdk.Vendors.First);

        ads.Ads.ShowRewardedVideo(_ => { }, "FlyerGiftRV");

        var lines = ads.Game.AnalyticsLines().Where(l => l.GetProperty("vendor").GetString() == AnalyticsVendors.FirstName).ToList();
        Assert.Equal(["rv_show", "rv_complete"], lines.Select(l => l.GetProperty("name").GetString()));
        Assert.All(lines, l => Assert.Equal("event", l.GetProperty("kind").GetString()));
        var complete = lines[1];
        Assert.Equal("FlyerGiftRV", complete.GetProperty("parameters").GetProperty("placement").GetString());
        Assert.Equal("string", complete.GetProperty("types").GetProperty("placement").GetString());
        // the completion is counted before the hub hears of it
        Assert.Equal(JsonValueKind.Number, complete.GetProperty("parameters").GetProperty("total").ValueKind);
        // JSON has a single number type, so the separate types object is what preserves that the
        // total was an int.
        Assert.Equal("int", complete.GetProperty("types").GetProperty("total").GetString());
    }

    [Fact]
    public void VideoClosedEarlyWritesOnlyItsShowLine()
    {
        using var ads = new AdsGame();
        // The fake presenter now ends the video without a full watch, so the show event is raised
        // but the completion event is not.
        ads.Game.Presenter.WatchRewardedVideos = false;
        ForwardRewardedVideos(ads.Hub, ads.Game.Sdk.Vendors.First);

        ads.Ads.ShowRewardedVideo(_ => { }, "AddInitialKnives");

        Assert.Equal(["rv_show"], ads.Game.AnalyticsLines()
            .Where(l => l.GetProperty("vendor").GetString() == AnalyticsVendors.FirstName)
            .Select(l => l.GetProperty("name").GetString()));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void SecondVendorWritesOnlyOnceStartUpCreatedIt(bool consent, bool written)
    {
        // The remote record enables the vendor in both cases, which leaves consent as the only
        // difference between them.
        using var game = new SdkGame(SdkGame.Consent("US", consent), """{ "DevToDevSDKConfig": { "IsEnabledAndroid": true } }""");
        game.StartUp();
        game.Host.Step(3);

        // Without consent this call must be quietly dropped: it neither throws nor leaves a line.
        game.Sdk.Vendors.Second.SetUserCard("DaysVisited", 2);

        var lines = game.AnalyticsLines().Where(l => l.GetProperty("vendor").GetString() == AnalyticsVendors.SecondName).ToList();
        if (!written)
        {
            Assert.Empty(lines);
            return;
        }
        // Single also requires that start-up itself wrote no line for this vendor.
        var card = Assert.Single(lines);
        Assert.Equal("user_card", card.GetProperty("kind").GetString());
        Assert.Equal("DaysVisited", card.GetProperty("name").GetString());
        Assert.Equal(2, card.GetProperty("parameters").GetProperty("value").GetInt32());
    }
}
