/*
 * Tests the analytics hub, whose methods each raise one event for reporting handlers to pick up.
 * The Invokers table pairs every invoker with its event and sample arguments; one test runs each
 * row through reflection, and another compares the table with the hub's real events so that
 * neither can drift. The remaining tests cover the hub's life across scenes, the first-run event
 * and the announcement SessionData triggers through the hub. Those run on a headless host or
 * SdkGame, whose steps drive the scenes.
 */
using System.Linq.Expressions;
using System.Reflection;
using Bladestep.Analytics;
using Bladestep.Engine;
using Bladestep.Run;
using Bladestep.Sdk;
using Bladestep.UI;
using VeskorGames;

namespace Bladestep.Game.Tests;

public sealed class AnalyticsManagerTests
{
    /// <summary>
    /// Each row holds the invoker's name, the event's name and the arguments to pass. Names are
    /// looked up by reflection, so renaming a method or event on the hub breaks its row at run
    /// time, not at compile time. An invoker's name must belong to one public method only, since
    /// GetMethod throws when overloads make it ambiguous. A new event needs a row here, or
    /// EveryEventHasAnInvokerInTheTable fails.
    /// </summary>
    public static TheoryData<string, string, object?[]> Invokers => new()
    {
        { "OnFirstRun", "FirstRunEvent", [] },
        { "OnLevelStart", "LevelStartEvent", [4] },
        { "OnLevelFailed", "LevelFailedEvent", [5] },
        { "OnLevelComplete", "LevelCompletedEvent", [6] },
        { "OnUpgradeKnifeFeatures", "UpgradeKnifeFeaturesEvent", [3, 7] },
        { "OnInGameUpgrade", "InGameUpgradeEvent", [2, 1] },
        { "OnUnlockKnife", "UnlockKnifeEvent", [9] },
        { "OnSessionEnd", "SessionEndEvent", [] },
        { "SendSculptureClickCount", "SendSculptureClickCountEvent", [321] },
        { "OnSculptureCreated", "SculptureCreatedEvent", [2] },
        { "SendExpoData", "ExpoDataEvent", [4, 3] },
        { "ExpoCoinsCollect", "ExpoCoinsCollectEvent", [140] },
        { "PurchaseEvent", "ExpoSpacePurchasedEvent", [11, 5] },
        { "OnFirstTimeWorkshopEnter", "FirstTimeWorkshopEnterEvent", [] },
        { "OnFirstTimeWorkshopExit", "FirstTimeWorkshopExitEvent", [] },
        { "OnFirstTimeSculptureCreated", "FirstTimeSculptureCreatedEvent", [] },
        { "OnFirstTimeExpoEnter", "FirstTimeExpoEnterEvent", [] },
        { "OnFirstTimeExpoExit", "FirstTimeExpoExitEvent", [] },
        { "OnInterstitialShow", "InterstitialShowEvent", ["LoadScene"] },
        { "OnInterstitialCompleted", "InterstitialCompleteEvent", ["Forced"] },
        { "OnRewardedVideoShow", "RewardedVideoShowEvent", ["OpenChest"] },
        { "OnRewardedVideoCompleted", "RewardedVideoCompleteEvent", ["GaugeUsage"] },
        { "OnEntryEventDistribution", "EntryEventDistributionEvent", [] },
        { "OnQuizSelected", "QuizAnswerSelectedEvent", [AskPlayerPopup.QuizAnswer.Sculpting] },
        { "OnOpenSurvey", "OpenSurveyEvent", [] },
        { "OnSurveyPopUpClose", "SurveyPopUpCloseEvent", [] },
        { "OnSurveyPopUpShow", "SurveyPopUpShowEvent", [] },
        { "OnSkinShopOpen", "SkinShopOpenEvent", [] },
        { "OnSkinShopPremiumKnivesButtonClicked", "SkinShopPremiumKnivesButtonClickedEvent", [] },
        { "OnSkinShopKnivesButtonClicked", "SkinShopKnivesButtonClickedEvent", [] },
        { "OnDifficultySelected", "DifficultySelectedEvent", [DifficultyManager.Difficulty.Hard, true] },
        { "OnGachaPlay", "GachaPlayEvent", [-1f, -1f] },
        { "OnGachaRewardedVideoWatched", "GachaRewardedVideoWatchedEvent", [3f, 450.5f] },
        { "OnJoinDiscord", "JoinDiscordEvent", ["SettingsPopUp", 12] },
        { "OnDiscordPopUpShow", "JoinDiscordPopUpShowEvent", [8] },
        { "OnJoinDiscordPopUpClose", "JoinDiscordPopUpCloseEvent", [8] },
        { "OnInGameSurveyCompleted", "InGameSurveyCompletedEvent", [new Dictionary<int, string> { [0] = "yes", [2] = "knives" }, "Survey1"] },
    };

    [Theory]
    [MemberData(nameof(Invokers))]
    public void EachInvokerRaisesItsOwnEventWithTheArgumentsUnchanged(string invoker, string eventName, object?[] arguments)
    {
        using var host = new HeadlessHost();
        var hub = new SceneObject("AnalyticsManager").AddComponent<AnalyticsManager>();
        var raised = new List<(string Event, object?[] Arguments)>();
        // Recording every event, not just the expected one, lets Assert.Single catch an invoker
        // that raises the wrong event or a second one besides its own.
        foreach (var e in typeof(AnalyticsManager).GetEvents())
            e.AddEventHandler(hub, Recorder(e, raised));

        typeof(AnalyticsManager).GetMethod(invoker)!.Invoke(hub, arguments);

        var (name, received) = Assert.Single(raised);
        Assert.Equal(eventName, name);
        Assert.Equal(arguments, received);
        // Equality would accept a copied dictionary, so reference arguments must also be the very
        // same instance. Value types are left out because they are boxed anew on the way through
        // the handler and could not pass Assert.Same.
        foreach (var (sent, got) in arguments.Zip(received))
            if (sent is not null && !sent.GetType().IsValueType)
                Assert.Same(sent, got);
    }

