/*
 * Plays real level lanes in a headless game and checks what becomes of a moving obstacle, of the
 * knife that meets it and of the lane around them. Most cases follow one path: build a MainGame,
 * start play, bring the obstacle's holder to the waiting knife's height, park the block in the
 * column or beside it, then throw and step the host. Parking stops the block's own motion, so the
 * outcome does not hang on the moment of the throw. Handlers are attached before the throw so that
 * no event is missed. Game state moves on only while the host is stepped, which is why the waits
 * are counted in frames or seconds.
 */
using Bladestep.Content;
using Bladestep.Engine;
using Bladestep.Run;
using VeskorGames;

namespace Bladestep.Game.Tests.Run;

/// <summary>The moving obstacles of a level's lanes, met by knives thrown as a person throws them.</summary>
public sealed class ObstacleTests
{
    /// <summary>
    /// Found by kind rather than by a fixed index, so reordering the catalogue does not break the
    /// tests. If no level has a slider the lookup throws, and the tests that read this field fail
    /// with it.
    /// </summary>
    private static readonly int SliderLevel = ObstacleLanes.LevelWith(ObstacleBuilder.Slider);

    /// <summary>
    /// The state the lane is in when the knife reaches the block. It picks the level, the lead-up
    /// to the throw and the after-effects to check; it is public because a public test method takes
    /// it as a parameter.
    /// </summary>
    public enum Meeting
    {
        OutsideFever,
        /// <summary>
        /// Same lead-up as OutsideFever. Slow motion starts only once the obstacle is used, so it
        /// covers the wait for the take-back and not the throw.
        /// </summary>
        OutsideFeverInSlowMotion,
        InFever,
        OnABonusLane,
    }

    /// <summary>
    /// Fever alone does not decide the outcome: both InFever and OnABonusLane have the lane in
    /// fever, yet only the first lets the knife through uncrashed. The block breaks in all four
    /// cases.
    /// </summary>
    [Theory]
    [InlineData(Meeting.OutsideFever, true)]
    [InlineData(Meeting.OutsideFeverInSlowMotion, true)]
    [InlineData(Meeting.InFever, false)]
    [InlineData(Meeting.OnABonusLane, true)] // a bonus lane's ball is in fever from the start
    public void A_knife_that_meets_a_moving_obstacle_crashes_unless_in_fever_and_the_obstacle_shatters_every_time(Meeting meeting, bool crashes)
    {
        // Only the fever case needs bouncing balls, since its fever is earned by landings while
        // the input is held.
        using var game = meeting switch
        {
            Meeting.InFever => new MainGame(SliderLevel, bouncingBalls: true),
            Meeting.OnABonusLane => new MainGame(3, ObstacleLanes.RegularBonus()),
            _ => new MainGame(SliderLevel),
        };
        game.StartPlay();
        // HoldUntilFever leaves the input pressed, so that case comes to the throw still holding.
        // The bonus lane needs no lead-up, being in fever already and taking no knives back.
        if (meeting == Meeting.InFever)
            ObstacleLanes.HoldUntilFever(game);
        else if (meeting != Meeting.OnABonusLane)
            game.Hold(1.2f); // a few knives for the lane to take back
        var group = game.Yours.Obstacles!;
        var obstacle = group.All[0];
        // Must come after the lead-up: the height is that of the knife waiting now, and the throws
        // before it have moved that place up the pole.
        var holder = ObstacleLanes.Bring(obstacle, ObstacleLanes.KnifeHeight(game.Yours));
        ObstacleLanes.Park(obstacle, 0);
        var (crashEvents, laneHits) = (0, 0);
        group.NoFeverKnifeHitEvent += () => crashEvents++;
        game.Yours.KnifeHitObstacleEvent += () => laneHits++;
        // Kept before the throw, because Current passes to the next knife as soon as this one has
        // been thrown.
        var knife = game.Knives.Current!;

        game.Press(); // a hold in fever goes on
        // 120 steps are two seconds at sixty frames a second; running out means the knife never
        // reached the obstacle.
        Assert.True(game.Host.StepUntil(() => obstacle.IsUsed, 120));
        game.Release();
        // Confirms that the lead-up produced the state the case is named for, before any
        // consequence is judged.
        Assert.True(game.Yours.InFeverMode == (meeting is Meeting.InFever or Meeting.OnABonusLane));
        if (meeting == Meeting.OutsideFeverInSlowMotion)
            game.Game.StartSlowMotion(0.1f, 0.01f, null);
        game.Host.Step(3);

        // The variable is never set to null, so "== null" can be true only because the engine
        // treats a destroyed object as equal to null. A knife that crashed and has already been
        // removed therefore still counts as crashed.
        Assert.Equal(crashes, knife.Crashed || knife == null);
        Assert.Equal(crashes ? 1 : 0, crashEvents);
        Assert.True(obstacle == null, "the obstacle has gone to pieces");
        // n planes through a point cut at most n(n - 1) + 2 pieces: four planes, two on a bonus level
        var pieces = ObstacleLanes.PiecesUnder(holder, "Block");
        // Four planes give 4 × 3 + 2 = 14 pieces and two give 2 × 1 + 2 = 4; fewer than two would
        // mean that nothing was cut.
        Assert.InRange(pieces.Count, 2, meeting == Meeting.OnABonusLane ? 4 : 14);
        // The pieces are copies of the block, so its crash component has to be gone from them.
        Assert.All(pieces, p => Assert.Null(p.GetComponent<ObstacleCrash>()));

        if (meeting is Meeting.OutsideFever or Meeting.OutsideFeverInSlowMotion)
        {
            // the lane takes its knives back one second of real time after the crash, slow motion or not
            Assert.Equal(1, laneHits);
            Assert.True(game.Yours.KnivesUndoIsInProcess);
            // Read after the take-back has been announced but before it removes a knife. The three
            // steps above and 0.85 s make 0.9 s, still short of the one second; 0.2 s more makes
            // 1.1 s, past it.
            var inPole = game.Yours.Pole.ThrownKnivesCount;
            game.Host.StepSeconds(0.85f);
            Assert.Equal(inPole, game.Yours.Pole.ThrownKnivesCount);
            game.Host.StepSeconds(0.2f);
            Assert.True(game.Yours.Pole.ThrownKnivesCount < inPole);
            Assert.All(pieces, p => Assert.True(p, "pieces last three seconds"));
        }
        else if (meeting == Meeting.OnABonusLane)
        {
            // nothing is taken back; the control pauses for the knife's one-second reload
            Assert.False(game.Yours.KnivesUndoIsInProcess);
            Assert.False(game.Control.IsRunning);
            Assert.True(game.Knives.Current!.IsLoading);
            // With the three steps above this makes about 1.1 s, just past both the reload and the
            // life of a bonus level's pieces. Outside fever the pieces are still there after the
            // same time.
            game.Host.StepSeconds(1.05f);
            Assert.True(game.Control.IsRunning);
            Assert.All(pieces, p => Assert.True(p == null, "on a bonus level pieces last one second"));
        }
        else
        {
            // In fever the lane is not told of the hit, and the knife ends up used rather than
            // crashed.
            Assert.Equal(0, laneHits);
            Assert.True(knife!.Used);
        }
    }

