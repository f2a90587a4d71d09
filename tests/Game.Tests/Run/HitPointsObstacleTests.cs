/*
 * Throws single knives at an obstacle whose position is fixed by the test. Game builds a level
 * that contains such an obstacle, with its cohort switched on, and Ready lifts the obstacle to the
 * next knife's height and pins the shield beside or in front of the part. ThrowOne then gives one
 * hit at a time, after which hit points, view, text and knife count are read. Ready comes after
 * StartPlay and before the first throw, and the shield's offset decides what the knife meets.
 */
using Bladestep.Content;
using Bladestep.Engine;
using Bladestep.Run;
using VeskorGames;

namespace Bladestep.Game.Tests.Run;

/// <summary>The obstacles with hit points of the hit-point cohort: a breakable part behind a sliding shield.</summary>
public sealed class HitPointsObstacleTests
{
    /// <summary>
    /// Found by the kind of obstacle, so the tests do not depend on a fixed level number.
    /// </summary>
    private static readonly int Level = ObstacleLanes.LevelWith(ObstacleBuilder.HitPoints);

    private static MainGame Game() => new(Level, ObstacleLanes.InCohorts(ABCohort.ObstacleWithHp));

    /// <summary>The lane's first obstacle with hit points at the next knife's height, its shield held at this offset.</summary>
    private static ObstacleWithHitPointsController Ready(MainGame game, Zone zone, float shieldOffset)
    {
        var obstacle = zone.GetComponentsInChildren<ObstacleWithHitPointsController>()[0];
        // The parent is moved, not the obstacle, because part, shield and text hang under it and
        // have to come along.
        ObstacleLanes.BringTo(obstacle.Transform.Parent!, ObstacleLanes.KnifeHeight(zone));
        var shield = obstacle.Transform.Parent!.GetComponentInChildren<ShieldColliderController>()!;
        // The sliding has to stop before the shield is placed, or the animation would carry it
        // away from the offset.
        shield.GetComponent<MoveControler>()!.StopAnimation();
        // Measured from the lane's own X, so that the same offset means the same place on either
        // lane.
        shield.Transform.Position = shield.Transform.Position with { X = zone.Transform.Position.X + shieldOffset };
        game.Host.Step();
        return obstacle;
    }

    [Fact]
    public void Three_points_and_four_views_show_views_one_two_three_and_break_at_the_third_knife_which_never_steps_up()
    {
        using var game = Game();
        game.StartPlay();
        // At 1.3 the shield stands clear of the knife's path, so the knives reach the part.
        var obstacle = Ready(game, game.Yours, shieldOffset: 1.3f);
        var holder = obstacle.Transform.Parent!;
        var part = holder.GetComponentInChildren<BreakablePartColliderController>()!;
        var view = part.GetComponent<BreakablePartViewController>()!;
        var text = holder.GetComponentInChildren<WorldText>()!;
        var shield = holder.GetComponentInChildren<ShieldColliderController>()!;
        var height = ObstacleLanes.KnifeHeight(game.Yours);
        var listed = game.Knives.AllKnivesCount;
        // Three points need four views: view 0 is the unhurt part, and each hit moves on by one,
        // so the third hit ends on view 3 with the text at 0.
        Assert.Equal((3, 4, "3"), (part.HitPoints, view._views.Length, text.Text));

        for (var hit = 1; hit <= 3; hit++)
        {
            // Taken before the throw, because the hit uses this knife up and another one becomes
            // the current one.
            var knife = game.Knives.Current!;
            ObstacleLanes.ThrowOne(game);
            Assert.True(knife == null || knife.Crashed, "the knife is used up");
            // A knife that hits the part does not stick, so the next one waits at the same height
            // and not a step higher.
            Assert.Equal(height, ObstacleLanes.KnifeHeight(game.Yours), 3);
            Assert.Equal(hit, view.CurrentView);
            Assert.Equal((3 - hit).ToString(System.Globalization.CultureInfo.InvariantCulture), text.Text);
        }
        Assert.Equal(listed, game.Knives.AllKnivesCount);
        game.Host.Step(3);

        // The variable still holds its reference. The engine's own equality makes a destroyed
        // object compare equal to null, which a plain reference check would miss.
        Assert.True(part == null, "the part has broken");
        Assert.NotEmpty(ObstacleLanes.PiecesUnder(holder, "Part"));
        Assert.False(obstacle._collider.Enabled);
        Assert.False(shield._collider.Enabled);
        // The colliders go off at once, but the text stays until the shield has had its time to
        // fade.
        Assert.True(text.SceneObject.ActiveSelf);
        game.Host.StepSeconds(0.5f + shield._hideDuration);
        Assert.False(text.SceneObject.ActiveSelf);
        Assert.Equal(0f, shield.GetComponent<MeshRenderer>()!.Color.A, 3);

        // the way is clear: the next knife goes into the pole and the one after it waits a step higher
        ObstacleLanes.ThrowOne(game);
        Assert.Equal(listed + 1, game.Knives.AllKnivesCount);
        Assert.Equal(height + 1, ObstacleLanes.KnifeHeight(game.Yours), 3);
    }

