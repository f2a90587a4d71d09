/*
 * Drives knives through the main scene in a headless host and checks where each one ends, what
 * state it reports and what it leaves in the lane's list. Every test builds its own MainGame,
 * which by default holds the balls still so that they don't disturb the throws. Throws come either
 * from simulated presses after StartPlay, or from direct calls on the current knife, which bypass
 * the pointer. The helpers at the end search the lane afresh on each call, so their result depends
 * on how far the host has been stepped.
 */
using System.Numerics;
using Bladestep.Content;
using Bladestep.Engine;
using Bladestep.Run;

namespace Bladestep.Game.Tests.Run;

public sealed class KnifeTests
{
    /// <summary>
    /// Knives stick at a fixed depth measured from the pole, so the expected Z values are worked
    /// out from this live position instead of a constant.
    /// </summary>
    private static float PoleZ(MainGame game) => game.Yours.Pole!.Transform.Position.Z;

    [Fact]
    public void The_lanes_first_knife_sticks_at_once_without_flight_or_bend_and_counts_in_the_list()
    {
        // The constructor already steps one frame after loading, so the initial knife is in the
        // pole before any press.
        using var game = new MainGame();
        var first = game.Knives.Top!;
        Assert.Equal(1, game.Knives.AllKnivesCount);
        Assert.True(first.Used);
        Assert.True(first.IsInitial);
        Assert.False(first.IsThrowing);
        Assert.Equal(PoleZ(game) - Knife.StuckDepth, first.Transform.Position.Z, 4);
        Assert.Equal(0f, first.KnifeBender!.CurrentAngle);
        Assert.True(first.SceneObject.Transform.Find("Hole")!.SceneObject.ActiveSelf);
        Assert.Empty(SoundsPlayed(game));
    }