    /// <summary>
    /// The block is passed, not hit: it becomes used, yet keeps its colour, where the obstacle of a
    /// race lane would have faded to its hide colour.
    /// </summary>
    [Fact]
    public void On_a_bonus_lane_the_obstacle_takes_neither_the_fever_colour_nor_the_hide_colour()
    {
        using var game = new MainGame(3, ObstacleLanes.RegularBonus());
        game.StartPlay();
        var obstacle = game.Yours.Obstacles!.All[0];
        var renderer = obstacle.GetComponent<MeshRenderer>()!;
        var colour = renderer.Color;
        Assert.True(game.Yours.InFeverMode);
        ObstacleLanes.Bring(obstacle, ObstacleLanes.KnifeHeight(game.Yours));
        // An offset of 1.6 is about the end of a slider's travel, so the knife goes through the
        // container without touching the block.
        ObstacleLanes.Park(obstacle, 1.6f);

        ObstacleLanes.ThrowOne(game);
        game.Host.StepSeconds(1f);

        Assert.True(obstacle.IsUsed);
        AssertClose(colour, renderer.Color);
    }

    /// <summary>
    /// Compares to three decimals, because blending colours can leave small rounding differences in
    /// a channel.
    /// </summary>
    private static void AssertClose(Color expected, Color actual)
    {
        Assert.Equal(expected.R, actual.R, 3);
        Assert.Equal(expected.G, actual.G, 3);
        Assert.Equal(expected.B, actual.B, 3);
        Assert.Equal(expected.A, actual.A, 3);
    }

