/*
 * Checks the balls that circle the bonus tower: how they are spaced, which speed pattern a ring
 * plays, how it stops, and how the collectibles that follow them show and pay. Layout and speed
 * are tested on bare rings made by the nested Rings class, which needs no level and runs its own
 * host. The player's ball and the collectibles need the race and the stage, so those tests go
 * through BonusGame. Bare rings keep their place in the pattern list in the saved preferences,
 * which a test can set before making one.
 */
using Bladestep.Content;
using Bladestep.Engine;
using Bladestep.Rewards;
using VeskorGames;

namespace Bladestep.Game.Tests.Rewards;

/// <summary>The ring of balls round the bonus tower: its layout, its speed patterns and its collectibles.</summary>
public sealed class BonusRingTests
{
    /// <summary>Rings on their own, in a scene without a level, made from the stage template's ball.</summary>
    private sealed class Rings : IDisposable
    {
        public readonly HeadlessHost Host = new();
        /// <summary>
        /// Kept only to lend its ball and collectible templates to the rings that Make builds.
        /// </summary>
        private readonly EndGameBalls template;

        public Rings()
        {
            // Must come before anything is instantiated, since scene objects are created without
            // being handed a host.
            Host.Runtime.MakeCurrent();
            var stage = new BonusStageTemplateBuilder(GameContent.Load()).Stage().Instantiate<EndGameZone>(System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
            template = stage.Balls;
        }

        /// <summary>
        /// The fields are filled in after the component is added, so the host must not be stepped
        /// until Make returns. With no patterns passed, the array is empty, not null.
        /// </summary>
        public EndGameBalls Make(float spacing = 45f, params RotationPattern[] patterns)
        {
            var o = new SceneObject("Ring");
            var ring = o.AddComponent<EndGameBalls>();
            ring._ballTemplate = template._ballTemplate;
            ring._collectibleTemplate = template._collectibleTemplate;
            ring._centerPoint = new SceneObject("Center", o.Transform).Transform;
            ring._nearBallsDeltaAngle = spacing;
            ring._radius = 4f;
            ring._rotationPatterns = patterns;
            return ring;
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// The curve has the same value throughout, so a ring playing Steady(20f) reports a
    /// RotationSpeed of 20 whenever it is read.
    /// </summary>
    private static RotationPattern Steady(float speed, float repeat = 0.5f) => new(AnimationCurve.Constant(0, 1, speed), 1f, 1f, repeat);

    [Theory]
    [InlineData(45f)]
    [InlineData(30f)]
    public void Seven_balls_sit_the_spacing_apart_with_a_few_wider_gaps_that_still_fit(float d)
    {
        using var rings = new Rings();
        // Forty layouts are tried because a single one shows only one choice of gaps.
        for (var n = 0; n < 40; n++)
        {
            var ring = rings.Make(d);
            ring.Generate(7, null);
            rings.Host.Step();
            // The differences below rely on the balls coming in rising angle order, with no wrap
            // at 360 degrees.
            var angles = ring.GetComponentsInChildren<EndGameBall>(includeInactive: true).Select(b => b.CurrentAngle).ToArray();
            Assert.Equal(7, angles.Length);
            var extras = new List<float>();
            for (var i = 1; i < angles.Length; i++)
            {
                var gap = angles[i] - angles[i - 1];
                if (MathF.Abs(gap - d) > 1e-3f)
                    extras.Add(gap - d);
            }
            Assert.All(extras, e => Assert.InRange(e, 40f, 60f));
            // The closing gap also needs room. Seven balls 30 apart with 120 degrees of extra gaps
            // span 300, which leaves 60 between last and first.
            Assert.True(360f - (angles[^1] - angles[0]) >= d - 1e-3f, "the last ball comes too close to the first");
            if (d == 45f)
                Assert.Empty(extras);
            else
                Assert.True(extras.Count <= 2 || extras.All(e => e == 40f), $"{extras.Count} wide gaps");
        }
    }

    /// <summary>
    /// With three patterns, a saved 2 wraps to 0 and a saved 0 leads to 1. Nothing saved starts at
    /// 0, and so does -8, where a plain remainder of -7 by 3 would give the invalid index -1.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 10f)]
    [InlineData(null, 0, 10f)]
    [InlineData(0, 1, 20f)]
    [InlineData(-8, 0, 10f)]
    public void Each_ring_plays_the_pattern_after_the_last_one_saved(int? saved, int next, float speed)
    {
        using var rings = new Rings();
        if (saved is { } s)
            Prefs.SetInt(EndGameBalls.LastRotationPatternIndexKey, s);
        var ring = rings.Make(45f, Steady(10f), Steady(20f), Steady(30f));
        rings.Host.Step(3);
        // The default of -100 is no valid index, so a ring that saved nothing cannot pass.
        Assert.Equal(next, Prefs.GetInt(EndGameBalls.LastRotationPatternIndexKey, -100));
        Assert.Equal(speed, ring.RotationSpeed);
    }

    [Fact]
    public void A_single_key_pattern_holds_its_speed_and_a_ring_without_patterns_stands_still()
    {
        using var rings = new Rings();
        var single = rings.Make(45f, new RotationPattern(new AnimationCurve(new Keyframe(0, 50f)), 1f, 1f, 0.5f));
        var still = rings.Make(45f);
        single.Generate(7, null);
        still.Generate(7, null);
        rings.Host.Step();
        var moving = single.GetComponentsInChildren<EndGameBall>()[0];
        var resting = still.GetComponentsInChildren<EndGameBall>()[0];
        var (from, at) = (moving.CurrentAngle, resting.CurrentAngle);

        for (var i = 0; i < 4; i++)
        {
            rings.Host.StepSeconds(0.5f);
            Assert.Equal(50f, single.RotationSpeed);
        }
        // Four half seconds at 50 degrees a second make 100 degrees, compared to the whole degree.
        // The angles are subtracted directly, so the ball's angle must not wrap on the way.
        Assert.Equal(100f, moving.CurrentAngle - from, 0);
        Assert.Equal(0f, still.RotationSpeed);
        Assert.Equal(at, resting.CurrentAngle);
    }

    [Fact]
    public void Stopping_the_ring_slows_every_ball_to_rest()
    {
        using var rings = new Rings();
        var ring = rings.Make(45f, Steady(90f));
        ring.Generate(7, null);
        rings.Host.Step(3);
        ring.StopBalls();
        // The slowing down must be over within this time; in the second that follows, a ring still
        // at full speed would turn 90 degrees.
        rings.Host.StepSeconds(0.8f);
        var ball = ring.GetComponentsInChildren<EndGameBall>()[0];
        var angle = ball.CurrentAngle;
        rings.Host.StepSeconds(1f);
        Assert.Equal(0f, ring.AnimationMultiplier);
        Assert.Equal(angle, ball.CurrentAngle);
    }

    [Fact]
    public void The_players_ball_jumps_into_its_empty_slot_before_the_tower_is_built()
    {
        using var bonus = new BonusGame();
        var stage = bonus.FinishRace();
        var playerBall = bonus.Game.Yours.Ball!;
        Assert.True(bonus.Host.StepUntil(() => stage.Balls.Balls.Count == 7, 300));
        // The empty entry is the slot kept for the player's ball: seven places exist, but only six
        // are filled yet.
        Assert.Contains(null, stage.Balls.Balls);
        Assert.Equal(0, stage.Blocks.GeneratedBlocksCount);

        Assert.True(bonus.Host.StepUntil(() => !stage.Balls.Balls.Contains(null), 600));
        // The player's own ball is switched off once it lands, and a ball of the ring fills the
        // slot in its place.
        Assert.False(playerBall.SceneObject.ActiveSelf);
        Assert.All(stage.Balls.Balls, b => Assert.True(b!.IsVisible));
        Assert.True(bonus.Host.StepUntil(() => stage.Blocks.IsGenerated, 600));
    }

    /// <summary>
    /// Searches the scene anew on every call, so after a collection it returns the group that has
    /// grown back and not the collected one.
    /// </summary>
    private static EndGameCollectible[] GroupOf(EndGameBall ball) =>
        SceneObject.FindAll<EndGameCollectible>().Where(c => c.BallToFollow == ball && !c.IsCollected).OrderBy(c => c.IndentLevel).ToArray();

    [Fact]
    public void Collectibles_of_a_ball_hit_before_they_show_are_gone_when_they_would_show()
    {
        using var bonus = new BonusGame(ABCohort.EndGameCollectibles);
        var stage = bonus.FinishRace();
        // A knife is awaited as well, because ReceiveDamage below has to be given one.
        Assert.True(bonus.Host.StepUntil(() => stage.Balls.CreatedCollectibleGroupsCount > 0 && stage.Knives.Current is not null, 300));
        var followed = SceneObject.FindAll<EndGameCollectible>().Select(c => c.BallToFollow!).Distinct().First();
        // Listed before the hit, as the control group: these must still show on time.
        var others = SceneObject.FindAll<EndGameCollectible>().Where(c => c.BallToFollow != followed).ToArray();
        Assert.Equal(EndGameCollectible.CountInGroup, GroupOf(followed).Length);
        followed.ReceiveDamage(stage.Knives.Current!);

        bonus.Host.StepSeconds(2.6f);
        Assert.Empty(GroupOf(followed));
        Assert.All(others, c => Assert.True(c.IsShown));
    }

    [Fact]
    public void A_throw_collects_the_group_in_the_collector_for_six_coins_and_the_slot_fills_and_pays_again()
    {
        using var bonus = new BonusGame(ABCohort.EndGameCollectibles);
        bonus.StandTower();
        var ball = SceneObject.FindAll<EndGameCollectible>().Select(c => c.BallToFollow!).First(b => b.IsVisible);
        var tally = GaugePanel.CoinsCount;
        // the knife also crashes a block, which pays the tally and the wallet on its own
        var block = bonus.Blocks[0].CoinValue * 2;

        // The second round repeats the throw on the same ball, to prove that its slot fills again
        // and pays the same.
        for (var round = 1; round <= 2; round++)
        {
            Assert.True(bonus.Host.StepUntil(() => GroupOf(ball).Length == 3 && GroupOf(ball).All(c => c.IsShown), 300));
            foreach (var c in GroupOf(ball))
                c._currentAngle = 270f; // in front of the tower, where the knives cross the ring
            bonus.Host.Step(3);
            var before = ScoreGroupUIController.CoinAmount;
            bonus.ThrowKnives(1);

            // The newest flier is the one wanted, as one from an earlier round may still be in the
            // scene.
            var flier = SceneObject.FindAll<EndGameCollectibleTextFlier>().Last();
            Assert.Equal("+3", flier.Text);
            bonus.Host.StepSeconds(1f);
            // Three collectibles pay 6 to the wallet, and the block pays there twice what it adds
            // to the tally. If a block adds 2 to the tally, the wallet gains 6 + 4 = 10.
            Assert.Equal(before + 6 + 2 * block, ScoreGroupUIController.CoinAmount);
            // The tally grows by the blocks alone; the collectibles leave it untouched.
            Assert.Equal(tally + block * round, GaugePanel.CoinsCount);
        }
    }
}
