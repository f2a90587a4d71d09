/*
 * Drives the throw control through a headless game and checks when it throws, how many knives it
 * makes, and which tap and hold events it raises. A test builds its own MainGame, usually starts
 * play, presses or holds through the game, steps the host, and then reads the control and the
 * knife counts. Where a test measures a hold, it first lets time pass after StartPlay, so that the
 * starting tap's knife stays out of the figures. Acceleration settings, fever count and stack
 * obstacles are varied to see how they change the period and the resting place of a knife.
 */
using System.Text.Json;
using Bladestep.Content;
using Bladestep.Engine;
using Bladestep.Run;

namespace Bladestep.Game.Tests.Run;

public sealed class ControlTests
{
    /// <summary>
    /// One host step in seconds; the curve positions and the upper bounds on gaps are worked out
    /// from it.
    /// </summary>
    private const float Frame = 1f / 60f;

    [Fact]
    public void A_hold_throws_at_its_first_frame_then_at_the_period_the_curve_gives_for_how_long_it_has_lasted()
    {
        using var game = new MainGame();
        game.StartPlay();
        game.Host.StepSeconds(1f); // the tap's one knife is far behind
        var settings = ControlAccelerationContent.Load();
        var curve = settings.Curve;
        var throws = new List<(int Frame, float Time)>();
        // Subscribed after the settling second, so throws[0] is the first throw of the hold and
        // not that of the starting tap.
        game.Control.KnifeThrowEvent += () => throws.Add((Time.FrameCount, Time.TotalTime));

        game.Press();
        // The press is only seen by the next step, so its frame is the present count plus one.
        var pressFrame = game.Host.Runtime.Time.FrameCount + 1;
        game.Host.StepSeconds(4f);
        game.Release();
        game.Host.Step();

        Assert.Equal(pressFrame, throws[0].Frame);
        Assert.True(throws.Count > 10, $"{throws.Count} throws in 4 s");
        for (var i = 1; i < throws.Count; i++)
        {
            // the hold position moves by one frame's share of the duration each frame, the press frame included
            var framesHeld = throws[i - 1].Frame - pressFrame + 1;
            // A throw in the press frame has framesHeld 1 and so reads the curve at (1/60) /
            // Duration. The clamp keeps the position at 1 once the hold outlasts Duration.
            var expected = curve.Evaluate(MathX.Clamp01(framesHeld * Frame / settings.Duration));
            var gap = throws[i].Time - throws[i - 1].Time;
            // The wait can only end on a frame, so a gap may overshoot the period by up to one
            // frame but never undershoot it; 1e-4 absorbs float rounding.
            Assert.InRange(gap, expected - 1e-4f, expected + Frame + 1e-4f);
        }
        // After four seconds the hold should have reached the end of the curve, so the last gap is
        // checked against its final value.
        var last = throws[^1].Time - throws[^2].Time;
        Assert.InRange(last, curve.Evaluate(1f) - 1e-4f, curve.Evaluate(1f) + Frame + 1e-4f);
    }

    /// <summary>
    /// A count of 2 takes 0.04 from 0.40 and gives 0.36, and a count of 3 gives the same. From
    /// 0.045 it would leave 0.005, which is raised to 0.01.
    /// </summary>
    [Theory]
    [InlineData(0, 0.40f, 0.40f)]
    [InlineData(1, 0.40f, 0.38f)]
    [InlineData(2, 0.40f, 0.36f)]
    [InlineData(3, 0.40f, 0.36f)]
    [InlineData(2, 0.045f, 0.01f)]
    public void Fever_shortens_the_period_by_two_hundredths_a_count_up_to_two_never_below_a_hundredth(int fever, float curveStart, float period)
    {
        using var game = new MainGame();
        game.Host.Step();
        // A constant curve gives the same value at every hold position, so the fever count alone
        // moves the period.
        game.Control._currentAccelerationSettings = new ControlAccelerationSettings(AnimationCurve.Constant(0, 1, curveStart), 2f);
        game.Yours.Pole!.FeverCount = fever;
        Assert.Equal(period, game.Control.ThrowPeriod, 4);
    }

    /// <summary>
    /// The second throw falls somewhere between 0.35 and 0.6 seconds, which is why the outcome
    /// flips between those rows.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 1, 0)]
    [InlineData(0.35f, 1, 0)]
    [InlineData(0.6f, 0, 1)]
    [InlineData(3f, 0, 1)]
    public void One_knife_in_a_hold_is_a_tap_a_second_one_makes_it_a_hold(float seconds, int taps, int holds)
    {
        using var game = new MainGame();
        game.StartPlay();
        game.Host.StepSeconds(0.5f);
        var (tapCount, holdCount, knives) = (0, 0, game.Knives.AllKnivesCount);
        game.Control.TapEvent += () => tapCount++;
        game.Control.HoldEvent += () => holdCount++;

        game.Hold(seconds);
        game.Host.StepSeconds(0.5f);

        Assert.Equal(taps, tapCount);
        Assert.Equal(holds, holdCount);
        // One check serves both outcomes: a hold must have added at least two knives, a tap fewer
        // than two.
        Assert.Equal(holds == 1, game.Knives.AllKnivesCount - knives >= 2);
    }

