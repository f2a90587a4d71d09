/*
 * Checks which entry LevelDataProvider picks for a level index: by position within the list, by a
 * stored random draw past its end, and from a separate list for bonus levels. Catalogue must run
 * first in each test, since it creates the provider and the detector in the host and fills the
 * list. The draw lives in Prefs between calls, and the detector's completion event ends it, so the
 * tests watch both the picked slot and the stored keys.
 */
using Bladestep.Engine;
using Bladestep.Run;
using VeskorGames;

namespace Bladestep.Game.Tests.Run;

public sealed class LevelChoiceTests : IDisposable
{
    private const string RandomKey = LevelDataProvider.RandomSelectedLevelIndexStoreKey;
    private const string LastKey = LevelDataProvider.LastCompetedRandomSelectedLevelIndexStoreKey;
    private const string BonusKey = LevelDataProvider.BonusLevelsCountStoreKey;

    private readonly HeadlessHost host = new();
    private readonly List<LevelData> entries = new();
    /// <summary>
    /// Entry 0 is the regular bonus level and entry 1 the stack one, as the bonus test at the end
    /// expects.
    /// </summary>
    private readonly List<LevelData> bonuses = [new(null), new(null)];
    private LevelDataProvider provider = null!;
    private LevelCompleteDetector detector = null!;

    private void Catalogue(int count, int tutorials, ABCohort cohorts = ABCohort.Control, int seed = 7)
    {
        new SceneObject("ABTesting").AddComponent<ABTesting>();
        ABTesting.Init(cohorts);
        // The entries carry no data and are told apart by identity alone, which is what lets
        // SlotFor turn a picked entry back into its position.
        for (var i = 0; i < count; i++)
            entries.Add(new LevelData(null));
        var o = new SceneObject("LevelManager");
        detector = o.AddComponent<LevelCompleteDetector>();
        provider = o.AddComponent<LevelDataProvider>();
        provider._levelData = new ReorderableLevelData(entries);
        provider._bonusLevelData = new ReorderableLevelData(bonuses);
        provider._tutorialLevelsCount = tutorials;
        // A fixed seed makes the draws repeat from run to run.
        provider._random = new RandomSource(seed);
    }

    public void Dispose() => host.Dispose();

    private int SlotFor(int index) => entries.IndexOf(provider.GetLevelData(index));

    /// <summary>
    /// For example 7 - 2 gives slot 5, while 1 - 3 would be -2 and is held at 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(4, 0, 4)]
    [InlineData(7, 2, 5)]
    [InlineData(1, 3, 0)] // more bonus levels won than the index: the first level
    [InlineData(9, 0, 9)]
    public void Within_the_list_the_slot_is_the_index_less_the_bonus_levels_won(int index, int bonusWon, int slot)
    {
        Catalogue(10, 3);
        Prefs.SetInt(BonusKey, bonusWon);
        // Leftovers of an earlier random draw, which a pick within the list must clear.
        Prefs.SetInt(RandomKey, 5);
        Prefs.SetInt(LastKey, 6);

        Assert.Equal(slot, SlotFor(index));
        Assert.False(Prefs.HasKey(RandomKey));
        Assert.False(Prefs.HasKey(LastKey));
    }

    [Fact]
    public void A_fixed_slot_overrides_the_index()
    {
        Catalogue(10, 3);
        provider._fixedLevelIndex = 2;
        // Index 25 lies far past the ten entries, yet no random draw takes place.
        Assert.Equal(2, SlotFor(25));
    }

    [Fact]
    public void Past_the_list_a_drawn_slot_is_never_a_tutorial_and_stays_through_losses_and_replays()
    {
        Catalogue(10, 3);
        // Index 10 is the first past slots 0 to 9. The three tutorials take slots 0 to 2, so a
        // draw falls in 3 to 9.
        var slot = SlotFor(10);
        Assert.InRange(slot, 3, 9);
        Assert.Equal(slot, Prefs.GetInt(RandomKey));
        for (var replay = 0; replay < 5; replay++)
            Assert.Equal(slot, SlotFor(10));
    }

    [Fact]
    public void After_a_random_level_is_won_the_next_draw_differs_from_it()
    {
        // Five entries less three tutorials leave slots 3 and 4, so barring the slot just won
        // forces the other one. Twenty rounds make it unlikely to pass by luck.
        Catalogue(5, 3);
        for (var round = 0; round < 20; round++)
        {
            var won = SlotFor(12);
            // Completion moves the drawn slot from the current key to the last-completed key,
            // which frees the next call to draw again.
            detector.TestCompleteEvent();
            Assert.Equal(won, Prefs.GetInt(LastKey));
            Assert.False(Prefs.HasKey(RandomKey));
            Assert.NotEqual(won, SlotFor(13));
            detector.TestCompleteEvent();
        }
    }

    [Fact]
    public void With_a_single_candidate_the_repeat_is_accepted()
    {
        // Slot 3 is the sole candidate, so barring the last winner would leave nothing to draw.
        Catalogue(4, 3);
        Assert.Equal(3, SlotFor(4));
        detector.TestCompleteEvent();
        Assert.Equal(3, SlotFor(5));
    }

    [Theory]
    [InlineData(99)]  // from a longer list of an older version
    [InlineData(10)]
    [InlineData(-3)]
    [InlineData(1)]   // a tutorial slot that random choice never gives
    public void A_stale_or_tampered_random_slot_draws_anew_instead_of_failing(int saved)
    {
        Catalogue(10, 3);
        Prefs.SetInt(RandomKey, saved);

        var slot = SlotFor(15);

        Assert.InRange(slot, 3, 9);
        Assert.Equal(slot, Prefs.GetInt(RandomKey));
        Assert.Contains(host.LogSink.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("random level slot"));
        // The fresh draw replaces the bad value in the store, so the next call keeps it instead of
        // drawing again.
        Assert.Equal(slot, SlotFor(15));
    }

    /// <summary>
    /// In the stack group an even number of bonus levels won gives the stack entry and an odd
    /// number the regular one. With the Android parameter cohort alone it is regular each time;
    /// adding StackObstacle brings the alternation back.
    /// </summary>
    [Theory]
    [InlineData(ABCohort.Control, 0, 1, false)]
    [InlineData(ABCohort.Control, 1, 0, true)]
    [InlineData(ABCohort.Control, 4, 1, false)]
    [InlineData(ABCohort.EnableStackObstacleParameterOnAndroid, 0, 0, true)]
    [InlineData(ABCohort.EnableStackObstacleParameterOnAndroid, 1, 0, true)]
    [InlineData(ABCohort.EnableStackObstacleParameterOnAndroid | ABCohort.StackObstacle, 2, 1, false)]
    public void Bonus_levels_alternate_in_the_stack_group_stack_first(ABCohort cohorts, int bonusWon, int entry, bool regular)
    {
        Catalogue(10, 3, cohorts);
        Prefs.SetInt(BonusKey, bonusWon);
        Assert.Same(bonuses[entry], provider.GetBonusLevelData());
        Assert.Equal(regular, provider.IsRegularBonusLevel());
    }
}