    [Fact]
    public void A_knife_that_touches_shield_and_part_in_the_same_step_counts_as_a_shield_hit_only()
    {
        using var game = Game();
        game.StartPlay();
        game.Hold(1.2f); // knives for the lane to take back
        // With no offset the shield is right in front of the part, so one knife can touch both in
        // one step.
        var obstacle = Ready(game, game.Yours, shieldOffset: 0);
        var part = obstacle.Transform.Parent!.GetComponentInChildren<BreakablePartColliderController>()!;
        var knife = game.Knives.Current!;
        var handler = knife.GetComponentInChildren<KnifeObstacleWithHitPointsCollisionHandler>()!;
        var (shieldHits, partHits, laneHits) = (0, 0, 0);
        var partAlsoTouched = false;
        handler.CollisionWithShieldColliderEvent += () =>
        {
            shieldHits++;
            // Asked inside the handler, because only at that moment does it show that the part's
            // contact was already registered when the shield's was chosen.
            partAlsoTouched = handler.IsCollisionWithBreakablePartColliderRegistered();
        };
        handler.CollisionWithBreakablePartColliderEvent += () => partHits++;
        game.Yours.KnifeHitObstacleEvent += () => laneHits++;

        ObstacleLanes.ThrowOne(game);

        Assert.Equal((1, 0, 1), (shieldHits, partHits, laneHits));
        Assert.True(partAlsoTouched, "the part was touched in the same step");
        // The full count proves that the part took no damage, although it was touched.
        Assert.Equal(3, part.HitPoints);
        Assert.True(knife == null || knife.Crashed);
        // A shield hit costs the player as any obstacle does: control stops, the next knife has to
        // load, and the lane takes knives back.
        Assert.False(game.Control.IsRunning);
        Assert.True(game.Knives.Current!.IsLoading);
        Assert.True(game.Yours.KnivesUndoIsInProcess);
    }

    [Fact]
    public void The_count_shows_on_the_players_lane_and_stays_hidden_on_the_bots()
    {
        using var game = Game();
        game.Host.Step();
        var yours = game.Yours.GetComponentsInChildren<WorldText>().First(t => t.SceneObject.Name == "HitPointsText" && t.Transform.Parent!.SceneObject.ActiveInHierarchy);
        // Inactive objects are included, so that hidden texts of the bot are checked as well and
        // not just left out of the list.
        var bots = game.Bot.GetComponentsInChildren<WorldText>(includeInactive: true).Where(t => t.SceneObject.Name == "HitPointsText").ToList();
        Assert.NotEmpty(bots);
        Assert.True(yours.Enabled);
        // Right after the start only the component is off. About a second later the object itself
        // is inactive, which is checked separately below.
        Assert.All(bots, t => Assert.False(t.Enabled));

        game.Host.StepSeconds(1.05f);

        Assert.True(yours.SceneObject.ActiveSelf);
        Assert.Equal("3", yours.Text);
        Assert.All(bots, t => Assert.False(t.SceneObject.ActiveSelf));
    }
}
