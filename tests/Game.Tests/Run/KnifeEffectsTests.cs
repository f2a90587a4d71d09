/*
 * Checks the look of knives taken from a running MainGame by calling their effect components,
 * stepping the host and reading renderers, particles and meshes. Bending is followed frame by
 * frame, with Swing turning the angles into a list of turning points. Sparks, fire and trail are
 * borrowed only while they show, so the fire pool's free count is compared before and after.
 * Expected colours and particle levels come from the loaded content or the component's own lists.
 * Positions needed after a crash are read before it, as the crash destroys the knife.
 */
using System.Numerics;
using Bladestep.Content;
using Bladestep.Engine;
using Bladestep.Run;
using Pooling;

namespace Bladestep.Game.Tests.Run;

/// <summary>How a knife looks: its bend, its pooled sparks, fire and trail, its colours and materials, and its breaking.</summary>
public sealed class KnifeEffectsTests
{
    /// <summary>
    /// Expected colours are read from the content and not written out here, so the tests follow a
    /// change of the palette.
    /// </summary>
    private static readonly PaletteContent Palette = GameContent.Load().Palette;

    /// <summary>
    /// The tag marks the part of the knife whose mesh takes the score's colour.
    /// </summary>
    private static MeshRenderer Handle(Knife knife) => knife.GetComponentInChildren<KnifeChangeColorTag>()!.GetComponent<MeshRenderer>()!;

    // the angles at which the blade turned back, and where it came to rest
    private static (List<float> Swings, float Last) Swing(MainGame game, KnifeBender bender, int frames)
    {
        var swings = new List<float>();
        var previous = bender.CurrentAngle;
        var direction = 0;
        for (var frame = 0; frame < frames; frame++)
        {
            game.Host.Step();
            var now = bender.CurrentAngle;
            var d = Math.Sign(now - previous);
            // A turn is a change of sign between two movements. Frames without movement are
            // skipped and leave the direction as it was: for 0, -5, -10, -10, -4 the signs are -,
            // -, 0, +, and -10 is added once. The direction starts at 0, so the first movement is
            // not taken for a turn.
            if (d != 0 && direction != 0 && d != direction)
                swings.Add(previous);
            if (d != 0)
                direction = d;
            previous = now;
        }
        // The blade's resting angle is no turn, so it is added by hand and closes the list.
        swings.Add(previous);
        return (swings, previous);
    }

    [Fact]
    public void A_bend_swings_to_the_angle_and_back_by_two_thirds_each_time_until_the_swing_is_within_a_degree()
    {
        using var game = new MainGame();
        var bender = game.Knives.Top!.KnifeBender!;
        // Fixes the side of the first swing, so that the signs in the expected list are known.
        bender._bendDirection = false;

        bender.Bend(10);
        Assert.True(bender._bend.Enabled && bender._modifyObject.Enabled);
        var (swings, last) = Swing(game, bender, 240);

        // Each swing is the last one times -2/3: 10, 6.67, 4.44, 2.96, 1.98, 1.32. The next would
        // be 0.88, which is within a degree, so the blade goes to 0 instead.
        float[] expected = [-10, 6.67f, -4.44f, 2.96f, -1.98f, 1.32f, 0];
        Assert.Equal(expected.Length, swings.Count);
        for (var i = 0; i < expected.Length; i++)
            Assert.InRange(swings[i], expected[i] - 0.51f, expected[i] + 0.51f);
        Assert.Equal(0f, last);
        Assert.False(bender.IsBending);
        Assert.False(bender._bend.Enabled || bender._modifyObject.Enabled);
    }

