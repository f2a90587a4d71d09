/*
 * Checks the fever meter that near misses fill and that drains by itself, together with its glow,
 * scale, bar, position and flame. MeterGame starts a game in the rebalance cohort, hands the ball
 * to LandingPlay and records the meter's state changes; the tests then make landings, early taps
 * or damage and read the meter. Two near misses fill it by half each and bring on fever. Entering
 * fever records no state, while its end records one false, and several tests rely on that.
 */
using System.Numerics;
using Bladestep.Content;
using Bladestep.Engine;
using Bladestep.Game.Tests.UI;
using Bladestep.Run;
using VeskorGames;

namespace Bladestep.Game.Tests.Run;

/// <summary>The fever meter of the fever-rebalance cohort, filled by near misses as the player makes them.</summary>
public sealed class FeverMeterTests
{
    private sealed class MeterGame : IDisposable
    {
        public MeterGame()
        {
            Game = new InterfaceGame(["FeverModeReBalance"]);
            Zone = Game.Level.YourZone;
            // Held kinematic before play starts, so that physics cannot move the ball until
            // LandingPlay drops it.
            Zone.Ball!.SetKinematic(true);
            Game.StartPlay();
            Play = new LandingPlay(Game.Host, Zone);
            Play.Drop();
            Meter.FeverStateChangedEvent += s => States.Add(s);
        }

        public InterfaceGame Game { get; }
        public Zone Zone { get; }
        public LandingPlay Play { get; }
        public List<bool> States { get; } = new();
        public FeverManagerV1 Meter => FeverManagerV1.Instance!;
        /// <summary>
        /// The bar's object is switched off while hidden, so the search has to include inactive
        /// children.
        /// </summary>
        public InGameRadialAbstractProgressBar Bar => Meter.GetComponentInChildren<InGameRadialAbstractProgressBar>(includeInactive: true)!;
        public FeverV1ProgressHandler Shown => Meter.GetComponent<FeverV1ProgressHandler>()!;
        public NearMissDetector Detector => Zone.Pole._nearMissDetector;
        public HeadlessHost Host => Game.Host;

        /// <summary>Two near misses: the meter is full and in fever, the combo has started.</summary>
        public void IntoFever()
        {
            // Each landing adds half, 0.5 + 0.5 = 1. The check at the end makes a failed set-up
            // show here and not in the test that uses it.
            Play.HoldThroughLanding();
            Play.HoldThroughLanding();
            Assert.True(Meter.IsInFeverMode());
        }

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void Near_miss_near_miss_miss_fill_half_then_all_in_fever_look_then_take_half_the_combo_running_at_the_second()
    {
        using var game = new MeterGame();
        var pole = game.Zone.Pole;
        var glow = game.Meter._fire_glow;
        // Read before any near miss, as the level that the fever glow must exceed.
        var restingGlow = glow.Color;

        game.Play.HoldThroughLanding();
        Assert.Equal(0.5f, game.Meter.CurrentPercent(), 4);
        Assert.False(game.Meter.IsInFeverMode());
        // The first near miss only half fills the meter and does not count as fever; the second
        // raises the pole's count to 1.
        Assert.Equal(0, pole.FeverCount);
        Assert.True(game.Shown.IsShown);
        Assert.True(game.Bar.SceneObject.ActiveSelf);

        game.Play.HoldThroughLanding();
        Assert.True(game.Meter.IsInFeverMode());
        Assert.Equal(1, pole.FeverCount);
        // Waits until the scaling has run its course, with 0.05 seconds to spare, before the final
        // size is compared.
        game.Host.StepSeconds(FeverManagerV1.FeverScaleDuration + 0.05f);
        Assert.Equal(FeverManagerV1.FeverScale, game.Meter.Transform.LocalScale.X, 3);
        Assert.True(glow.Color.A > restingGlow.A, "the glow lights up in fever");
        Assert.True(game.Zone.Ball!.InBallFeverMode);

        // Listening starts when the meter is already in fever, so the list holds the drain's steps
        // and the drop from the miss, not the fills.
        var updates = new List<float>();
        game.Meter.FeverPercentUpdatedEvent += updates.Add;
        game.Play.TapEarly();
        Assert.Equal(0, pole.FeverCount); // the combo ended at the third landing
        // between the drain's small steps, the miss took half the meter at once
        Assert.Single(updates.Zip(updates.Skip(1), (a, b) => a - b), d => MathF.Abs(d - FeverManagerV1.CorrectActionPercent) < 0.01f);
        // The miss takes 0.5 from a meter that was full at most and has drained since, so what is
        // left is above zero and no more than a half.
        Assert.InRange(game.Meter.CurrentPercent(), 0.01f, 0.5f);
        Assert.True(game.Meter.IsInFeverMode(), "a miss takes half; the drain alone ends fever");
        Assert.True(game.Zone.Ball!.InBallFeverMode);
        Assert.Empty(game.States);
    }

    [Fact]
    public void A_near_miss_while_the_meter_is_in_fever_changes_nothing_and_the_combo_ends_as_the_count_was_reset()
    {
        using var game = new MeterGame();
        game.IntoFever();
        // Two near misses were made, yet the count is already back at zero because fever has
        // started.
        Assert.Equal(0, game.Detector.NumberOfNearMisses);
        var updates = new List<float>();
        game.Meter.FeverPercentUpdatedEvent += updates.Add;

        // Outside fever this landing would add a half. Here the detector's count stays at 0, and
        // the pole's fever count drops from 1 to 0.
        game.Play.HoldThroughLanding();

        Assert.Equal(0, game.Detector.NumberOfNearMisses);
        Assert.Equal(0, game.Zone.Pole.FeverCount);
        Assert.All(updates, u => Assert.True(u < 1f)); // only the drain moved it, never a fill
        Assert.True(game.Zone.Ball!.InBallFeverMode, "the ball keeps its fever until the meter is empty");
    }

