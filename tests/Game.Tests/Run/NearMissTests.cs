using Bladestep.Engine;
using Bladestep.Game.Tests.UI;
using Bladestep.Run;
using VeskorGames;

namespace Bladestep.Game.Tests.Run;

/// <summary>The default near-miss rule: a landing while the lane's input is held, or less than 0.2 s after it was let go.</summary>
public sealed class NearMissTests
{
    private const float TimingFrame = 0.01f; // a hundredth, so that 0.19 s and 0.2 s are whole frames

    /// <summary>The main game with the player's ball bouncing from the first step up, the bot's held out of play.</summary>
    private static (MainGame Game, LandingPlay Play) Bouncing(float frameTime = 1f / 60f)
    {
        var game = new MainGame();
        game.StartPlay();
        game.Host.FrameTime = frameTime;
        var play = new LandingPlay(game.Host, game.Yours);
        play.Drop();
        return (game, play);
    }

    /// <summary>Presses just after the ball's highest point and lifts the finger on the given frame, or never.</summary>
    private static int Throw(MainGame game, LandingPlay play, int? releaseOnFrame)
    {
        play.PressWhenFallingBelow(4.6f);
        while (releaseOnFrame is { } release && Time.FrameCount + 1 < release)
            game.Host.Step();
        if (releaseOnFrame is not null)
            game.Release();
        return play.StepToLanding();
    }

    [Theory]
    [InlineData(19, true)]
    [InlineData(20, false)]
    public void A_landing_counts_as_a_near_miss_until_two_tenths_of_a_second_after_the_release(int framesBefore, bool nearMiss)
    {
        int landing;
        {
            // the same throw held through: the landing comes on the same frame, however long the finger stays down
            var (game, play) = Bouncing(TimingFrame);
            using var _ = game;
            landing = Throw(game, play, releaseOnFrame: null);
            Assert.Equal(1, game.Yours.Pole.FeverCount); // holding through the landing is a near miss
        }

        var (timed, timedPlay) = Bouncing(TimingFrame);
        using (timed)
        {
            var starts = 0;
            timed.Yours.Pole.StartFeverModeEvent += () => starts++;
            Assert.Equal(landing, Throw(timed, timedPlay, releaseOnFrame: landing - framesBefore));
            Assert.Equal(nearMiss ? 1 : 0, starts);
            Assert.Equal(nearMiss ? 1 : 0, timed.Yours.Pole.FeverCount);
            Assert.Equal(nearMiss, timed.Yours.Pole._nearMissDetector.IsNearMiss);
        }
    }

    [Fact]
    public void Near_miss_landings_carry_the_combo_on_and_any_other_ends_it()
    {
        var (game, play) = Bouncing();
        using var _ = game;
        var pole = game.Yours.Pole;
        play.HoldThroughLanding();
        play.HoldThroughLanding();
        Assert.Equal(2, pole.FeverCount);
        var score = pole.Score;
        play.TapEarly();
        Assert.Equal(0, pole.FeverCount);
        Assert.Equal((score + 1) * 3, pole.Score); // the early knife scores, then the combo of two triples the score
    }

    [Fact]
    public void On_the_bots_lane_a_landing_soon_after_its_throws_stop_continues_the_combo_and_any_other_ends_it()
    {
        using var game = new MainGame(bouncingBalls: true);
        game.Yours.Ball!.SetKinematic(true);
        // the player far ahead, so the bot throws at its safe distance, late enough that its ball lands soon after
        BotLane.Control(game, safeDistance: 0.8f);
        BotLane.Throw(game.Yours, 30);
        game.StartPlay();
        var bot = game.Bot;
        var ball = bot.Ball!;
        var detector = bot.Pole._nearMissDetector;
        var landings = new List<(bool NearMiss, int Before, int After)>();
        var before = 0;
        ball.PrepareForJumpEvent += () => landings.Add((detector.IsNearMissOld(), before, bot.Pole.FeverCount));
        for (var frame = 0; frame < 3600 && !ball.IsDamaged; frame++)
        {
            if (landings.Count(l => l.NearMiss) >= 2 && landings.Count(l => !l.NearMiss) >= 2)
                break;
            before = bot.Pole.FeverCount;
            game.Host.Step();
        }
        Assert.Contains(landings, l => l.NearMiss);
        Assert.Contains(landings, l => !l.NearMiss);
        Assert.All(landings, l => Assert.Equal(l.NearMiss ? l.Before + 1 : 0, l.After));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_bonus_lane_answers_by_the_plain_rule_and_holds_no_meter_in_the_meter_cohort(bool meterCohort)
    {
        using var game = new InterfaceGame(meterCohort ? ["FeverModeReBalance"] : null,
            savedState: s => s.SetInt(LevelManager.IsNextLevelBonusKey, 1));
        var zone = game.Level.YourZone;
        Assert.True(zone.IsBonus);
        zone.Ball!.SetKinematic(true);
        game.StartPlay();
        var play = new LandingPlay(game.Host, zone);
        play.Drop();
        var meter = FeverManagerV1.Instance!;
        var updates = 0;
        meter.FeverPercentUpdatedEvent += _ => updates++;

        play.HoldThroughLanding();
        play.HoldThroughLanding();
        Assert.Equal(2, zone.Pole.FeverCount);
        play.TapEarly();
        Assert.Equal(0, zone.Pole.FeverCount);
        Assert.Equal(0, updates);
        Assert.Equal(0f, meter.CurrentPercent());
    }
}