    [Fact]
    public void The_blade_bends_the_mesh_and_a_reset_puts_it_straight_at_once()
    {
        using var game = new MainGame();
        var knife = game.Knives.Top!;
        var bender = knife.KnifeBender!;
        var handle = Handle(knife);

        bender.Bend(20);
        game.Host.Step(3);
        // The rest mesh is the unbent shape, against which both the bent and the straightened
        // handle are compared.
        var rest = bender._modifyObject.RestMeshOf(handle)!;
        Assert.NotEqual(rest.Vertices, handle.Mesh!.Vertices);

        bender.ResetBending();
        Assert.Equal(0f, bender.CurrentAngle);
        // Checked before any step, to show that the reset itself restores the mesh, and again
        // after three steps, to show that no leftover swing bends it anew.
        Assert.Equal(rest.Vertices, handle.Mesh!.Vertices);
        game.Host.Step(3);
        Assert.Equal(rest.Vertices, handle.Mesh!.Vertices);
    }

    [Fact]
    public void A_knife_no_camera_sees_does_not_bend()
    {
        using var game = new MainGame();
        var bender = game.Knives.Top!.KnifeBender!;
        // Half a turn about the vertical axis puts the knife behind the camera.
        Camera.Main!.Transform.Rotation = MathX.Euler(0, 180, 0) * Camera.Main.Transform.Rotation;

        bender.Bend(20);
        game.Host.Step(2);

        Assert.Equal(0f, bender.CurrentAngle);
        Assert.False(bender.IsBending || bender._modifyObject.Enabled);
    }

    [Fact]
    public void The_ball_landing_on_a_knife_bends_it_by_its_falling_speed_within_the_limit()
    {
        using var game = new MainGame(bouncingBalls: true);
        var ball = game.Yours.Ball!;
        var knife = game.Knives.Top!;
        var bender = knife.KnifeBender!;
        var deepest = 0f;

        // the first landing is from where the ball starts, just above the knife; the second falls from its jump
        Assert.True(game.Host.StepUntil(() => ball.IsPreparingForJump, 600));
        // The end of the first landing has to be awaited, or the next wait would be met at once by
        // the same landing.
        Assert.True(game.Host.StepUntil(() => !ball.IsPreparingForJump, 600));
        Assert.True(game.Host.StepUntil(() => ball.IsPreparingForJump, 600));
        for (var frame = 0; frame < 5; frame++)
        {
            // This bend goes to negative angles, so the deepest one is the smallest. Reading
            // before the step includes the frame of the landing itself.
            deepest = MathF.Min(deepest, bender.CurrentAngle);
            game.Host.Step();
        }

        Assert.InRange(deepest, -bender._maxBendAngle, -1f);
    }

    /// <summary>
    /// The levels run from 0 to 3. The cases fit progress × 3 rounded down: 1 gives 3, 0.5 gives
    /// 1.5 and so 1, and 0 gives 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 3)]
    [InlineData(0.5f, 1)]
    [InlineData(0f, 0)]
    public void The_sparks_and_the_players_fire_take_the_level_of_the_fever_progress(float progress, int level)
    {
        using var game = new MainGame();
        Assert.Equal(4, GameContent.Load().Effects.SparkLevels.Length);
        foreach (var (knife, yours) in new[] { (game.Knives.Current!, true), (game.Bot.Knives.Current!, false) })
        {
            var effects = knife.GetComponent<KnifeParticlePlayer>()!;
            // Sparks and fire are shown first, because their particle systems are read right
            // after.
            effects.ShowThrowParticle();
            effects.ShowFireParticle();
            var rateBefore = effects.Fire!.RateOverTime;

            effects.UpdateParticles(progress);

            var expected = effects._particleProgress[level];
            Assert.Same(expected.Material, effects.Sparks!.Material);
            Assert.Equal(expected.EmissionCount, effects.Sparks.Bursts[0].Count);
            // The player's fire takes the rate of its level. The bot's must keep the rate it had
            // before the update, although its sparks do change.
            Assert.Equal(yours ? effects._fireParticleEmissionAndColors[level].EmissionCount : rateBefore, effects.Fire!.RateOverTime);
            Assert.True(effects.IsFireParticleShown);
        }
    }

