/*
 * Checks the knives of the bonus stage: how the stock is counted and spent, what is told when
 * blocks are left, and which conditions let a hold throw. The tests raise the tower through
 * BonusGame, arrange a ball, a knife or a blocker, then hold the pointer and compare knives thrown
 * with blocks standing out of fifty. A still ring, cleared from the knives' line, makes a throw
 * reach a block unless a test puts a ball there. Handlers on the stage's own events can be added
 * only once the race is finished, as the stage does not exist before.
 */
using System.Numerics;
using Bladestep.Analytics;
using Bladestep.Engine;
using Bladestep.Game.Tests.Run;
using Bladestep.Rewards;
using Bladestep.Run;
using VeskorGames;

namespace Bladestep.Game.Tests.Rewards;

/// <summary>The bonus stage's stock of knives, its missed-blocks notice, and the hold that throws them.</summary>
public sealed class BonusKnivesTests
{
    [Fact]
    public void The_race_s_score_and_combo_texts_stay_away_once_the_finish_opens_the_stage()
    {
        using var bonus = new BonusGame();
        // FinishRace is enough here: the texts must already be gone when the stage is made, before
        // its tower is built.
        bonus.FinishRace();
        var pole = bonus.Game.Yours.Pole!;
        var feedback = TextFeedback.Instance!;
        pole.FeverCount = 1; // a combo running at the finish, the finger still down
        bonus.Game.Press(MainGame.ScreenMiddle);
        bonus.Host.Step();
        pole.CheckFeverCascade();
        var score = pole.Score;
        var late = bonus.Game.Knives.CreateNew(pole.Transform.Position); // a knife still in flight at the finish
        pole.Register(late.GetComponentInChildren<Collider>()!, scoring: true);
        // Gives a text time to appear if one had been started, so that an alpha of zero means none
        // was shown.
        bonus.Host.StepSeconds(0.3f);
        bonus.Game.Release();

        Assert.Equal(score + 1, pole.Score); // the score goes on; only its text is gone
        Assert.Equal(0, feedback.Channel(TextFeedbackChannelType.FirstChannel).Color.A);
        Assert.Equal(0, feedback.Channel(TextFeedbackChannelType.SecondChannel).Color.A);
    }

    [Fact]
    public void The_stock_counts_down_to_zero_and_hands_out_no_knife_beyond_it()
    {
        using var bonus = new BonusGame();
        bonus.StandTower(stock: 3);
        // The knife in hand still counts: the text reads 3 before the first throw, 2 after one and
        // 0 after three.
        Assert.Equal("3", bonus.Knives.CountText);

        bonus.ThrowKnives(1);
        Assert.Equal("2", bonus.Knives.CountText);
        Assert.Equal(49, bonus.Tower.BlocksCount);

        bonus.ThrowKnives(2);
        Assert.Equal("0", bonus.Knives.CountText);
        Assert.Equal(3, bonus.Knives.CreatedCount);
        Assert.Equal(47, bonus.Tower.BlocksCount);

        // A long hold with the stock spent must neither create a knife nor crash a block.
        bonus.Hold(2f);
        Assert.Equal(3, bonus.Knives.CreatedCount);
        Assert.Equal(47, bonus.Tower.BlocksCount);
        Assert.False(bonus.Knives.HasKnife);
    }

    [Fact]
    public void The_last_knife_is_thrown_once_even_while_it_still_points_at_the_tower()
    {
        using var bonus = new BonusGame();
        bonus.StandTower(stock: 1);
        // With a ball in the way the only knife leaves the tower whole, so any block lost later
        // would betray a second throw.
        var ball = bonus.PutBallOnTheLine();
        bonus.ThrowKnives(1);
        Assert.True(bonus.Host.StepUntil(() => ball.IsDamaged, 30));
        var spent = bonus.Knives.Current!;
        Assert.True(spent.IsThrown);

        // the spent knife, flying off with the ball, is turned back at the tower while the finger stays down
        var body = spent.GetComponent<Rigidbody>()!;
        // Physics must stop moving the knife, or it would drift from the pose given on the next
        // line.
        body.IsKinematic = true;
        spent.Transform.SetPositionAndRotation(bonus.Knives._knifePoint.Position, Quaternion.Identity);
        // The knife is back at the throwing point and facing the blocks, so only its having been
        // thrown already holds it back.
        bonus.Hold(1.5f);

        Assert.Equal(50, bonus.Tower.BlocksCount);
        Assert.Equal(1, bonus.Knives.CreatedCount);
    }