    [Fact]
    public void The_bot_throws_but_never_taps_or_holds()
    {
        using var game = new MainGame();
        var (taps, holds, throws) = (0, 0, 0);
        var bot = BotLane.Control(game);
        BotLane.Throw(game.Yours, 10);
        BotLane.HoldBallAt(game.Bot, 8f);
        bot.TapEvent += () => taps++;
        bot.HoldEvent += () => holds++;
        bot.KnifeThrowEvent += () => throws++;
        game.StartPlay();
        // The bot waits out its StartDelay first, which leaves about three seconds for throws.
        game.Host.StepSeconds(bot.StartDelay + 3f);
        Assert.True(throws > 3);
        Assert.Equal(0, taps + holds);
        // A lane already holds one knife before any throw, so its total is the throws plus one.
        Assert.Equal(throws + 1, game.Bot.Knives!.AllKnivesCount);
    }

    [Fact]
    public void Before_the_level_starts_the_loop_idles_without_throwing()
    {
        using var game = new MainGame();
        game.Host.StepSeconds(1f);
        Assert.Equal(1, game.Knives.AllKnivesCount);
        Assert.Equal(1, game.Bot.Knives!.AllKnivesCount);
        // Running and started are separate states: the loop is alive here, yet makes no knife
        // until the level starts.
        Assert.True(game.Control.IsRunning);
        Assert.False(game.Control.IsLevelStarted);
    }

    [Fact]
    public void Releasing_ends_the_wait_at_once_and_a_new_press_throws_in_its_first_frame_from_the_curve_start()
    {
        using var game = new MainGame();
        game.StartPlay();
        game.Host.StepSeconds(1f);
        game.Press();
        game.Host.StepSeconds(1.5f);
        // Being past the middle of the curve shows that the zero after the release is a real reset
        // and not a position that was still low.
        Assert.True(game.Control.SpeedUpCurvePosition > 0.5f);
        var count = game.Knives.AllKnivesCount;
        game.Release();
        game.Host.Step();
        Assert.Equal(0f, game.Control.SpeedUpCurvePosition);

        game.Press();
        game.Host.Step();
        Assert.Equal(count + 1, game.Knives.AllKnivesCount);
        // One frame's share of a two-second duration, about 0.0083, so the number depends on the
        // loaded Duration being 2.
        Assert.Equal(Frame / 2f, game.Control.SpeedUpCurvePosition, 4);
    }

    [Fact]
    public void Enable_twice_runs_one_loop_and_disable_then_enable_starts_a_fresh_one()
    {
        // Each call plays the same two-second hold in a new game, so the returned counts can be
        // compared. The callback runs before the starting count is taken.
        int ThrowsInAHold(Action<Control>? before)
        {
            using var game = new MainGame();
            game.StartPlay();
            game.Host.StepSeconds(1f);
            before?.Invoke(game.Control);
            var start = game.Knives.AllKnivesCount;
            game.Hold(2f);
            return game.Knives.AllKnivesCount - start;
        }

        var alone = ThrowsInAHold(null);
        // A second loop running beside the first would add knives, so an equal count shows that
        // repeated Enable calls start no other.
        Assert.Equal(alone, ThrowsInAHold(c => { c.Enable(); c.Enable(); }));
        Assert.Equal(0, ThrowsInAHold(c => c.Disable()));
        Assert.Equal(alone, ThrowsInAHold(c => { c.Disable(); c.Enable(); }));
    }

    [Theory]
    [InlineData(true, 1f, Knife.StuckDepth)]
    [InlineData(false, 0f, Knife.StackMissDepth)]
    public void A_throw_at_a_stack_obstacle_stops_it_when_it_cuts_a_slab_and_otherwise_leaves_the_next_knife_level(bool slab, float step, float depth)
    {
        using var game = new MainGame();
        game.StartPlay();
        game.Host.StepSeconds(0.5f);
        // Kept from before the hold, because Current is another knife once this one is thrown.
        var knife = game.Knives.Current!;
        var y = knife.Transform.Position.Y;
        var lane = game.Yours.Transform;
        StackObstacleController? tower = null;
        if (slab)
        {
            // a real tower whose first slab is held in the knife's column
            var placement = new LanePlacement { Kind = StackBuilder.Stack, Height = y - lane.Position.Y, Settings = new() { ["speed"] = JsonDocument.Parse("0").RootElement } };
            // The placement's height is relative to the lane, hence the knife's world height less
            // the lane's.
            tower = new Template("Tower", root => StackBuilder.Tower(root.Transform, game.Yours, placement)).Instantiate(lane).GetComponentInChildren<StackObstacleController>()!;
            game.Host.Step();
            tower.CurrentInstance!.Transform.Position = tower.CurrentInstance.Transform.Position with { X = lane.Position.X };
        }
        else
        {
            // a tower's box with nothing in it for the sphere cast to meet
            Box(lane, "Stack", Layers.StackObstacle, new System.Numerics.Vector3(0, y, -1.3f));
        }
        game.Host.Step();

        game.Hold(0.05f);
        game.Host.StepSeconds(0.1f);

        if (slab)
        {
            // stopped, then cut by the knife: the tower has gone on to its next slab
            Assert.False(tower!.LastInstance!.IsMoving);
            Assert.Equal(2, tower.CurrentStackUnitCount);
        }
        Assert.Equal(y + step, game.Knives.Current!.Transform.Position.Y, 4);
        Assert.Equal(game.Yours.Pole!.Transform.Position.Z - depth, knife.Transform.Position.Z, 4);
    }

    /// <summary>
    /// The object has a trigger collider and a layer but no stack component, so a throw can find an
    /// obstacle there without a slab to cut.
    /// </summary>
    private static SceneObject Box(Transform parent, string name, int layer, System.Numerics.Vector3 localPosition)
    {
        var o = new SceneObject(name, parent) { Layer = layer };
        o.Transform.LocalPosition = localPosition;
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new System.Numerics.Vector3(1f, 0.4f, 0.2f);
        return o;
    }
}