    [Fact]
    public void A_knife_thrown_in_fever_shows_its_fire_and_trail_for_half_a_second_and_gives_them_back()
    {
        using var game = new MainGame();
        game.StartPlay();
        game.Yours.Ball!.InBallFeverMode = true;
        var knife = game.Knives.Current!;
        var effects = knife.GetComponent<KnifeParticlePlayer>()!;
        var pool = PoolManager.Instance!.GetPool(KnifeParticlePlayer.FireParticlePoolKey)!;
        // Counted before the throw, so that the same number at the end proves the fire went back
        // to the pool.
        var free = pool.FreeCount;

        game.Press();
        game.Host.Step();
        game.Release();
        Assert.True(effects.IsFireParticleShown && effects.IsFeverTrailShown);
        // While it shows, the fire hangs under the knife and so travels with it.
        Assert.Same(knife.Transform, effects.Fire!.Transform.Parent);

        game.Host.StepSeconds(0.4f); // long stuck by now
        Assert.False(knife.IsThrowing);
        Assert.True(effects.IsFireParticleShown && effects.IsFeverTrailShown);
        Assert.True(effects.Fire!.IsEmitting);

        // 0.4 and 0.15 seconds lie on both sides of the half second: the effects still show at the
        // first check and are gone at the second.
        game.Host.StepSeconds(0.15f);
        Assert.False(effects.IsFireParticleShown || effects.IsFeverTrailShown);
        Assert.Equal(free, pool.FreeCount);
    }

    [Fact]
    public void The_sparks_stay_where_the_knife_stuck()
    {
        using var game = new MainGame();
        game.StartPlay();
        var knife = game.Knives.Current!;
        var effects = knife.GetComponent<KnifeParticlePlayer>()!;

        game.Hold(0.05f);

        Assert.True(effects.IsThrowParticleShown);
        var sparks = effects.Sparks!;
        // The sparks' parent is itself a root of the scene, so they do not hang under the knife
        // and do not move with it.
        Assert.Null(sparks.Transform.Parent!.Parent);
        // The expected point is given in the knife's own space, on its axis at the depth to which
        // it sticks in the pole, and then turned into a world position.
        Assert.Equal(knife.Transform.TransformPoint(new Vector3(0, 0, GameContent.Load().Physics.Lane.PoleFrontZ + Knife.StuckDepth)), sparks.Transform.Position, new Vector3Comparer(1e-3f));
        Assert.True(sparks.ParticleCount > 0);
    }

    /// <summary>
    /// The index is the score modulo the length of the side's list: 7 of 5 gives 2, and 4 of 3
    /// gives 1. An index of -1 means that no particular colour is expected.
    /// </summary>
    [Theory]
    [InlineData(7, true, 2)]
    [InlineData(0, true, 0)]
    [InlineData(4, false, 1)]
    [InlineData(-3, true, -1)]
    public void The_handle_and_the_trail_take_the_colour_of_the_score_in_the_sides_list(int score, bool yours, int index)
    {
        using var game = new MainGame();
        var knife = (yours ? game.Knives : game.Bot.Knives).Current!;
        var colors = knife.GetComponent<KnifeColorChanger>()!;
        var list = yours ? Palette.KnifeScore : Palette.KnifeOpponentScore;
        Assert.Equal(yours ? 5 : 3, list.Length);
        // The trail is switched on before the colour changes, so that its colours can be read
        // afterwards.
        colors.SetTrailEnabled(true);

        knife.ChangeColor(score);

        var color = Handle(knife).Color;
        // a score that has overflowed still picks one of the colours
        Assert.Equal(index >= 0 ? list[index] : color, color);
        Assert.Contains(color, list);
        Assert.Equal(color.WithAlpha(KnifeColorChanger.TrailAlpha), colors._trail.StartColor);
        Assert.Equal(color.WithAlpha(KnifeColorChanger.TrailAlpha), colors._trail.EndColor);
    }

