using Bladestep.Engine;
using Bladestep.Rewards;
using Bladestep.Run;

namespace Bladestep.Game.Tests.Run;

/// <summary>The stack bonus level: towers of sliding slabs cut by the player's knives, and the crashers behind them.</summary>
public sealed class StackObstacleTests
{
    /// <summary>The stack level in play. The tap that starts it throws at the first slab, wherever it is, and a knife
    /// that misses crashes: the case begins once the lane throws again.</summary>
    private static MainGame StackLevel(Action<MainGame>? beforeStart = null)
    {
        var game = new MainGame(3, ObstacleLanes.StackBonus);
        beforeStart?.Invoke(game);
        game.StartPlay();
        game.Host.StepSeconds(0.2f);
        Assert.True(game.Host.StepUntil(() => game.Control.IsRunning && game.Knives.Current is { IsLoading: false }, 120));
        return game;
    }

    private static StackObstacleController[] Towers(MainGame game) => game.Yours.GetComponentsInChildren<StackObstacleController>().ToArray();

    /// <summary>Holds the tower's sliding slab at this x across the lane and throws the knife that cuts it.</summary>
    private static MovingStackUnit Cut(MainGame game, StackObstacleController tower, float x)
    {
        var slab = tower.CurrentInstance!;
        slab.Stop();
        slab.Transform.Position = slab.Transform.Position with { X = game.Yours.Transform.Position.X + x };
        game.Host.Step(2); // a physics step takes the slab's new place, as the aim's cast sees the world as of the last one
        ObstacleLanes.ThrowOne(game);
        return slab;
    }

    [Theory]
    [InlineData(1, 0f, 1.5f, 0f, true, 1.5f, 0f, 0f)] // the same width right over the slab below: a piece of no width still falls
    [InlineData(1, 0f, 0.485f, 0.125f, true, 0.36f, 0.0625f, 0.125f)]
    [InlineData(1, 0f, 0.475f, 0.125f, false, 0.35f, 0.0625f, 0.125f)] // kept no wider than the least cut: failed
    [InlineData(1, -0.5f, 1.5f, -0.9f, true, 1.1f, -0.7f, 0.4f)] // hanging over on the left
    [InlineData(0, 0f, 0f, 0.5f, true, 1.5f, 0.25f, 0.5f)] // the first slab: against the tower's centre and its own width
    public void A_slab_keeps_what_lies_over_the_slab_below_and_drops_the_rest(int index, float belowX, float belowWidth, float x,
        bool goesOn, float keptWidth, float keptX, float pieceWidth)
    {
        using var game = StackLevel();
        var tower = Towers(game)[0];
        if (index == 1)
        {
            // a slab starts as wide as the one below it
            var below = Cut(game, tower, 0);
            below.Transform.LocalScale = below.Transform.LocalScale with { X = belowWidth };
            below.Transform.Position = below.Transform.Position with { X = belowX };
            var next = tower.CurrentInstance!.Transform;
            next.LocalScale = next.LocalScale with { X = belowWidth };
        }
        var height = ObstacleLanes.KnifeHeight(game.Yours);

        var slab = Cut(game, tower, x);

        Assert.Equal(keptWidth, slab.Width, 4);
        Assert.Equal(keptX, slab.Transform.Position.X, 4);
        var piece = slab.LastFallingPiece!;
        Assert.Equal(pieceWidth, piece.Transform.LocalScale.X, 4);
        // the piece hangs beside the kept part, on the side the slab overhung
        if (pieceWidth > 0)
            Assert.Equal(MathF.Sign(x - belowX), MathF.Sign(piece.Transform.Position.X - slab.Transform.Position.X));
        Assert.NotNull(piece.GetComponent<Rigidbody>());
        Assert.Equal(!goesOn, slab.Failed);
        Assert.Equal(goesOn ? index + 2 : index + 1, tower.CurrentStackUnitCount);
        Assert.Equal(height + 1, ObstacleLanes.KnifeHeight(game.Yours), 3);
    }