    [Theory]
    [InlineData(ObstacleBuilder.Slider)]
    [InlineData(ObstacleBuilder.Orbit)] // its arm moves it, and stops with it
    public void A_container_passed_untouched_stops_its_obstacle_which_fades_a_tenth_of_a_second_later(string kind)
    {
        using var game = new MainGame(ObstacleLanes.LevelWith(kind));
        game.StartPlay();
        // A slider animates itself while an orbiting block is carried by its arm, so the flag
        // tells the two apart in a lane that may hold both.
        var obstacle = game.Yours.Obstacles!.All.First(o => o._hasAnimation == (kind == ObstacleBuilder.Slider));
        var renderer = obstacle.GetComponent<MeshRenderer>()!;
        // Takes the obstacle's own depth so that the distance measured below starts from the
        // column at that depth; Flat then leaves height out of it.
        var column = game.Yours.Knives.Current!.Transform.Position with { Z = obstacle.Transform.Position.Z };
        ObstacleLanes.Bring(obstacle, ObstacleLanes.KnifeHeight(game.Yours));
        // the block goes on moving until it is well out of the knife's column
        Assert.True(game.Host.StepUntil(() => ObstacleLanes.Flat(obstacle.Transform.Position - column).Length() > 1.2f, 300));
        // Shows that the block still moves just before the throw, so that its standing still
        // afterwards can be put down to the knife's passing. Park would spoil this by stopping it
        // beforehand.
        var moving = obstacle.Transform.Position;
        game.Host.Step();
        Assert.NotEqual(moving, obstacle.Transform.Position);
        var colour = renderer.Color;
        var knife = game.Knives.Current!;

        game.Press();
        Assert.True(game.Host.StepUntil(() => obstacle.IsUsed, 30));
        game.Release();
        var stoppedAt = obstacle.Transform.Position;
        // Half of the tenth of a second before the fade, so the colour must still be exactly the
        // same. The next wait brings the total to 0.15 s plus the fade's length, 0.05 s after its
        // end.
        game.Host.StepSeconds(0.05f);
        Assert.Equal(colour, renderer.Color);
        game.Host.StepSeconds(0.1f + obstacle._hideDuration);

        Assert.Equal(stoppedAt, obstacle.Transform.Position);
        AssertClose(obstacle._hideColor, renderer.Color);
        Assert.False(knife.Crashed);
        // An engine object converts to true only while it has not been destroyed.
        Assert.True(obstacle, "passed, not broken");
    }

    [Fact]
    public void An_obstacle_is_hit_once_even_by_two_knives_in_the_same_step()
    {
        using var game = new MainGame(SliderLevel);
        game.StartPlay();
        var group = game.Yours.Obstacles!;
        var obstacle = group.All[0];
        var height = ObstacleLanes.KnifeHeight(game.Yours);
        ObstacleLanes.Bring(obstacle, height);
        ObstacleLanes.Park(obstacle, 0);
        var crashes = 0;
        group.NoFeverKnifeHitEvent += () => crashes++;

        var first = game.Knives.Current!;
        // Thrown through the control, without a step between the two calls, so that both knives
        // are in flight in the same step.
        game.Control.ThrowAndCreateNew(initial: false, withHapticFeedback: false, throwIntoStackObstacle: false, stayOnObstacleWithHitPoints: false);
        var second = game.Knives.Current!;
        // The second knife would wait at a place of its own, so it is moved to the first one's
        // height and told to take that as its waiting place before it is thrown.
        second.Transform.Position = second.Transform.Position with { Y = height };
        second.TakeWaitingPlaceHere();
        game.Control.ThrowAndCreateNew(initial: false, withHapticFeedback: false, throwIntoStackObstacle: false, stayOnObstacleWithHitPoints: false);
        game.Host.StepSeconds(0.2f);

        Assert.Equal(1, crashes);
        // Exactly one knife pays for the hit, whichever it is; the other must come through
        // uncrashed.
        Assert.Equal(1, new[] { first, second }.Count(k => k == null || k.Crashed));
    }

    [Fact]
    public void The_next_obstacle_is_the_first_not_yet_used_in_the_order_the_knives_meet_them()
    {
        // LevelWith promises only one slider and this case needs two in the same lane, hence a
        // search of its own.
        var level = Enumerable.Range(0, LevelCatalogContent.Load().Levels.Length)
            .First(i => LevelCatalogContent.Load().Levels[i].Player.Obstacles.Count(p => p.Kind == ObstacleBuilder.Slider) >= 2);
        using var game = new MainGame(level);
        game.StartPlay();
        var group = game.Yours.Obstacles!;
        var (first, second) = (group.All[0], group.All[1]);
        Assert.True(first.Transform.Position.Y < second.Transform.Position.Y);
        Assert.Same(first, group.NextObstacle);

        ObstacleLanes.Bring(first, ObstacleLanes.KnifeHeight(game.Yours));
        // The first obstacle is passed and the second one hit, so both ways of being used move
        // NextObstacle on, until nothing is left and it is null.
        ObstacleLanes.Park(first, 1.6f);
        ObstacleLanes.ThrowOne(game);
        Assert.Same(second, group.NextObstacle);

        ObstacleLanes.Bring(second, ObstacleLanes.KnifeHeight(game.Yours));
        ObstacleLanes.Park(second, 0);
        ObstacleLanes.ThrowOne(game);
        Assert.Null(group.NextObstacle);
    }