    [Fact]
    public void The_bots_knife_wears_its_own_materials_and_a_reload_wears_copies_of_the_plain_look()
    {
        using var game = new MainGame();
        var yours = game.Knives.Current!.GetComponent<KnifeMaterialHandler>()!;
        var bots = game.Bot.Knives.Current!.GetComponent<KnifeMaterialHandler>()!;
        Assert.Equal(yours._normalMaterials, yours._renderer.Select(r => r.Material));
        Assert.Equal(bots._opponentMaterials, bots._renderer.Select(r => r.Material));
        Assert.Equal(Palette.KnifeOpponentHandle, bots._renderer[0].Color);

        var knife = game.Knives.Current!;
        var done = false;
        knife.StartLoadingAnimation(0.3f, () => done = true);
        Assert.All(yours._renderer, r =>
        {
            Assert.Equal(Palette.KnifeLoading, r.Color);
            // The colour is that of loading, but the material is not one from the list, so a
            // change to the worn copy leaves the listed material alone.
            Assert.DoesNotContain(r.Material, yours._loadingMaterials);
        });
        Assert.True(game.Host.StepUntil(() => done, 60));
        Assert.Equal(yours._normalMaterials.Select(m => m.Color), yours._renderer.Select(r => r.Color));
        // After the reload the colours are the normal ones again, yet the materials are still
        // copies.
        Assert.All(yours._renderer, r => Assert.DoesNotContain(r.Material, yours._normalMaterials));
    }

    [Fact]
    public void A_crashed_knife_breaks_whole_into_pieces_on_the_crashed_knives_layer_that_are_gone_after_three_seconds()
    {
        using var game = new MainGame();
        var knife = game.Knives.Top!;
        // Both ends are turned into world positions now, while the knife still exists.
        var tip = knife.Transform.TransformPoint(new Vector3(0, 0, GameContent.Load().Physics.Lane.KnifeLength));
        var end = knife.Transform.Position;
        // Gives the handle the colour of score 1, which is looked for among the pieces' vertex
        // colours below.
        knife.ChangeColor(1);

        knife.Crash(useKnifeCrasher: true);
        game.Host.Step(5);

        var pieces = SceneObject.FindAll<KnifePartDestroyAfterDelay>();
        Assert.True(pieces.Count > 4, $"{pieces.Count} pieces");
        Assert.False(EngineObject.IsAlive(knife));
        Assert.All(pieces, p =>
        {
            Assert.Equal(Layers.CrashedKnife, p.SceneObject.Layer);
            Assert.NotNull(p.GetComponent<Rigidbody>());
            Assert.NotNull(p.GetComponent<MeshCollider>());
            // A piece that could shatter again would go on breaking into ever smaller ones.
            Assert.False(p.GetComponent<MeshShatter>()!.CanShatter);
        });
        // the blade's tip, the handle's end and the handle's score colour are all among the pieces
        var bounds = pieces.Select(p => p.GetComponent<MeshRenderer>()!.Bounds).ToList();
        // A piece's centre lies somewhat away from the end it contains, hence the distance of 0.6.
        Assert.Contains(bounds, b => Vector3.Distance(b.Center, tip) < 0.6f);
        Assert.Contains(bounds, b => Vector3.Distance(b.Center, end) < 0.6f);
        Assert.Contains(pieces, p => p.GetComponent<MeshRenderer>()!.Mesh!.Colors!.Contains(Palette.KnifeScore[1]));

        // Stops short of the delay, when pieces must still be there; the next 0.3 seconds go past
        // it. The five frames stepped since the crash fit into the 0.2 left over.
        game.Host.StepSeconds(KnifePartDestroyAfterDelay.DefaultDelay - 0.2f);
        Assert.NotEmpty(SceneObject.FindAll<KnifePartDestroyAfterDelay>());
        game.Host.StepSeconds(0.3f);
        Assert.Empty(SceneObject.FindAll<KnifePartDestroyAfterDelay>());
    }

    /// <summary>
    /// Lets xUnit compare positions with a tolerance on the distance, since the world position
    /// comes out of float arithmetic.
    /// </summary>
    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Two vectors within the tolerance count as equal and so must share a hash code; a
        /// constant is the simple way to ensure it.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
