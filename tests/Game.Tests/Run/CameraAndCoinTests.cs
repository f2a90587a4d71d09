/*
 * Covers the camera that follows the player's lane and the coins that fly into the wallet. Camera
 * cases either project world points to screen fractions and test them against margins, or compare
 * the follower's target position, offset and field of view with expected values. Coin cases spawn
 * a world coin, collect it and follow the wallet's in-flight count until it lands. The follower
 * and the wallet are static instances, read here only after a MainGame has been created.
 */
using System.Numerics;
using Bladestep.Content;
using Bladestep.Engine;
using Bladestep.Rewards;
using Bladestep.Run;
using VeskorGames;

namespace Bladestep.Game.Tests.Run;

public sealed class CameraAndCoinTests
{
    /// <summary>
    /// Hides the engine's Camera type inside this class, which is why the engine camera is written
    /// with its full name below.
    /// </summary>
    private static CameraFollower Camera => CameraFollower.Instance!;

    /// <summary>A world point as fractions of the screen, (0, 0) at the bottom left.</summary>
    private static Vector2 OnScreen(Vector3 world)
    {
        var p = Bladestep.Engine.Camera.Main!.WorldToScreenPoint(world);
        // A point level with or behind the camera has no usable projection. NaN makes the
        // comparisons in Inside false, so such a point counts as out of view.
        return p.Z <= 0 ? new Vector2(float.NaN) : new Vector2(p.X / Screen.Width, p.Y / Screen.Height);
    }

    /// <summary>
    /// The bottom edge has its own limit while the other three share the margin, and the limits
    /// themselves count as inside. With margin 0 and bottom 0.1, a Y of 0.05 is rejected but an X
    /// of 0.05 is accepted.
    /// </summary>
    private static bool Inside(Vector2 p, float margin, float bottom) =>
        p.X >= margin && p.X <= 1 - margin && p.Y >= bottom && p.Y <= 1 - margin;

    [Theory]
    [InlineData(0)] // the hard ball
    [InlineData(1)] // the soft ball, which leaps higher
    public void In_a_held_climb_the_ball_stays_in_view_above_the_knife_and_marker(int levelIndex)
    {
        using var game = new MainGame(levelIndex, bouncingBalls: true);
        var knifeLength = PhysicsLayout.Load().Lane.KnifeLength;
        game.WaitForCamera();
        game.Press();
        int frames = 0, framed = 0;
        var worst = "";
        // Runs for at most 1500 frames and ends early at the finish; more than 600 of them must
        // have had a ball for the result to count.
        for (var frame = 0; frame < 25 * 60 && !game.Yours.Finish!.Entered; frame++)
        {
            game.Host.Step();
            // between a damaged ball's removal and the next one there is no ball to keep in view
            if (game.Yours.Ball is not { } ball)
                continue;
            frames++;
            var points = new List<Vector3>();
            // Both ends of the knife must be visible, so the second point lies one knife length
            // along its forward direction. While there is no current knife, only the markers are
            // checked.
            if (game.Knives.Current is { } knife)
                points.AddRange([knife.Transform.Position, knife.Transform.Position + knife.Transform.Forward * knifeLength]);
            points.AddRange(game.Yours.GetComponentsInChildren<Target>().Select(t => t.Transform.Position));
            var ballSeen = Inside(OnScreen(ball.Transform.Position), 0.02f, 0.02f);
            // With neither knife nor marker the list is empty and All returns true, so the ball
            // alone decides that frame.
            var stepsClear = points.All(p => Inside(OnScreen(p), 0f, 0.1f));
            if (ballSeen && stepsClear)
                framed++;
            else
                worst = $"frame {frame}: ball at {OnScreen(ball.Transform.Position)}, knife and marker at {string.Join(" ", points.Select(OnScreen))}";
        }
        Assert.True(frames > 10 * 60, "the climb was too short to judge");
        // One frame in twenty may miss, so 1500 counted frames allow 75 misses.
        Assert.True(framed >= 0.95 * frames, $"{framed} of {frames} frames framed the ball above the steps; last miss {worst}");
    }

    [Fact]
    public void At_the_start_both_lanes_first_knives_balls_and_poles_are_in_view()
    {
        using var game = new MainGame(bouncingBalls: true);
        game.WaitForCamera();
        var knifeLength = PhysicsLayout.Load().Lane.KnifeLength;
        foreach (var lane in new[] { game.Yours, game.Bot })
        {
            var knife = lane.Knives!.Current!.Transform;
            var pole = lane.Pole!.Transform.Position;
            var radius = PhysicsLayout.Load().Lane.PoleRadius;
            var points = new[]
            {
                knife.Position, knife.Position + knife.Forward * knifeLength, lane.Ball!.Transform.Position,
                pole + new Vector3(-radius, 0, 0), pole + new Vector3(radius, 0, 0),
            };
            foreach (var p in points)
                Assert.True(Inside(OnScreen(p), 0.05f, 0.1f), $"{lane.Name}: {p} shows at {OnScreen(p)}");
        }
    }

