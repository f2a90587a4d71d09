/*
 * Checks what becomes of a knife thrown into a danger band, on the player's lane and on the bot's,
 * and how the safe gap moves during and after fever. Ready brings a lane's first band to the
 * height of the next knife and freezes its gap at a chosen offset, so the result of the throw is
 * settled beforehand. The tests then throw, count the hit events of band and lane, and look at the
 * knife. Ready has to be called again for a later knife, since the height it uses is that of the
 * knife waiting at the time.
 */
using Bladestep.Content;
using Bladestep.Engine;
using Bladestep.Run;

namespace Bladestep.Game.Tests.Run;

/// <summary>Danger bands across the poles and their sliding safe gaps.</summary>
public sealed class DangerBandTests
{
    /// <summary>
    /// Found by the band's kind and not written as a number, so the tests follow the band if the
    /// levels are reordered.
    /// </summary>
    private static readonly int Level = ObstacleLanes.LevelWith(DangerBandBuilder.Band);

    /// <summary>The lane's first band at its next knife's height, its gap held still at this offset from the column.</summary>
    private static DangerousArea Ready(Zone zone, float gapOffset)
    {
        var band = zone.DangerousAreas!.Areas[0];
        ObstacleLanes.BringTo(band.Transform, ObstacleLanes.KnifeHeight(zone));
        var gap = band.GetComponentInChildren<DangerousAreaSafePart>()!;
        // Stopped before it is placed, or the next step would slide it away from the offset.
        gap.Stop();
        gap.Transform.Position = gap.Transform.Position with { X = zone.Transform.Position.X + gapOffset };
        return band;
    }

    /// <summary>
    /// Offset 0 puts the gap in the knife's own column, so the knife passes; 1.2 moves it aside, so
    /// the knife meets the band.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(1.2f, true)]
    public void A_knife_in_the_band_crashes_and_the_lane_takes_its_knives_back_unless_it_went_into_the_safe_gap(float gapOffset, bool crashes)
    {
        using var game = new MainGame(Level);
        game.StartPlay();
        // Puts knives in the pole first, because the crash case later needs some for the lane to
        // take back.
        game.Hold(1.2f);
        var band = Ready(game.Yours, gapOffset);
        var (bandHits, laneHits) = (0, 0);
        band.NoFeverKnifeHitObstacleEvent += _ => bandHits++;
        game.Yours.KnifeHitObstacleEvent += () => laneHits++;
        var knife = game.Knives.Current!;

        ObstacleLanes.ThrowOne(game);

        // A crashed knife may already be gone by now, so null counts as a crash too.
        Assert.Equal(crashes, knife == null || knife.Crashed);
        Assert.Equal(crashes ? 1 : 0, bandHits);
        Assert.Equal(crashes ? 1 : 0, laneHits);
        Assert.Equal(!crashes, band.safeKnives.Contains(knife!));
        Assert.Equal(crashes, game.Yours.KnivesUndoIsInProcess);
        if (!crashes)
            return;
        // Read while the undo is still under way; the fall in the count is judged once it has
        // finished.
        var inPole = game.Yours.Pole.ThrownKnivesCount;
        Assert.True(game.Host.StepUntil(() => !game.Yours.KnivesUndoIsInProcess, 120));
        Assert.True(game.Yours.Pole.ThrownKnivesCount < inPole);
    }

