/*
 * Checks where a lane's coins are laid, what they are worth and how knives or the fever magnet
 * pick them up. The helpers Generator and Chunks put a component on a holder, fill its fields and
 * step once so that its coins exist, while other cases use the components the level itself brings.
 * Cohorts and saved level flags go in through MainGame's prepare callback.
 */
using System.Numerics;
using Bladestep.Content;
using Bladestep.Engine;
using Bladestep.Rewards;
using Bladestep.Run;
using VeskorGames;

namespace Bladestep.Game.Tests.Run;

/// <summary>The lanes' coins: a bonus level's slots laid out for the knives, and the fever chunks beside a race's slots.</summary>
public sealed class CoinTests
{
    private const int ChunkLevel = 3; // "Level 4" holds chunks of fever coins

    private static BonusCoinsGenerator Generator(MainGame game, float exceptionProbability, params int[] obstacles)
    {
        var holder = new SceneObject("BonusCoins", game.Yours.Transform);
        // The holder stays inactive until the fields are filled, so that the component does not
        // start with its zone or template unset. Activation has to remain the last change before
        // the step.
        holder.SetActive(false);
        var g = holder.AddComponent<BonusCoinsGenerator>();
        g._zone = game.Yours;
        g._coinTemplate = CoinTemplateBuilder.BonusCoin();
        g._randomExceptionProbability = exceptionProbability;
        // A fixed seed makes the exception draws repeat from run to run.
        g._random = new RandomSource(3);
        g.obstacleIndices = obstacles;
        holder.SetActive(true);
        game.Host.Step();
        return g;
    }

    /// <summary>
    /// The pair (0, 5) lays six coins, for slots 0 to 5 with both ends included.
    /// </summary>
    private static CoinsChunkAnimated Chunks(MainGame game, params (int, int)[] chunks)
    {
        var holder = new SceneObject("Chunks", game.Level.Transform);
        holder.SetActive(false);
        var c = holder.AddComponent<CoinsChunkAnimated>();
        c._zone = game.Yours;
        c._coinTemplate = CoinTemplateBuilder.ChunkCoin(90);
        c._lowestPoint = holder.Transform;
        c._maxShift = 0.5f;
        c._horiznontalSpeed = 3;
        c._phaseShift = 0.5f;
        c._chunks = chunks.ToList();
        holder.SetActive(true);
        game.Host.Step();
        return c;
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(1f, false)]
    public void Every_slot_but_the_first_gets_a_coin_unless_the_exception_probability_takes_it(float probability, bool coins)
    {
        using var game = new MainGame();
        var slots = game.Knives.TargetsPositions.Count;

        var g = Generator(game, probability);

        Assert.Equal(coins ? slots - 1 : 0, g.GeneratedCoinsCount);
        if (coins)
            Assert.DoesNotContain(g.Coins, c => MathF.Abs(c.Transform.Position.Y - game.Knives.TargetsPositions[0].Y) < 0.5f);
    }

    [Fact]
    public void An_obstacles_slot_has_no_coin_and_each_slot_beside_it_three_a_unit_apart_in_depth()
    {
        using var game = new MainGame();
        var slots = game.Knives.TargetsPositions;

        var g = Generator(game, 0, 5);

        // Coins of one slot share its height and differ in depth, so they are matched by Y alone.
        IEnumerable<Vector3> At(int slot) => g.Coins.Select(c => c.Transform.Position).Where(p => MathF.Abs(p.Y - slots[slot].Y) < 0.01f);
        Assert.Empty(At(5));
        Assert.Single(At(3));
        // The depths are sorted from high to low, to line up with the expected 1, 2 and 3 units
        // below the slot's own Z.
        foreach (var slot in new[] { 4, 6 })
            Assert.Equal([slots[slot].Z - 1, slots[slot].Z - 2, slots[slot].Z - 3], At(slot).Select(p => p.Z).Order().Reverse());
        // One coin for each slot, less the first slot and the obstacle's, plus two extra at each
        // of the two neighbours. With 20 slots that is 18 + 4 = 22.
        Assert.Equal(slots.Count - 2 + 4, g.GeneratedCoinsCount);
    }

