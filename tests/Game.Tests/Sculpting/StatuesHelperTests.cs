/*
 * Checks the two id lists of the statue inventory, stones received and statues finished, along
 * with their badge flags and the events raised on finishing. The constructor makes a headless
 * runtime current and subscribes to the analytics hub and to StatuesHelper, so that all events
 * land in one list in the order they were raised. The tests then call StatuesHelper and compare
 * the saved comma-separated text, read back through Prefs.
 */
using Bladestep.Engine;
using Bladestep.Sculpting;
using VeskorGames;

namespace Bladestep.Game.Tests.Sculpting;

/// <summary>The statue inventory over the settings store: stones received, statues finished, the badges' flags.</summary>
public sealed class StatuesHelperTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each one starts with its own host and an empty
    /// event list.
    /// </summary>
    private readonly HeadlessHost host = new();
    private readonly List<string> events = new();

    public StatuesHelperTests()
    {
        // SceneObject, Prefs and StatuesHelper are reached through static calls, so the runtime
        // must be current before the first of them.
        host.Runtime.MakeCurrent();
        var hub = new SceneObject("AnalyticsManager").AddComponent<AnalyticsManager>();
        hub.SculptureCreatedEvent += n => events.Add($"created {n}");
        hub.FirstTimeSculptureCreatedEvent += () => events.Add("first");
        StatuesHelper.ReadyStateAddedEvent += OnReady;
    }

    /// <summary>
    /// A named method, because Dispose has to remove this same handler from the static event, which
    /// would otherwise go on writing to this instance's list.
    /// </summary>
    private void OnReady() => events.Add("ready");

    public void Dispose()
    {
        StatuesHelper.ReadyStateAddedEvent -= OnReady;
        host.Dispose();
    }

    private static string Raw => Prefs.GetString(StatuesHelper.RawSculpturesIndicesStoreKey);

    private static string Ready => Prefs.GetString(StatuesHelper.ReadyStatuesIndicesStoreKey);

    [Fact]
    public void Stones_come_in_order_and_a_finished_one_moves_to_the_statues_once()
    {
        for (var i = 0; i < 3; i++)
            StatuesHelper.SetNextRowSculpture();
        Assert.Equal("0,1,2", Raw);
        Assert.Equal([0, 1, 2], StatuesHelper.RawSculpturesIndices);
        Assert.True(StatuesHelper.HasUnseenRawSculpture);

        StatuesHelper.SetReadyStatue(0);
        Assert.Equal("1,2", Raw);
        Assert.Equal("0", Ready);
        Assert.True(StatuesHelper.HasUnseenReadyStatue);
        Assert.Equal(["created 1", "first", "ready"], events);

        // The next id follows from how many ids both lists hold: two stones and one statue give 3,
        // so the finished 0 is not handed out again.
        StatuesHelper.SetNextRowSculpture();
        StatuesHelper.SetReadyStatue(1);
        Assert.Equal("2,3", Raw);
        Assert.Equal("0,1", Ready);
        Assert.Equal(["created 1", "first", "ready", "created 2", "ready"], events); // the first only once
    }

    /// <summary>
    /// Ids are clamped to 0 through 21: -3 is saved as 0 and 40 as 21.
    /// </summary>
    [Theory]
    [InlineData(-3, "0")]
    [InlineData(40, "21")]
    [InlineData(7, "7")]
    public void A_stone_id_is_kept_within_the_twenty_two_statues(int id, string saved)
    {
        StatuesHelper.SetRawSculpture(id);
        Assert.Equal(saved, Raw);
    }

    [Fact]
    public void A_stone_already_there_leaves_the_list_but_still_raises_the_badge()
    {
        StatuesHelper.SetRawSculpture(4);
        StatuesHelper.RemoveUnseenRawSculpture();
        Assert.False(StatuesHelper.HasUnseenRawSculpture);

        StatuesHelper.SetRawSculpture(4);
        Assert.Equal("4", Raw);
        Assert.True(StatuesHelper.HasUnseenRawSculpture);
    }

    [Fact]
    public void Finishing_a_statue_that_was_no_stone_still_counts_it_and_raises_the_event()
    {
        StatuesHelper.SetRawSculpture(1);
        StatuesHelper.SetReadyStatue(5);
        Assert.Equal("1", Raw);
        Assert.Equal("5", Ready);
        // The number in "created 1" is the count of finished statues, not the id, which is 5 here.
        Assert.Equal(["created 1", "first", "ready"], events);

        StatuesHelper.SetReadyStatue(5);
        Assert.Equal("5", Ready);
        Assert.Equal(1, StatuesHelper.ReadyStatuesCount);
    }

    [Fact]
    public void Once_every_statue_is_handed_out_the_last_id_comes_again_and_stays_among_the_statues()
    {
        Prefs.SetString(StatuesHelper.ReadyStatuesIndicesStoreKey, string.Join(',', Enumerable.Range(0, 22)));
        // With 22 statues finished the next id would be 22, which is capped at 21 although that
        // statue is already finished.
        StatuesHelper.SetNextRowSculpture();
        Assert.Equal("21", Raw);

        StatuesHelper.SetReadyStatue(21);
        Assert.Equal("", Raw);
        Assert.Equal(22, StatuesHelper.ReadyStatuesCount);
    }

    [Fact]
    public void A_damaged_list_keeps_the_ids_it_can_read()
    {
        Prefs.SetString(StatuesHelper.RawSculpturesIndicesStoreKey, "3,,x,5,");
        Assert.Equal([3, 5], StatuesHelper.RawSculpturesIndices);
        // Entries that are not numbers are dropped, leaving 3 and 5. Two ids are held, so the next
        // one is 2, neither the lowest free id nor one above the highest.
        StatuesHelper.SetNextRowSculpture();
        Assert.Equal("3,5,2", Raw);
    }
}