    [Fact]
    public void A_failed_cut_wins_second_place_a_second_later_throws_the_top_knife_off_and_nothing_is_thrown_after()
    {
        var completed = 0;
        using var game = StackLevel(_ => LevelCompleteDetector.Instance!.LevelCompletedEvent += () => completed++);
        var tower = Towers(game)[0];
        // over a narrow slab below, a cut that keeps 0.3
        var below = Cut(game, tower, 0);
        below.Transform.LocalScale = below.Transform.LocalScale with { X = 0.5f };
        var slab = Cut(game, tower, 0.2f);
        var topKnife = game.Knives.Top!;
        var waiting = game.Knives.Current!;
        var knives = game.Knives.AllKnivesCount;
        Assert.True(slab.Failed);
        Assert.False(game.Control.IsRunning);

        game.Host.StepSeconds(0.8f);
        Assert.Equal(0, completed);
        Assert.False(waiting.SceneObject.ActiveSelf, "the waiting knife is hidden");
        var body = topKnife.GetComponent<Rigidbody>()!;
        Assert.False(body.IsKinematic);
        Assert.True(body.Velocity.Z < -1f, "thrown off towards the player");
        game.Host.StepSeconds(0.3f);

        Assert.Equal(1, completed);
        Assert.Equal(LevelWinType.SecondPlace, TournamentData.GetResults()[^1]);
        game.Hold(1f);
        Assert.Equal(knives, game.Knives.AllKnivesCount);
    }

    [Fact]
    public void A_crasher_behind_the_slabs_crashes_a_knife_that_misses_them_in_fever_too_and_again_each_with_a_one_second_reload()
    {
        using var game = StackLevel();
        var tower = Towers(game)[0];
        var crashes = 0;
        foreach (var crasher in tower.GetComponentsInChildren<ObstacleController>())
            crasher.KnifeHitObstacleEvent += () => crashes++;
        var height = ObstacleLanes.KnifeHeight(game.Yours);

        for (var miss = 1; miss <= 2; miss++)
        {
            Assert.True(game.Yours.InFeverMode);
            var knife = game.Knives.Current!;
            Cut(game, tower, 3f);
            Assert.True(knife == null || knife.Crashed);
            Assert.Equal(miss, crashes);
            Assert.Equal(height, ObstacleLanes.KnifeHeight(game.Yours), 3);
            Assert.False(game.Control.IsRunning);
            Assert.True(game.Knives.Current!.IsLoading);
            game.Host.StepSeconds(0.8f);
            Assert.False(game.Control.IsRunning);
            game.Host.StepSeconds(0.2f);
            Assert.True(game.Control.IsRunning);
        }
        Assert.Equal(1, tower.CurrentStackUnitCount);
    }

    [Fact]
    public void A_reload_that_ends_after_a_failed_cut_leaves_the_control_off()
    {
        using var game = StackLevel();
        var tower = Towers(game)[0];
        Cut(game, tower, 3f); // misses the slab: the knife crashes and the next one reloads for a second
        Assert.True(game.Knives.Current!.IsLoading);
        var slab = tower.CurrentInstance!;
        slab.Transform.Position = slab.Transform.Position with { X = game.Yours.Transform.Position.X + 1.8f };

        slab.OnKnifeHit(); // what a knife stuck in it would do: a cut that keeps 0.2

        Assert.True(slab.Failed);
        game.Host.StepSeconds(1.2f);
        Assert.False(game.Control.IsRunning);
    }

    [Fact]
    public void A_chained_tower_starts_when_the_last_slab_below_is_cut_from_the_width_of_the_slab_before_it()
    {
        using var game = StackLevel();
        var (first, chained) = (Towers(game)[0], Towers(game)[1]);
        Assert.True(chained.IsPreviousStackObstacleControllerAvailable());
        var last = first.StackUnitCount - 1;
        for (var i = 0; i < last; i++)
        {
            Assert.Null(chained.CurrentInstance);
            Cut(game, first, i == 0 ? 0.4f : first.LastInstance!.Transform.Position.X);
        }
        var beforeLast = first.LastInstance!;
        Assert.Null(chained.CurrentInstance);

        var lastSlab = Cut(game, first, beforeLast.Transform.Position.X + 0.25f);

        Assert.False(first.IsSpawning);
        var start = chained.CurrentInstance!;
        Assert.Equal(0, start.Index);
        Assert.Equal(lastSlab.Transform.Position.Y + 1, start.Transform.Position.Y, 3);
        // as built: the chained tower takes the width of the slab before the last, which the last cut leaves in
        // place of the last one; the last slab itself is a quarter narrower
        Assert.Equal(beforeLast.Width, start.Width, 4);
        Assert.Equal(beforeLast.Width - 0.25f, lastSlab.Width, 4);
        Assert.True(start.IsMoving);
    }
}
