/*
 * Plays a lane headlessly and checks what an obstacle hit or a damaged ball does to it: the top
 * knives are taken back after a delay, and the lowest of them waits to be thrown again. Each test
 * builds its own MainGame, throws knives through simulated input, then causes the hit by calling
 * the lane, a knife or the ball directly. Time moves only through the host's steps, so the waits
 * between calls decide what has happened at each check. KnivesUndoIsInProcess marks the span from
 * the hit to the end of the take-back.
 */
using Bladestep.Run;

namespace Bladestep.Game.Tests.Run;

public sealed class ZoneTests
{
    [Fact]
    public void A_crash_takes_the_top_knives_back_after_a_second_and_the_lowest_taken_back_waits_to_be_thrown_again()
    {
        using var game = new MainGame();
        game.StartPlay();
        game.Press();
        // Eight knives are the base for the numbers below: still 8 while the take-back is pending,
        // 3 once it is done.
        Assert.True(game.Host.StepUntil(() => game.Knives.AllKnivesCount >= 8, 3000));
        game.Release();
        game.Host.StepSeconds(0.2f);
        // Read before the hit, so that the same knife objects can be checked afterwards; the last
        // one in the list is the lowest.
        var undo = game.Knives.KnivesToUndo;
        var lowestTakenBack = undo[^1];
        var hits = 0;
        game.Yours.KnifeHitObstacleEvent += () => hits++;

        game.Yours.OnObstacleHitOutsideCall();
        Assert.Equal(1, hits);
        Assert.True(game.Yours.KnivesUndoIsInProcess);
        game.Yours.OnObstacleHitOutsideCall(); // a second hit while pending starts no second take-back
        Assert.Equal(2, hits);
        // At 0.9 seconds the take-back must still be waiting; the next wait gives it up to 120
        // more steps.
        game.Host.StepSeconds(0.9f);
        Assert.Equal(8, game.Knives.AllKnivesCount);

        Assert.True(game.Host.StepUntil(() => !game.Yours.KnivesUndoIsInProcess, 120));
        game.Host.Step(2);
        Assert.Equal(3, game.Knives.AllKnivesCount);
        Assert.Same(lowestTakenBack, game.Knives.Current);
        Assert.Equal(lowestTakenBack.InitialPosition, lowestTakenBack.Transform.Position);
        Assert.All(undo.SkipLast(1), k => Assert.True(k == null));

        // and the lane throws on from there, into the slot it had before
        var slotY = lowestTakenBack.Transform.Position.Y;
        // A short hold throws the waiting knife, which must then be the top one at the height
        // where it waited.
        game.Hold(0.05f);
        game.Host.StepSeconds(0.1f);
        Assert.Equal(slotY, game.Knives.Top!.Transform.Position.Y, 3);
    }

    [Fact]
    public void After_its_only_thrown_knife_crashed_a_lane_still_gets_a_knife_and_throws()
    {
        using var game = new MainGame();
        game.StartPlay(); // the tap throws one knife above the initial one
        game.Host.StepSeconds(0.3f);
        Assert.Equal(2, game.Knives.AllKnivesCount);
        // The knife is crashed before the hit is reported, so the take-back starts on a lane whose
        // only thrown knife has already crashed.
        game.Knives.Top!.Crash(useKnifeCrasher: true);
        game.Yours.OnObstacleHitOutsideCall();
        Assert.True(game.Host.StepUntil(() => !game.Yours.KnivesUndoIsInProcess, 120));
        game.Host.Step(2);

        var current = game.Knives.Current;
        Assert.NotNull(current);
        // The next knife waits one unit above the highest knife left, so the lane has a place to
        // go on from.
        Assert.Equal(game.Knives.Top!.Transform.Position.Y + 1, current.Transform.Position.Y, 3);
        game.Hold(0.5f);
        Assert.True(game.Knives.AllKnivesCount >= 3);
    }

