using Bladestep.Engine;
using Bladestep.Run;
using VeskorGames;

namespace Bladestep.Game.Tests.Run;

/// <summary>When the bot throws: its start, the ball's height over its next knife, rubber-banding and playing safe.</summary>
public sealed class BotControlTests
{
    private const float Safe = 0.5f;

    [Theory]
    [InlineData(0f, -3, 0f)] // three behind: exactly the safe distance
    [InlineData(0f, 3, 3f)] // three ahead: up to three more
    [InlineData(1f, 0, 40f)] // fully stupid: up to forty more
    [InlineData(1f, -45, 0f)] // far enough behind, even a fully stupid bot plays safe
    public void The_distance_is_drawn_from_the_safe_one_up_to_the_lead_plus_the_stupidity(float stupidity, int botLead, float spread)
    {
        using var game = new MainGame();
        var bot = BotLane.Control(game, Safe, stupidity);
        BotLane.Throw(botLead > 0 ? game.Bot : game.Yours, Math.Abs(botLead));

        var draws = Enumerable.Range(0, 500).Select(_ =>
        {
            bot.ChangeMinDistanceFromBall();
            return bot.DistanceFromBall;
        }).ToList();

        Assert.All(draws, d => Assert.InRange(d, Safe, Safe + spread));
        if (spread > 0)
        {
            Assert.True(draws.Min() < Safe + 0.05f * spread, $"lowest draw {draws.Min()}");
            Assert.True(draws.Max() > Safe + 0.95f * spread, $"highest draw {draws.Max()}");
        }
    }

    [Theory]
    [InlineData(ABCohort.ChooseTournamentDifficulty, 2, 1f)] // hard: 0.7 × 2, clamped
    [InlineData(ABCohort.ChooseTournamentDifficulty, 1, 0.35f)] // medium: 0.7 × 0.5
    [InlineData(ABCohort.ChooseTournamentDifficulty, null, 0.21f)] // nothing chosen reads as easy: 0.7 × 0.3
    [InlineData(ABCohort.Control, 2, 0.7f)] // outside the cohort the choice counts for nothing
    public void In_the_difficulty_cohort_the_saved_choice_scales_the_stupidity(ABCohort cohorts, int? savedDifficulty, float expected)
    {
        using var game = new MainGame(prepare: () =>
        {
            MainGame.JoinCohorts(cohorts);
            if (savedDifficulty is { } d)
                Prefs.SetInt(DifficultyManager.DifficultyStoreKey, d);
        });
        var bot = BotLane.Control(game, Safe, stupidity: 0.7f);
        bot._stupidityCoefficientEasy = 0.3f;
        bot._stupidityCoefficientMedium = 0.5f;
        bot._stupidityCoefficientHard = 2f;

        Assert.Equal(expected, bot.GetStupidity(), 4);
    }

    [Fact]
    public void Until_the_first_redraw_two_frames_in_the_distance_is_infinite_and_the_bot_holds_nothing()
    {
        using var game = new MainGame();
        BotLane.HoldBallAt(game.Bot, 30f);
        var bot = (AIControl)game.Bot.Control!;
        var frames = 0;
        while (float.IsPositiveInfinity(bot.DistanceFromBall) && frames < 10)
        {
            Assert.False(bot.GetInputByDistanceFromBall());
            game.Host.Step();
            frames++;
        }
        Assert.Equal(2, frames);
        Assert.True(bot.GetInputByDistanceFromBall());
    }

    [Fact]
    public void The_first_throw_waits_for_the_start_delay_counted_from_the_level_start()
    {
        using var game = new MainGame();
        var bot = BotLane.Control(game);
        BotLane.Throw(game.Yours, 5); // the player leads, so the bot keeps to the safe distance
        BotLane.HoldBallAt(game.Bot, 5f);
        var throwTimes = new List<float>();
        bot.KnifeThrowEvent += () => throwTimes.Add(Time.TotalTime);
        var startTime = float.NaN;
        game.Game.LevelStartEvent += _ => startTime = Time.TotalTime;

        game.Host.StepSeconds(3f); // a bot waiting for the player's first hold does not count its delay yet
        Assert.Empty(throwTimes);
        game.StartPlay();
        game.Host.StepSeconds(bot.StartDelay + 1f);

        Assert.True(bot.StartDelay > 0f);
        Assert.InRange(throwTimes[0] - startTime, bot.StartDelay, bot.StartDelay + 0.1f);
        // the ball, held at 5, is high enough above the knives at 2, 3 and 4 and no higher
        Assert.Equal(3, throwTimes.Count);
        Assert.Equal(5f, BotLane.CurrentKnifeHeight(game.Bot), 3);
    }