    [Fact]
    public void EveryEventHasAnInvokerInTheTable()
    {
        // Both sides are sorted and compared as whole sequences, so an event without a row, a row
        // for an unknown event and two rows for one event all fail.
        var events = typeof(AnalyticsManager).GetEvents().Select(e => e.Name).Order();
        Assert.Equal(Invokers.Select(row => (string)row[1]).Order(), events);
    }

    /// <summary>A handler of the event's own delegate type that records the event's name and arguments.</summary>
    private static Delegate Recorder(EventInfo e, List<(string, object?[])> raised)
    {
        // AddEventHandler accepts only the event's exact delegate type, so the handler is compiled
        // to fit. For an event with two int parameters it becomes (a, b) => record(new object[] {
        // (object)a, (object)b }). An event without parameters records an empty array, which
        // equals the [] in its row.
        var type = e.EventHandlerType!;
        var parameters = type.GetMethod("Invoke")!.GetParameters().Select(p => Expression.Parameter(p.ParameterType)).ToArray();
        Action<object?[]> record = args => raised.Add((e.Name, args));
        var body = Expression.Invoke(
            Expression.Constant(record),
            Expression.NewArrayInit(typeof(object), parameters.Select(p => Expression.Convert(p, typeof(object)))));
        return Expression.Lambda(type, body, parameters).Compile();
    }

    [Fact]
    public void HubThatALaterSceneBringsRemovesItselfAndEventsReachTheFirstOnce()
    {
        using var host = new HeadlessHost();
        AnalyticsManager? first = null;
        host.Register(
            new SceneDefinition(0, "A", _ => first = new SceneObject("Hub").AddComponent<AnalyticsManager>()),
            new SceneDefinition(1, "B", _ => new SceneObject("Hub").AddComponent<AnalyticsManager>()));
        host.LoadScene(0);
        host.Step();
        var levels = new List<int>();
        // Only the first hub gets a handler. The 3 sent through Instance after the scene change
        // can therefore arrive only if Instance still points to that hub.
        first!.LevelCompletedEvent += levels.Add;

        host.LoadScene(1);
        host.Step();
        AnalyticsManager.Instance!.OnLevelComplete(3);

        Assert.Same(first, AnalyticsManager.Instance);
        // Inactive objects are searched too, so a second hub that was merely switched off would
        // also be found and fail the check.
        Assert.Single(Scenes.FindAll<AnalyticsManager>(includeInactive: true));
        Assert.Equal([3], levels);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    [InlineData(7, 0)]
    public void FirstRunIsRaisedOnceOnTheVeryFirstLaunchOnly(int earlierLaunches, int expected)
    {
        // For zero earlier launches the key is left out entirely, as on a fresh install, instead
        // of being stored as 0.
        using var game = new SdkGame(savedState: s => { if (earlierLaunches > 0) s.SetInt("SdkLaunchCount", earlierLaunches); });
        var firstRuns = 0;
        // Both hubs count into the same variable, so a repeat raised by the hub of the second
        // scene would show up as 2. The handlers are attached after AddComponent returns, so the
        // event must be raised later than that to be counted.
        game.Host.Register(
            new SceneDefinition(0, "A", _ => new SceneObject("Hub").AddComponent<AnalyticsManager>().FirstRunEvent += () => firstRuns++),
            new SceneDefinition(1, "B", _ => new SceneObject("Hub").AddComponent<AnalyticsManager>().FirstRunEvent += () => firstRuns++));
        game.Host.LoadScene(0);
        game.Host.Step(2);
        game.Host.LoadScene(1);
        game.Host.Step(2);

        // Changing scenes does not count as another launch: with 7 earlier ones the count is 8
        // after both scenes.
        Assert.Equal(earlierLaunches + 1, game.Publisher.LaunchCount);
        Assert.Equal(expected, firstRuns);
    }

    [Fact]
    public void HistoryOfThreeActionsIsAnnouncedOnceWhenItFirstFills()
    {
        using var host = new HeadlessHost();
        var hub = new SceneObject("Hub").AddComponent<AnalyticsManager>();
        var announced = 0;
        hub.EntryEventDistributionEvent += () => announced++;

        // The history holds three actions. RV, FS leaves it short and silent, the next RV fills it
        // and announces, and the last FS only pushes out the oldest entry, leaving FS, RV, FS from
        // oldest to newest without a second announcement.
        SessionData.RegistorAction(SessionAction.RV);
        SessionData.RegistorAction(SessionAction.FS);
        Assert.Equal(0, announced);
        SessionData.RegistorAction(SessionAction.RV);
        SessionData.RegistorAction(SessionAction.FS);

        Assert.Equal(1, announced);
        Assert.Equal((SessionAction.FS, SessionAction.RV, SessionAction.FS),
            (SessionData.PrePreLastExitReason, SessionData.PreLastExitReason, SessionData.LastExitReason));
    }
}