    /// <summary>
    /// The hit starts to count again somewhere between 0.1 and 0.3 seconds after fever ends,
    /// measured from the moment the flag is cleared.
    /// </summary>
    [Theory]
    [InlineData(0.1f, false)]
    [InlineData(0.3f, true)]
    public void A_crash_just_after_fever_is_ignored(float afterFever, bool counted)
    {
        using var game = new MainGame();
        game.StartPlay();
        var ball = game.Yours.Ball!;
        ball.InBallFeverMode = true;
        // Fever stays on for five steps, so the lane runs some frames with it before it ends.
        game.Host.Step(5);
        ball.InBallFeverMode = false;
        game.Host.StepSeconds(afterFever);
        var hits = 0;
        game.Yours.KnifeHitObstacleEvent += () => hits++;

        game.Yours.OnObstacleHitOutsideCall();

        Assert.Equal(counted ? 1 : 0, hits);
        Assert.Equal(counted, game.Yours.KnivesUndoIsInProcess);
    }

    [Fact]
    public void A_damaged_ball_is_replaced_ten_units_above_the_lowest_knife_taken_back()
    {
        using var game = new MainGame();
        game.StartPlay();
        game.Press();
        Assert.True(game.Host.StepUntil(() => game.Knives.AllKnivesCount >= 8, 3000));
        game.Release();
        game.Host.StepSeconds(0.2f);
        // The old ball and its start position are kept here because the lane will hold another
        // ball by the time they are compared.
        var old = game.Yours.Ball!;
        var start = old.InitialPosition;
        var lowestTakenBack = game.Knives.KnivesToUndo[^1];
        var changed = 0;
        game.Yours.BallChangedEvent += () => changed++;

        old.ReceiveDamage(game.Knives.Top!);
        Assert.True(game.Yours.KnivesUndoIsInProcess);
        // After 0.7 seconds the damaged ball is still the lane's ball; it is exchanged only later
        // in the take-back.
        game.Host.StepSeconds(0.7f);
        Assert.Same(old, game.Yours.Ball);
        Assert.True(game.Host.StepUntil(() => !game.Yours.KnivesUndoIsInProcess, 120));

        // The variable still holds its reference, so this passes only through the type's own ==
        // operator; Assert.Null looks at the bare reference and would fail.
        Assert.True(old == null, "the damaged ball is gone");
        Assert.Equal(1, changed);
        Assert.Equal(3, game.Knives.AllKnivesCount);
        Assert.Same(lowestTakenBack, game.Knives.Current);
        var ball = game.Yours.Ball!;
        Assert.False(ball.IsDamaged);
        Assert.Equal(start.X, ball.Transform.Position.X, 4);
        Assert.Equal(start.Z, ball.Transform.Position.Z, 4);
        // The height comes from the lowest knife taken back, while X and Z come from the old
        // ball's start position.
        Assert.Equal(lowestTakenBack.Transform.Position.Y + Zone.RespawnHeight, ball.Transform.Position.Y, 4);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void After_a_crash_reload_the_control_comes_back_unless_it_was_switched_off_meanwhile(bool finishMeanwhile, bool running)
    {
        using var game = new MainGame();
        game.StartPlay();
        game.Host.StepSeconds(0.3f);
        // Hitting an obstacle stops the control and puts the current knife into loading, both at
        // once.
        game.Knives.Top!.OnKnifeHitObstacle();
        Assert.False(game.Control.IsRunning);
        Assert.True(game.Knives.Current!.IsLoading);
        game.Host.StepSeconds(0.5f);
        // The finish is entered half a second into the reload. The reload ends in both cases by
        // 1.2 seconds, but only without the finish does it switch the control back on.
        if (finishMeanwhile)
            game.Yours.Finish!.Enter(endGameCreated: false);
        game.Host.StepSeconds(0.7f);

        Assert.False(game.Knives.Current!.IsLoading);
        Assert.Equal(running, game.Control.IsRunning);
    }
}