    [Fact]
    public void A_throw_flies_for_a_twentieth_of_a_second_sticks_bent_and_leaves_the_next_knife_one_step_above()
    {
        using var game = new MainGame();
        game.StartPlay();
        // The tap in StartPlay throws a knife of its own; a second is enough for that one to land,
        // so that Current is a knife at rest.
        game.Host.StepSeconds(1f);
        var knife = game.Knives.Current!;
        var waiting = knife.InitialPosition;

        game.Press();
        game.Host.Step();
        // Used turns true as the throw begins, not when the knife lands, so in flight both flags
        // are true at once.
        Assert.True(knife.Used);
        Assert.True(knife.IsThrowing);
        var next = game.Knives.Current!;
        Assert.NotSame(knife, next);
        // The replacement is there one frame after the press, while the thrown knife is still on
        // its way. It waits one interval higher, ready for the next step of the stair.
        Assert.Equal(waiting + new Vector3(0, Knives.Interval, 0), next.Transform.Position);

        game.Host.StepSeconds(Knife.ThrowDuration);
        game.Release();
        Assert.False(knife.IsThrowing);
        // The flight changes Z alone: X and Y stay those of the waiting place.
        Assert.Equal(new Vector3(waiting.X, waiting.Y, PoleZ(game) - Knife.StuckDepth), knife.Transform.Position);
        Assert.NotEqual(0f, knife.KnifeBender!.CurrentAngle);
        Assert.True(knife.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.Contains(SoundsManagerName.Hit, SoundsPlayed(game));
    }

    [Fact]
    public void Knives_of_a_long_hold_become_steps_one_unit_apart_in_the_pole()
    {
        using var game = new MainGame();
        game.StartPlay();
        game.Hold(4f);
        // Time for the last throw to land, since knives in flight are left out of the heights.
        game.Host.StepSeconds(0.2f);
        var heights = StuckHeights(game);
        // Guards the loop below, which would pass without comparing anything if fewer than two
        // knives had stuck.
        Assert.True(heights.Count > 12);
        for (var i = 1; i < heights.Count; i++)
            Assert.Equal(Knives.Interval, heights[i] - heights[i - 1], 3);
        Assert.All(AllStuck(game), k => Assert.Equal(PoleZ(game) - Knife.StuckDepth, k.Transform.Position.Z, 3));
    }

    [Fact]
    public void Only_the_slot_the_next_knife_will_take_shows_a_marker()
    {
        using var game = new MainGame();
        var slots = game.Knives.TargetsPositions;
        Assert.Equal(game.Yours.Pole!.Transform.Position.Z - Knives.TargetDepth, slots[0].Z, 4);
        // Slot 0 belongs to the initial knife, so with one knife in the list the marker stands at
        // slot 1.
        Assert.Equal([slots[1]], Markers(game).Select(m => m.Transform.Position));

        game.StartPlay();
        for (var throws = 0; throws < 4; throws++)
        {
            game.Hold(0.05f);
            var marker = Assert.Single(Markers(game));
            // The count of knives is also the index of the next free slot: after the list grows to
            // three, slots 0 to 2 are taken and the marker is at slots[2 + 1].
            Assert.Equal(slots[game.Knives.AllKnivesCount], marker.Transform.Position);
            Assert.Equal(1f, marker.Alpha);
        }
        // a quick run of throws leaves no ring behind on the knives it threw either
        game.Hold(1.5f);
        Assert.Equal([slots[game.Knives.AllKnivesCount]], Markers(game).Select(m => m.Transform.Position));
    }

    [Fact]
    public void Past_the_last_slot_no_marker_is_made()
    {
        using var game = new MainGame();
        var slots = game.Knives.TargetsPositions.Count;
        game.StartPlay();
        game.Press();
        // The press is held all the way up, for at most 3600 frames, so the lane throws until its
        // ball enters the finish.
        Assert.True(game.Host.StepUntil(() => game.Yours.Finish!.Entered, 60 * 60));
        game.Release();
        // Shows that the slots really ran out; otherwise an empty marker list would prove nothing
        // about the end of the lane.
        Assert.True(game.Knives.AllKnivesCount >= slots);
        game.Host.StepSeconds(1.5f);
        Assert.Empty(Markers(game));
    }

    [Fact]
    public void A_knife_aimed_at_an_obstacle_with_hit_points_stays_out_of_the_list()
    {
        using var game = new MainGame();
        game.Host.Step();
        var knife = game.Knives.Current!;
        // The mark has to be set before the throw, because it decides whether the thrown knife
        // joins the list. The count stays at 1, which is the initial knife.
        knife.ThrowIntoObstacleWithHitPoints(true);
        knife.Throw(initial: false, withHapticFeedback: false);
        Assert.True(knife.IsThrownIntoObstacleWithHitPoints);
        Assert.Equal(1, game.Knives.AllKnivesCount);
    }

    [Fact]
    public void An_undone_knife_ends_exactly_at_its_waiting_place_as_the_current_knife_with_its_colliders_on()
    {
        using var game = new MainGame();
        game.StartPlay();
        game.Host.StepSeconds(0.5f);
        // This is the knife thrown by StartPlay's tap. Together with the initial one it makes two,
        // which is why the count is back at 1 after the undo.
        var knife = game.Knives.Top!;
        var waiting = knife.InitialPosition;
        // Makes sure the knife has left its waiting place, or the check for its return would hold
        // trivially.
        Assert.NotEqual(waiting, knife.Transform.Position);
        // The knife now waiting is removed first, and a frame is run for its destruction, so that
        // the undone knife can become Current again.
        game.Knives.Current!.SceneObject.Destroy();
        game.Host.Step();
        var done = false;

        knife.Undo(() => done = true);
        Assert.False(knife.GetComponent<BoxCollider>()!.Enabled);
        // The undo runs over several frames and reports its end through the callback. The
        // colliders are off on the way and are checked to be on again afterwards.
        Assert.True(game.Host.StepUntil(() => done, 30));
        // Exact equality holds at the moment of the callback; after half a second of physics the
        // position is compared to four decimals.
        Assert.Equal(waiting, knife.Transform.Position);
        game.Host.StepSeconds(0.5f); // its body, no longer kinematic, is held by its constraints

        Assert.Equal(waiting.X, knife.Transform.Position.X, 4);
        Assert.Equal(waiting.Y, knife.Transform.Position.Y, 4);
        Assert.Equal(waiting.Z, knife.Transform.Position.Z, 4);
        Assert.False(knife.Used);
        Assert.Same(knife, game.Knives.Current);
        Assert.Equal(1, game.Knives.AllKnivesCount);
        Assert.True(knife.GetComponent<BoxCollider>()!.Enabled);
        Assert.Contains(SoundsManagerName.Rollback, SoundsPlayed(game));
    }

    [Fact]
    public void A_crash_acts_once_and_takes_the_knife_away_within_the_next_frame()
    {
        using var game = new MainGame();
        game.StartPlay();
        game.Host.StepSeconds(0.5f);
        var knife = game.Knives.Top!;
        // Collected before the crash, because the children are to be checked after the knife
        // itself is gone.
        var parts = knife.Transform.Children.Select(c => c.SceneObject).ToList();

        knife.Crash(useKnifeCrasher: false);
        // Called again before a frame has run, while the object still exists, and with the other
        // argument.
        knife.Crash(useKnifeCrasher: true);
        Assert.True(knife.Crashed);
        game.Host.Step(2);

        // The variable still holds a reference; the engine's own equality makes a destroyed object
        // compare equal to null.
        Assert.True(knife == null, "the crashed knife reads as gone");
        Assert.NotSame(knife, game.Knives.Top);
        game.Host.StepSeconds(0.1f);
        Assert.All(parts, p => Assert.True(p == null));
        var undone = false;
        Assert.True(game.Knives.LastUsed is not null);
        // Undo on a destroyed knife still calls back, and does so at once: no frame is stepped
        // before the check. A caller waiting for the callback therefore doesn't hang.
        knife!.Undo(() => undone = true);
        Assert.True(undone);
    }

    private static class SoundsManagerName
    {
        public const string Hit = VeskorGames.SoundsManager.KnifeHit;
        public const string Rollback = VeskorGames.SoundsManager.KnifeRollback;
    }

    /// <summary>
    /// Null leaves the preference unset, which counts as off just like a stored 0.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void A_knife_hit_taps_the_haptics_only_once_the_player_has_switched_them_on(int? stored, bool tapped)
    {
        // The preference is written in prepare, so it is in place before the scene loads.
        using var game = new MainGame(prepare: () =>
        {
            if (stored is { } value)
                Prefs.SetInt(VeskorGames.VibrationManager.IsVibrationOnKey, value);
        });
        var platform = Assert.IsType<HeadlessPlatform>(Platform.Services);
        game.Host.Step();

        game.Knives.Current!.Throw(initial: false, withHapticFeedback: true);
        game.Host.StepSeconds(0.2f);

        // The whole list is compared, so a second tap or one of another strength would fail too.
        Assert.Equal(tapped ? [HapticRequest.Tap(HapticStrength.Light)] : [], platform.Haptics);
    }

    private static IReadOnlyCollection<string> SoundsPlayed(MainGame game) => VeskorGames.SoundsManager.Instance!.Played;

    /// <summary>
    /// Used alone isn't enough here, as it is already true during the flight.
    /// </summary>
    private static List<Knife> AllStuck(MainGame game) =>
        game.Yours.GetComponentsInChildren<Knife>().Where(k => k.Used && !k.IsThrowing).ToList();

    /// <summary>
    /// Sorted from the lowest up, so that neighbours in the list are neighbours in the pole.
    /// </summary>
    private static List<float> StuckHeights(MainGame game) =>
        AllStuck(game).Select(k => k.Transform.Position.Y).OrderBy(y => y).ToList();

    private static List<Target> Markers(MainGame game) => game.Yours.GetComponentsInChildren<Target>();
}