    [Fact]
    public void A_damage_in_meter_fever_ends_it_once_empties_the_bar_and_hides_it_after_its_delay()
    {
        using var game = new MeterGame();
        game.IntoFever();
        var ball = game.Zone.Ball!;
        var exits = 0;
        ball.FeverModeExitEvent += () => exits++;

        // No step follows before the checks below, so the state change, the emptied bar, the scale
        // and the glow must all be done within this call.
        ball.ReceiveDamage(game.Zone.Knives.Top!);

        Assert.Equal([false], game.States);
        Assert.Equal(1, exits);
        Assert.Equal(0f, game.Meter.CurrentPercent());
        Assert.Equal(0f, game.Bar.GetValue());
        Assert.Equal(1f, game.Meter.Transform.LocalScale.X);
        Assert.Equal(GameContent.Load().Palette.FeverGlow, game.Meter._fire_glow.Color);
        // Stops 0.05 seconds short of the delay, when the bar must still be there. The next 0.1
        // seconds cross it, and _showDuration leaves time for the bar to hide.
        game.Host.StepSeconds(RunFeedbackBuilder.MeterHideDelay - 0.05f);
        Assert.True(game.Bar.SceneObject.ActiveSelf);
        game.Host.StepSeconds(0.1f + game.Bar._showDuration);
        Assert.False(game.Bar.SceneObject.ActiveSelf);
        Assert.False(game.Shown.IsShown);
        Assert.Equal([false], game.States);
    }

    /// <summary>
    /// At scale 1 game time and real time agree; at 0.25 four game seconds take about sixteen real
    /// ones.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0.25f)]
    public void A_full_meter_drains_in_four_seconds_of_game_time(float timeScale)
    {
        using var game = new MeterGame();
        game.IntoFever();
        game.Play.HoldStill(); // no landing takes from it
        if (timeScale < 1f)
            game.Game.Game.StartSlowMotion(timeScale, 0.01f, null);
        var start = Time.TotalTime;
        var startReal = Time.UnscaledTotalTime;
        // The meter may already be a little below full, so the expected time is scaled by what is
        // left: 0.95 of a four-second drain is 3.8 seconds.
        var drained = game.Meter.CurrentPercent();

        Assert.True(game.Host.StepUntil(() => game.States.Count > 0, 2000));

        var gameSeconds = Time.TotalTime - start;
        Assert.Equal(game.Meter._feverModeDuration * drained, gameSeconds, 1);
        // Precision 0 compares whole seconds, which leaves room for the moment that slow motion
        // takes to set in; the game time above is compared to a tenth.
        Assert.Equal(gameSeconds / timeScale, Time.UnscaledTotalTime - startReal, 0);
        Assert.Equal([false], game.States);
        Assert.False(game.Zone.Ball!.InBallFeverMode);
    }

    [Fact]
    public void The_meter_glides_beside_each_new_current_knife()
    {
        using var game = new MeterGame();
        for (var throws = 0; throws < 2; throws++)
        {
            game.Play.HoldThroughLanding();
            // Read after the landing, when the thrown knife has been replaced and Current is the
            // one the meter should move to.
            var knife = game.Zone.Knives.Current!;
            var goal = knife.Transform.Position + RunFeedbackBuilder.MeterOffset;
            Assert.Equal(goal, game.Meter.GetComponent<FeverProgressPositionHandlerV1>()!.TargetPosition);
            // Keeps the ball from landing during the glide, so the goal stays put; the ball is let
            // go again at the end of the round.
            game.Play.HoldStill();
            game.Host.StepSeconds(1f);
            Assert.True(Vector3.Distance(goal, game.Meter.Transform.Position) < 0.01f, $"{game.Meter.Transform.Position} is not beside {goal}");
            game.Play.Ball.SetKinematic(false);
        }
    }

    [Fact]
    public void The_unused_fever_effects_a_scaler_removes_itself_and_the_flame_bursts_in_front_and_shrinks_away()
    {
        using var game = new MainGame();
        var scaler = new SceneObject("FeverScaler").AddComponent<FeverScaler>();
        var flame = FeverManagerV1.Instance!.GetComponentInChildren<FeverParticlePlayer>(includeInactive: true)!;
        Assert.False(flame.SceneObject.ActiveSelf);
        // The scaler's object is gone after a single step.
        game.Host.Step();
        Assert.False(EngineObject.IsAlive(scaler.SceneObject));

        flame.Play();
        Assert.True(flame.SceneObject.ActiveSelf);
        Assert.True(flame._particleSystem.IsPlaying);
        Assert.Equal(FeverParticlePlayer.PlayPosition, flame.Transform.LocalPosition);
        Assert.Equal(FeverParticlePlayer.PlayScale, flame.Transform.LocalScale);
        // Emission ends at once, but the object stays active until the shrink is over, so the two
        // are checked at different times.
        flame.Stop();
        Assert.False(flame._particleSystem.IsEmitting);
        game.Host.StepSeconds(FeverParticlePlayer.StopDuration + 0.05f);
        Assert.False(flame.SceneObject.ActiveSelf);
        Assert.Equal(new Vector3(2, 2, 2), flame.Transform.LocalScale);
        Assert.Equal(FeverParticlePlayer.StopDepth, flame.Transform.LocalPosition.Z, 4);

        flame.Play(); // a play cuts the shrink short and starts again from the front
        Assert.True(flame.SceneObject.ActiveSelf);
        Assert.Equal(FeverParticlePlayer.PlayScale, flame.Transform.LocalScale);
    }
}