    [Fact]
    public void Once_the_players_finish_is_entered_the_bot_throws_no_more()
    {
        using var game = new MainGame();
        var bot = BotLane.Control(game);
        BotLane.Throw(game.Yours, 5);
        var throws = 0;
        bot.KnifeThrowEvent += () => throws++;
        game.StartPlay();
        game.Host.StepSeconds(bot.StartDelay + 0.1f);

        MainGame.ThrowIntoFinish(game.Yours);
        game.Host.StepSeconds(0.2f);
        Assert.True(game.Yours.Finish!.Entered);
        BotLane.HoldBallAt(game.Bot, 5f);
        game.Host.StepSeconds(1f);

        Assert.False(bot.CheckInput());
        Assert.Equal(0, throws);
    }

    [Fact]
    public void A_damaged_bot_ball_stops_the_throws_until_the_lane_has_a_new_ball()
    {
        using var game = new MainGame();
        var bot = BotLane.Control(game);
        BotLane.Throw(game.Yours, 10);
        BotLane.HoldBallAt(game.Bot, 5f);
        var throws = 0;
        bot.KnifeThrowEvent += () => throws++;
        var replaced = false;
        game.Bot.BallChangedEvent += () => replaced = true;
        game.StartPlay();
        Assert.True(game.Host.StepUntil(() => throws == 3, 300));

        var ball = game.Bot.Ball!;
        ball.ReceiveDamage(game.Bot.Knives!.Top!);
        ball.Transform.Position = ball.Transform.Position with { Y = 20f };
        Assert.False(bot.GetInputByDistanceFromBall());
        Assert.True(game.Host.StepUntil(() => replaced, 600));
        Assert.Equal(3, throws);

        // the new ball comes in well above the lane's knives and the bot throws again
        game.Host.StepSeconds(1f);
        Assert.True(throws > 3);
    }

    public enum Mishap { BallDamaged, KnifeCrashed }

    [Theory]
    [InlineData(true, Mishap.BallDamaged, false, true)]
    [InlineData(true, Mishap.KnifeCrashed, false, true)]
    [InlineData(true, Mishap.BallDamaged, true, false)] // a bot already ahead has nothing to catch up
    [InlineData(false, Mishap.BallDamaged, false, false)]
    public void In_the_rebalance_cohort_a_players_mishap_has_the_bot_play_safe_until_it_leads(
        bool inCohort, Mishap mishap, bool botAhead, bool overtakes)
    {
        using var game = new MainGame(prepare: inCohort ? () => MainGame.JoinCohorts(ABCohort.RebalanceDifficulty) : null);
        var bot = BotLane.Control(game, Safe, stupidity: 1f);
        BotLane.Throw(botAhead ? game.Bot : game.Yours, 3);
        game.StartPlay();

        if (mishap == Mishap.BallDamaged)
            game.Yours.Ball!.ReceiveDamage(game.Knives.Top!);
        else
            game.Yours.OnObstacleHitOutsideCall();
        game.Host.StepSeconds(0.6f);

        Assert.Equal(overtakes, bot.IsOvertakingPlayer);
        if (!overtakes)
        {
            Assert.True(bot.DistanceFromBall > Safe, "a stupid bot draws its distance as ever");
            return;
        }
        Assert.Equal(Safe, bot.DistanceFromBall);
        BotLane.Throw(game.Bot, 10);
        game.Host.StepSeconds(1.5f); // past the player's take-back, while which there is no knife to compare
        Assert.False(bot.IsOvertakingPlayer);
        Assert.True(bot.DistanceFromBall > Safe);
    }
}
