/*
 * Exercises the player's ball: how a knife contact is judged, the launch speed of a jump, the
 * scripted hop to a point, the end of fever on damage, and the squash with its trail. Cases place
 * the ball or set its state directly, advance the host in steps, then read the physics body or the
 * ball's own properties. The level index passed to MainGame decides whether the ball is soft or
 * hard.
 */
using System.Numerics;
using Bladestep.Content;
using Bladestep.Engine;
using Bladestep.Run;

namespace Bladestep.Game.Tests.Run;

/// <summary>The ball's landing, damage, jump forces and squash, on the main scene's first levels.</summary>
public sealed class BallTests
{
    private static readonly BallContent Balls = BallContent.Load();
    private const int SoftBallLevel = 0;
    private const int HardBallLevel = 1;

    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(-0.36f, false)]
    public void A_knife_above_the_balls_centre_damages_it_one_below_starts_a_jump(float knifeAboveCentre, bool damaged)
    {
        using var game = new MainGame(bouncingBalls: true);
        var ball = game.Yours.Ball!;
        ball.SetKinematic(true);
        var knife = game.Knives.Top!;
        var jumps = 0;
        ball.PrepareForJumpEvent += () => jumps++;
        knife.EnableAllColliders();
        // The ball is kept kinematic while it is placed, so physics cannot move it before the
        // chosen height is set. An offset of 0.3 puts its centre 0.3 under the knife, and -0.36
        // puts it 0.36 over the knife.
        ball.Transform.Position = ball.Transform.Position with { Y = knife.Transform.Position.Y - knifeAboveCentre };
        ball.SetKinematic(false);
        game.Host.Step(2);
        Assert.Equal(damaged, ball.IsDamaged);
        Assert.Equal(damaged ? 0 : 1, jumps);
        if (damaged)
            Assert.Same(knife, ball.DamagedBy);
    }

    [Theory]
    [InlineData(false, 0, 0)]
    [InlineData(true, 0, 6)]
    [InlineData(true, 1, 12)]
    [InlineData(true, 2, 18)]
    [InlineData(true, 5, 18)]
    public void A_jump_after_a_fever_landing_adds_six_for_each_combo_step_up_to_two(bool feverLanding, int feverCount, float bonus)
    {
        using var game = new MainGame(HardBallLevel);
        var ball = game.Yours.Ball!;
        ball.Transform.Position += new Vector3(0, 5, 0);
        game.Yours.Pole!.FeverCount = feverCount;
        if (feverLanding)
            game.Yours.Pole!.AnnounceFeverLanding();
        ball.SetKinematic(false);
        var body = ball.GetComponent<Rigidbody>()!;
        ball.Jump();
        Assert.True(game.Host.StepUntil(() => body.Velocity.Y > 1, 10));
        // After a fever landing the bonus is 6 × (1 + min(count, 2)), so counts 2 and 5 both give
        // 18. Dividing by the mass turns the force into a launch speed. The range reaches 1 lower
        // because the velocity is read only after a step, when gravity may already have taken some
        // of it.
        var expected = (Balls.Hard.JumpForce + bonus) / Balls.Mass;
        Assert.InRange(body.Velocity.Y, expected - 1f, expected + 0.01f);
        Assert.Equal(feverLanding, ball.InBallFeverMode);
    }

    [Fact]
    public void Jump_to_glides_over_the_curve_into_the_point_and_calls_back_once()
    {
        using var game = new MainGame();
        var ball = game.Yours.Ball!;
        var slot = new SceneObject("Slot");
        slot.Transform.Position = ball.Transform.Position + new Vector3(2, 3, 1);
        var calls = 0;
        var highest = float.MinValue;
        ball.JumpTo(slot.Transform, () => calls++);
        // Stops in the frame the callback fires, so the position is compared on arrival, before
        // the body, which is no longer kinematic, can fall away from the slot.
        for (var frame = 0; frame < 60 && calls == 0; frame++)
        {
            game.Host.Step();
            // Measured from the slot, which lies 3 above the start: a straight glide would never
            // get above 0, so a value over 1 shows a real arc.
            highest = MathF.Max(highest, ball.Transform.Position.Y - slot.Transform.Position.Y);
        }
        Assert.Equal(1, calls);
        Assert.Equal(slot.Transform.Position, ball.Transform.Position);
        Assert.True(highest > 1f, $"the hop rises over the slot ({highest})");
        Assert.False(ball.GetComponent<Rigidbody>()!.IsKinematic);
    }

    [Fact]
    public void Damage_in_fever_ends_it_with_one_exit_event_and_resets_the_combo()
    {
        using var game = new MainGame();
        var ball = game.Yours.Ball!;
        ball.InBallFeverMode = true;
        game.Yours.Pole!.FeverCount = 2;
        var exits = 0;
        // Attached after fever is switched on, so only exits raised by the damage are counted.
        ball.FeverModeExitEvent += () => exits++;
        ball.ReceiveDamage(game.Knives.Top!);
        Assert.Equal(1, exits);
        Assert.False(ball.InBallFeverMode);
        Assert.Equal(0, game.Yours.Pole!.FeverCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_hard_ball_jumps_at_its_landing_a_soft_one_once_its_squash_settles(bool soft)
    {
        using var game = new MainGame(soft ? SoftBallLevel : HardBallLevel, bouncingBalls: true);
        var ball = game.Yours.Ball!;
        Assert.Equal(soft, ball.GetSettings()!.IsSoft);
        var squash = ball.GetComponent<BallSquashAndStretch>()!;
        Assert.True(game.Host.StepUntil(() => ball.IsPreparingForJump, 600));
        var steps = 0;
        // A hard ball is no longer landing when its preparation is first seen, so the loop never
        // runs, steps stays 0 and this starting 1 is what gets compared. A soft ball must flatten
        // below 0.9 and settle before the cap of 200 steps; a squash that never ended would fail
        // the range.
        var lowest = 1f;
        while (squash.IsLanding && steps < 200)
        {
            game.Host.Step();
            steps++;
            lowest = MathF.Min(lowest, ball.ShapeScale.Y);
        }
        if (soft)
            Assert.InRange(steps, 1, 199);
        else
            Assert.Equal(0, steps);
        if (soft)
            Assert.True(lowest < 0.9f, $"the soft ball flattens ({lowest})");
        else
            Assert.Equal(1f, lowest, 3);
    }

    [Fact]
    public void The_trail_is_as_wide_as_the_balls_own_scale_while_its_views_squash()
    {
        using var game = new MainGame(SoftBallLevel, bouncingBalls: true);
        var ball = game.Yours.Ball!;
        var trail = ball._trail!;
        var widths = new List<float>();
        var widest = 0f;
        Assert.True(game.Host.StepUntil(() => ball.IsPreparingForJump, 600));
        for (var frame = 0; frame < 30; frame++)
        {
            game.Host.Step();
            widths.Add(trail.StartWidth);
            widest = MathF.Max(widest, ball.ShapeScale.X);
        }
        // Proves the views really stretched during the sampled frames; without that, a constant
        // trail width would say nothing.
        Assert.True(widest > 1.1f, $"the soft ball's views squash wide ({widest})");
        Assert.All(widths, w => Assert.Equal(ball._trailWidth, w, 5));

        // The ball's own X scale, unlike the squash of its views, does reach the trail: 0.5 halves
        // the width after one step.
        ball.Transform.LocalScale = new Vector3(0.5f, 1, 1);
        game.Host.Step();

        Assert.Equal(0.5f * ball._trailWidth, trail.StartWidth, 5);
    }
}