    [Fact]
    public void During_a_take_back_the_camera_holds_at_the_last_used_knife()
    {
        using var game = new MainGame();
        game.StartPlay();
        game.Press();
        Assert.True(game.Host.StepUntil(() => game.Knives.AllKnivesCount >= 8, 3000));
        game.Release();
        game.Host.StepSeconds(0.5f);
        // Captured before the damage, since the take-back that follows changes the lane's knives
        // while the camera must keep to this one.
        var top = game.Knives.LastUsed!;
        var offsetY = CameraContent.Load().Offset[1];

        game.Yours.Ball!.ReceiveDamage(top);
        for (var frame = 0; frame < 40; frame++)
        {
            game.Host.Step();
            // Checked on each of the 40 frames, so the height below cannot match merely because
            // the take-back had already ended.
            Assert.True(game.Yours.KnivesUndoIsInProcess);
            Assert.Equal(top.Transform.Position.Y + offsetY, Camera.MoveToPosition.Y, 3);
        }
        Assert.True(game.Host.StepUntil(() => !game.Yours.KnivesUndoIsInProcess, 240));
        // Gives the follower one frame after the take-back to aim at the current knife again.
        game.Host.Step();
        Assert.Equal(game.Knives.Current!.Transform.Position.Y + offsetY, Camera.MoveToPosition.Y, 3);
    }

    [Fact]
    public void In_fever_high_above_the_knife_the_camera_rises_backs_off_and_widens()
    {
        using var game = new MainGame();
        game.StartPlay();
        game.Host.StepSeconds(0.3f);
        var ball = game.Yours.Ball!;
        var knifeY = game.Knives.Current!.Transform.Position.Y;
        var plain = Camera.Offset!.Value;
        ball.InBallFeverMode = true;
        ball.Transform.Position = ball.Transform.Position with { Y = knifeY + 8 };
        var fever = Camera.Offset!.Value;
        var view = Bladestep.Engine.Camera.Main!;
        var start = CameraContent.Load().FieldOfView;
        // No frame has been stepped since fever was set, so the real field of view is still the
        // starting one; only the desired value has changed.
        Assert.Equal(start, view.FieldOfView, 3);
        // With the ball 8 above the knife the camera rises by 4 and moves back against its view
        // direction by 0.3 × 4 / tan(half the field of view). The angle is held in degrees, hence
        // the conversion.
        var expected = plain + new Vector3(0, 4, 0) - view.Transform.Forward * (0.3f * 4 / MathF.Tan(start / 2 * MathX.Deg2Rad));
        Assert.True(Vector3.Distance(expected, fever) < 1e-3f, $"rises 4 and backs off: {fever}, not {expected}");
        Assert.Equal(start + 8f, Camera.DesiredFieldOfView, 3);

        ball.Transform.Position = ball.Transform.Position with { Y = knifeY + 30 };
        // The read is needed although its result is dropped: Offset's getter also updates the
        // desired field of view. At 30 above the knife the widening is only 10, against 8 at a
        // height of 8.
        _ = Camera.Offset;
        Assert.Equal(start + 10f, Camera.DesiredFieldOfView, 3);
    }

    [Fact]
    public void Once_the_level_is_over_the_camera_stops_moving_to_new_knives()
    {
        using var game = new MainGame();
        game.StartPlay();
        game.Host.StepSeconds(0.3f);
        LevelCompleteDetector.Instance!.OnWin(LevelWinType.FirstPlace);
        var before = Camera.MoveToPosition;
        // Moving the current knife would normally shift the camera's target, so an unchanged
        // target shows that following has stopped.
        game.Knives.Current!.Transform.Position += new Vector3(0, 5, 0);
        game.Host.Step(5);
        Assert.Equal(before, Camera.MoveToPosition);
    }

    [Fact]
    public void A_world_coin_pays_twice_its_value_once_when_it_lands()
    {
        using var game = new MainGame();
        var wallet = ScoreGroupUIController.Instance!;
        var before = ScoreGroupUIController.CoinAmount;
        var added = new List<float>();
        wallet.CoinsAddedEvent += added.Add;
        var coin = CoinTemplateBuilder.WorldCoin().Instantiate<CollectibleHUDCollector>(new Vector3(0, 3, 0), Quaternion.Identity, null);
        coin.Value = 5;
        wallet.WaitForCoin(coin);
        coin.Collect();
        coin.Collect();
        game.Host.StepSeconds(0.3f);
        // After 0.3 seconds the coin is still flying and nothing is paid. By 0.7 seconds it has
        // landed and paid 2 × 5 = 10 a single time, although Collect ran twice.
        Assert.Empty(added);
        Assert.Equal(1, wallet.CoinsInFlight);
        game.Host.StepSeconds(0.4f);

        Assert.Equal([10f], added);
        Assert.Equal(before + 10, ScoreGroupUIController.CoinAmount);
        Assert.Equal(0, wallet.CoinsInFlight);
        // The local still holds a reference, so this relies on the type's own == treating a
        // destroyed object as null; a plain reference check would fail.
        Assert.True(coin == null, "the landed coin is gone");
    }

    [Fact]
    public void A_coin_touched_by_a_second_knife_while_flying_is_neither_registered_nor_tallied_again()
    {
        using var game = new MainGame();
        game.Host.Step();
        var wallet = ScoreGroupUIController.Instance!;
        var coin = CoinTemplateBuilder.WorldCoin().Instantiate<CollectibleHUDCollector>(new Vector3(0, 3, 0), Quaternion.Identity, null);
        coin._canCollectByKnife = true;
        coin.Value = 5;
        // The tally is static, so it is cleared to keep earlier amounts out of the check.
        GaugePanel.CoinsCount = 0;
        var knife = game.Knives.Current!;
        var collider = knife.GetComponentsInChildren<Collider>().First();
        coin.Touch(collider);
        coin.Touch(collider);
        // The tally grows at the touch, before the coin lands: two touches still give 2 × 5 = 10
        // and one coin in flight.
        Assert.Equal(10f, GaugePanel.CoinsCount);
        Assert.Equal(1, wallet.CoinsInFlight);
        game.Host.StepSeconds(0.6f);
        Assert.Equal(0, wallet.CoinsInFlight);
    }
}