    [Theory]
    [InlineData(ABCohort.Control, 4f)]
    [InlineData(ABCohort.EconomicRework, 24f)]
    public void A_bonus_coin_is_worth_six_times_as_much_in_the_economic_rework(ABCohort cohorts, float value)
    {
        using var game = new MainGame(prepare: () => MainGame.JoinCohorts(cohorts));

        var g = Generator(game, 0);

        Assert.All(g.Coins, c => Assert.Equal(value, c.Value));
    }

    [Fact]
    public void The_knives_of_a_bonus_level_pick_its_coins_up_into_the_levels_tally()
    {
        using var game = new MainGame(prepare: () =>
        {
            // These saved values make the game open on a bonus level, so the generator found below
            // is the level's own and not one from the helper.
            Prefs.SetInt(LevelManager.IsNextLevelBonusKey, 1);
            Prefs.SetInt(LevelDataProvider.BonusLevelsCountStoreKey, 1);
        });
        var g = game.Yours.GetComponentInChildren<BonusCoinsGenerator>()!;
        Assert.True(g.GeneratedCoinsCount > 10);
        GaugePanel.CoinsCount = 0;

        game.StartPlay();
        game.Hold(2f);
        game.Host.StepSeconds(1f);

        // CoinsCount is what remains after pickups, so this upper bound demands that at least
        // three coins were taken.
        Assert.InRange(g.CoinsCount, 0, g.GeneratedCoinsCount - 3);
        Assert.True(GaugePanel.CoinsCount > 0);
    }

    [Theory]
    [InlineData(ABCohort.Control, false)]
    [InlineData(ABCohort.FeverCoins, true)]
    public void Fever_chunks_stand_beside_a_race_only_in_their_cohort(ABCohort cohorts, bool shown)
    {
        using var game = new MainGame(ChunkLevel, () => MainGame.JoinCohorts(cohorts));
        var lane = LevelCatalogContent.Load().Levels[ChunkLevel].Player;
        // Summed from the level content, so the expected number follows the catalogue when a
        // chunk's slots change.
        var expected = lane.Coins.Where(c => c.Kind == CoinsBuilder.ChunkKind).Sum(c => c.Settings["slots"].GetInt32());

        var chunks = SceneObject.FindAll<CoinsChunkAnimated>();
        Assert.Equal(shown ? 1 : 0, chunks.Count);
        Assert.Equal(shown ? expected : 0, SceneObject.FindAll<Rotator>().Count(r => r.Name == "ChunkCoin"));
    }

    [Fact]
    public void In_fever_the_magnet_takes_the_coins_of_the_newest_knifes_slot_and_the_next_and_passed_coins_stop_swaying()
    {
        using var game = new MainGame(prepare: () => MainGame.JoinCohorts(ABCohort.FeverCoins));
        var chunks = Chunks(game, (0, 5));
        var coins = chunks.Coins.ToList();
        Assert.Equal(1, game.Knives.AllKnivesCount);
        var start = coins.Select(c => c.Transform.LocalPosition).ToList();
        game.Host.StepSeconds(0.3f);
        // The lane's one knife has already reached the first slot, so that coin rests while the
        // coin of slot 3 still sways.
        Assert.Equal(start[0], coins[0].Transform.LocalPosition);
        Assert.NotEqual(start[3], coins[3].Transform.LocalPosition);
        Assert.DoesNotContain(coins, c => c.IsCollected);

        game.Yours.Ball!.InBallFeverMode = true;
        game.Host.Step();

        // The newest knife is at slot 0, so the magnet takes slots 0 and 1 and leaves the other
        // four.
        Assert.Equal([true, true, false, false, false, false], coins.Select(c => c.IsCollected));
    }

    [Fact]
    public void A_throw_in_fever_lights_the_magnet_ahead_of_the_knife()
    {
        using var game = new MainGame(ChunkLevel, () => MainGame.JoinCohorts(ABCohort.FeverCoins));
        var chunks = SceneObject.FindAll<CoinsChunkAnimated>().Single();
        var magnet = chunks._magnetParticle!;
        game.StartPlay();
        game.Yours.Ball!.InBallFeverMode = true;
        var knife = game.Knives.Current!;
        // Read before the throw, because the magnet is expected ahead of where the knife started,
        // not where it ends up.
        var from = knife.Transform.Position;

        game.Press();
        game.Host.Step();
        game.Release();

        Assert.True(Vector3.Distance(from + Vector3.UnitZ * CoinsChunkAnimated.MagnetAhead, magnet.Transform.Position) < 1e-3f);
        Assert.True(magnet.IsPlaying);
    }
}