    /// <summary>
    /// The number is that of the blocks left, not of knives: 50 - 49 gives the singular "1 Knife"
    /// and 50 - 43 gives "7 Knives".
    /// </summary>
    [Theory]
    [InlineData(49, "1 Knife\nMissed")]
    [InlineData(43, "7 Knives\nMissed")]
    public void A_spent_stock_tells_how_many_blocks_were_missed(int crashedBefore, string notice)
    {
        using var bonus = new BonusGame();
        var events = 0;
        bonus.StandTower(stock: 1);
        bonus.Knives.NoMoreKnivesEvent += () => events++;
        // Done before the throw, because the notice is written as soon as the last knife is spent.
        bonus.CrashTopBlocks(crashedBefore);
        bonus.PutBallOnTheLine();
        bonus.ThrowKnives(1);

        var text = bonus.Knives._loseInfoText;
        Assert.Equal(notice, text.Text);
        Assert.True(text.SceneObject.ActiveSelf);
        Assert.True(bonus.Knives._loseInfoBg.SceneObject.ActiveSelf);
        // The notice comes first, the event about a second later, and the text goes after about
        // two; the steps below check this order.
        Assert.Equal(0, events);
        bonus.Host.StepSeconds(1.05f);
        Assert.Equal(1, events);
        bonus.Host.StepSeconds(1.05f);
        Assert.False(text.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_last_knife_on_the_last_block_shows_no_notice_and_the_blocks_decide_the_level()
    {
        using var bonus = new BonusGame();
        var knivesGone = 0;
        var levelUps = 0;
        bonus.Game.Levels.LevelUpEvent += _ => levelUps++;
        bonus.StandTower(stock: 1);
        bonus.Knives.NoMoreKnivesEvent += () => knivesGone++;
        // One block is left for the one knife, so the stock and the tower run out on the same
        // throw.
        bonus.CrashTopBlocks(49);
        bonus.ThrowKnives(1);

        Assert.True(bonus.Tower.HasChestOpened);
        Assert.False(bonus.Knives._loseInfoText.SceneObject.ActiveSelf);
        bonus.Host.StepSeconds(1.1f);
        // The event still fires, but with the chest open it must not bring up the chest-lost
        // panel.
        Assert.Equal(1, knivesGone);
        Assert.False(bonus.ChestLostPopup.ActiveSelf);
        bonus.Host.StepSeconds(2.5f);
        // One level-up, though both the spent stock and the cleared tower could end the stage, and
        // the exit reason is that of an opened chest.
        Assert.Equal(1, levelUps);
        Assert.Equal(SessionAction.EChW, SessionData.LastExitReason);
        Assert.False(bonus.ChestLostPopup.ActiveSelf);
    }

    [Fact]
    public void Letting_go_ends_the_pause_at_once_and_starts_the_curve_again()
    {
        using var bonus = new BonusGame();
        bonus.StandTower();
        // a slow rhythm: without the early end the second throw would wait two seconds
        bonus.Control._accelerationSettings = new ControlAccelerationSettings(AnimationCurve.Constant(0, 1, 2f), 1f);
        bonus.Press();
        // The first knife goes early in the hold, leaving about 1.5 seconds of the two-second
        // pause still to run.
        bonus.Host.StepSeconds(0.5f);
        Assert.Equal(1, bonus.Thrown);
        Assert.True(bonus.Control.SpeedUpCurvePosition > 0.4f);

        bonus.Release();
        bonus.Host.Step();
        Assert.Equal(0f, bonus.Control.SpeedUpCurvePosition);
        bonus.Press();
        // Three steps are far shorter than the rest of that pause, so a second throw proves that
        // the release dropped it.
        bonus.Host.Step(3);
        Assert.Equal(2, bonus.Thrown);
        bonus.Release();
    }

    /// <summary>
    /// The test compares only with "interface" and treats any other name as the gate, so a new
    /// blocker needs a branch of its own.
    /// </summary>
    public static TheoryData<string> Blockers => new() { "interface", "gate" };

    [Theory]
    [MemberData(nameof(Blockers))]
    public void A_hold_over_the_interface_or_against_a_closed_gate_throws_nothing(string blocker)
    {
        using var bonus = new BonusGame();
        bonus.StandTower();
        var at = MainGame.ScreenMiddle;
        if (blocker == "interface")
        {
            // any picture of the interface under the finger, here a panel over the middle of the screen
            var panel = InterfaceObject.Create("Panel", bonus.Game.Ui.Transform);
            panel.RectOf().Place(new Vector2(0.5f, 0.5f), new Vector2(400, 400), Vector2.Zero, new Vector2(0.5f, 0.5f));
            panel.AddComponent<Image>();
            bonus.Host.Step();
        }
        else
        {
            // Stored before the provider is added, so the check is already enabled whenever the
            // provider reads it.
            Prefs.SetInt(NoInternetProperLevelProvider.IsNoInternetCheckEnabledKey, 1);
            var gate = new SceneObject("Gate");
            gate.AddComponent<NoInternetProperLevelProvider>();
            gate.AddComponent<NoInternetManager>();
            ((HeadlessPlatform)Platform.Services).NetworkReachability = NetworkReachability.NotReachable;
            bonus.Host.Step();
        }
        // Pressed at the very point the panel covers, and after a step in which the blocker could
        // take effect.
        bonus.Host.Press(at);
        bonus.Host.StepSeconds(1.5f);
        bonus.Release();

        Assert.Equal(0, bonus.Thrown);
        Assert.Equal(50, bonus.Tower.BlocksCount);
    }

    [Fact]
    public void A_knife_whose_line_meets_no_block_is_not_thrown()
    {
        using var bonus = new BonusGame();
        bonus.StandTower();
        var knife = bonus.Knives.Current!;
        // Without its spin the knife keeps the upward pose set next; otherwise it could turn to a
        // block during the hold.
        knife._rotationSpeed = 0;
        knife.Transform.Rotation = MathX.Euler(-90, 0, 0); // straight up, beside the tower
        bonus.Host.Step();
        bonus.Hold(1.5f);

        Assert.Equal(0, bonus.Thrown);
        Assert.False(knife.IsThrown);
        Assert.Equal(50, bonus.Tower.BlocksCount);
    }

    [Fact]
    public void A_ball_that_the_sphere_meets_first_takes_the_knife_though_the_line_points_at_a_block()
    {
        using var bonus = new BonusGame();
        bonus.StandTower();
        // beside the knife's line: the thin ray passes it, the 0.3 sphere does not
        var ball = bonus.PutBallOnTheLine(sideways: 0.6f);
        var knife = bonus.Knives.Current!;
        // The mask holds both balls and blocks, so a ball on the thin line would be reported
        // first; a block here proves that the ray passes the ball.
        Assert.True(Physics.Raycast(knife.Transform.Position, knife.Transform.Forward, out var line, 100f, Layers.BallMask | Layers.EndGameBlockMask));
        Assert.NotNull(line.Collider.GetComponent<EndGameBlock>());

        bonus.ThrowKnives(1);
        Assert.True(knife.IsBallHit);
        Assert.True(bonus.Host.StepUntil(() => ball.IsDamaged, 30));
        // A damaged ball changes layer, and a little over a second later both it and the knife are
        // destroyed.
        Assert.Equal(Layers.NoCollision, ball.SceneObject.Layer);
        Assert.Equal(50, bonus.Tower.BlocksCount);
        bonus.Host.StepSeconds(1.1f);
        Assert.False(EngineObject.IsAlive(knife));
        Assert.False(EngineObject.IsAlive(ball));
    }
}