    [Fact]
    public void In_the_hit_point_cohort_the_plain_set_is_off_and_never_the_next_obstacle()
    {
        var level = ObstacleLanes.LevelWith(ObstacleBuilder.HitPoints);
        using var game = new MainGame(level, ObstacleLanes.InCohorts(ABCohort.ObstacleWithHp));
        game.Host.Step();
        var group = game.Yours.Obstacles!;
        Assert.NotEmpty(group.All);
        Assert.All(group.All, o => Assert.False(o.SceneObject.ActiveInHierarchy));
        // Null although the set is not empty, because its obstacles are inactive.
        Assert.Null(group.NextObstacle);
        Assert.NotEmpty(game.Yours.GetComponentsInChildren<ObstacleWithHitPointsController>());

        // The same level outside the cohort, to show that the cohort and not the level makes the
        // difference.
        using var control = new MainGame(level);
        control.Host.Step();
        Assert.All(control.Yours.Obstacles!.All, o => Assert.True(o.SceneObject.ActiveInHierarchy));
        Assert.Empty(control.Yours.GetComponentsInChildren<ObstacleWithHitPointsController>());
    }

    [Fact]
    public void A_moving_obstacle_slides_back_and_forth_through_the_knife_column_and_its_container_says_when_it_is_inside()
    {
        using var game = new MainGame(SliderLevel);
        game.Host.Step();
        var obstacle = game.Yours.Obstacles!.All[0];
        var lane = game.Yours.Transform.Position.X;
        var xs = new List<float>();
        var dangerous = new List<bool>();
        for (var i = 0; i < 60 * 4; i++)
        {
            game.Host.Step();
            // Position and flag are read after the same step, so equal indexes in the two lists
            // belong together.
            xs.Add(obstacle.Transform.Position.X - lane);
            dangerous.Add(obstacle.Container.IsDangerous);
        }
        Assert.InRange(xs.Min(), -1.7f, -1.5f);
        Assert.InRange(xs.Max(), 1.5f, 1.7f);
        // Between 0.3 and 1.0 either answer is accepted, since there the block is at the column's
        // edge. A reading of 0.1 must be dangerous and one of -1.4 must not; 0.6 is not judged.
        for (var i = 0; i < xs.Count; i++)
            if (MathF.Abs(xs[i]) < 0.3f)
                Assert.True(dangerous[i], $"in the column at {xs[i]:0.00}");
            else if (MathF.Abs(xs[i]) > 1.0f)
                Assert.False(dangerous[i], $"out of the column at {xs[i]:0.00}");
    }

    [Fact]
    public void In_the_fever_meter_cohort_a_crash_empties_a_half_full_meter()
    {
        using var game = new MainGame(SliderLevel, ObstacleLanes.InCohorts(ABCohort.FeverModeReBalance), bouncingBalls: true);
        var meter = FeverManagerV1.Instance!;
        game.StartPlay();
        game.Press();
        // one landing while held: a near miss, half a meter, and no fever yet
        Assert.True(game.Host.StepUntil(() => meter.CurrentPercent() == 0.5f && game.Knives.Current is not null && !game.Yours.KnivesUndoIsInProcess, 60 * 20));
        Assert.False(game.Yours.InFeverMode);
        var obstacle = game.Yours.Obstacles!.All[0];
        ObstacleLanes.Bring(obstacle, ObstacleLanes.KnifeHeight(game.Yours));
        ObstacleLanes.Park(obstacle, 0);
        var laneHits = 0;
        game.Yours.KnifeHitObstacleEvent += () => laneHits++;

        // The input has been held since the start, so the next throw comes without a new press.
        Assert.True(game.Host.StepUntil(() => obstacle.IsUsed, 120));
        game.Release();

        Assert.Equal(1, laneHits);
        Assert.Equal(0f, meter.CurrentPercent());
    }

    [Fact]
    public void On_the_regular_bonus_level_no_coin_waits_in_an_obstacles_slot()
    {
        using var game = new MainGame(3, ObstacleLanes.RegularBonus());
        game.Host.Step(2);
        // Heights are rounded to whole slots, so a coin at 11.9 and a container at 12.1 would
        // count as sharing slot 12. Three distinct values show that the obstacles stand in
        // different slots.
        var heights = game.Yours.Obstacles!.All.Select(o => MathF.Round(o.Container.Transform.Position.Y)).ToHashSet();
        var coins = game.Yours.GetComponentsInChildren<BonusCoinsGenerator>().Single()
            .GetComponentsInChildren<Bladestep.Rewards.CollectibleHUDCollector>();

        Assert.Equal(3, heights.Count);
        // Without any coins the check below would pass while proving nothing.
        Assert.NotEmpty(coins);
        Assert.DoesNotContain(coins, c => heights.Contains(MathF.Round(c.Transform.Position.Y)));
    }
}