    [Fact]
    public void A_bot_knife_crashes_in_its_band_while_only_the_player_is_in_fever_and_survives_in_its_own()
    {
        using var game = new MainGame(Level, bouncingBalls: true);
        var bot = BotLane.Control(game);
        var hitsFor = new List<bool>();
        var (yourHits, botHits) = (0, 0);
        // out of the way of the player's climb to fever
        ObstacleLanes.BringTo(game.Yours.DangerousAreas!.Areas[0].Transform, 1000);
        game.StartPlay();
        game.Press();
        // the bot's lane out of fever long enough for its crashes to count (a crash just after fever is let off)
        Assert.True(game.Host.StepUntil(() => ObstacleLanes.InComboFever(game.Yours) && !game.Bot.KnivesUndoIsInProcess
            && game.Bot.Knives.Current is not null && game.Bot.Ball!.LastInFeverModeTime + 2 * Zone.FeverGrace < Time.TotalTime, 60 * 30));
        // Set up only after the wait, because the bot's current knife, and with it the height,
        // changes as the bot plays.
        var band = Ready(game.Bot, gapOffset: 1.2f);
        band.NoFeverKnifeHitObstacleEvent += hitsFor.Add;
        game.Yours.KnifeHitObstacleEvent += () => yourHits++;
        game.Bot.KnifeHitObstacleEvent += () => botHits++;
        var knife = game.Bot.Knives.Current!;
        // Throwing directly makes the moment certain instead of leaving it to the bot's own
        // timing. The player's press is still down, which keeps the player's fever going
        // meanwhile.
        bot.ThrowAndCreateNew(initial: false, withHapticFeedback: false, throwIntoStackObstacle: false, stayOnObstacleWithHitPoints: false);
        game.Host.StepSeconds(0.1f);
        game.Release();

        Assert.True(game.Yours.InFeverMode);
        Assert.True(knife == null || knife.Crashed);
        Assert.Equal([false], hitsFor);
        Assert.Equal((0, 1), (yourHits, botHits));

        // the bot's own fever; its near misses come at the bot's whim, so its ball is put in fever here
        Assert.True(game.Host.StepUntil(() => !game.Bot.KnivesUndoIsInProcess && game.Bot.Knives.Current is not null, 60 * 5));
        game.Bot.Ball!.InBallFeverMode = true;
        // The gap has the same offset as for the first throw, so the bot's own fever is what lets
        // this knife survive.
        Ready(game.Bot, gapOffset: 1.2f);
        var second = game.Bot.Knives.Current!;
        bot.ThrowAndCreateNew(initial: false, withHapticFeedback: false, throwIntoStackObstacle: false, stayOnObstacleWithHitPoints: false);
        game.Host.StepSeconds(0.1f);

        game.Release();

        Assert.True(second, "no crash in the bot's own fever");
        Assert.False(second.Crashed);
        // The handler is still attached, so a single entry means that the second throw raised no
        // further hit.
        Assert.Single(hitsFor);
    }

    [Fact]
    public void While_the_gaps_lane_is_in_fever_the_pattern_starts_over_every_frame_and_after_it_goes_on_sliding_right_first()
    {
        using var game = new MainGame(Level, bouncingBalls: true);
        var band = game.Yours.DangerousAreas!.Areas[0];
        var pattern = band.GetComponent<DangerousAreaSafeParts>()!;
        var gap = pattern._parts[0];
        game.StartPlay();
        ObstacleLanes.HoldUntilFever(game);
        // Allows the gap its whole move to the centre, plus a margin, before its position is
        // checked.
        game.Host.StepSeconds(gap._feverMoveDuration + 0.05f);

        // Looks at up to 20 frames, and stops early if fever runs out so that normal sliding is
        // not judged by the fever rule.
        for (var i = 0; i < 20 && game.Yours.InFeverMode; i++)
        {
            Assert.Equal(0, pattern.Direction);
            Assert.Equal(gap.CenterLocalPosition.X, gap.Transform.LocalPosition.X, 3);
            game.Host.Step();
        }

        game.Release();
        Assert.True(game.Host.StepUntil(() => !game.Yours.InFeverMode, 60 * 10));
        // Passing the centre by half the move size within 180 steps shows a real slide to the
        // right, not a small drift.
        Assert.True(game.Host.StepUntil(() => gap.Transform.LocalPosition.X > gap.CenterLocalPosition.X + gap._moveSize / 2, 60 * 3));
        Assert.Equal(0, pattern.Direction);
    }
}
