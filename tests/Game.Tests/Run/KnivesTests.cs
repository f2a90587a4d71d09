/*
 * Checks how a lane's list answers questions about its knives: which to take back, which is on
 * top, which lies below another and which was used last. WithKnives plays a lane up to an exact
 * number of knives, and the tests then sort the used ones by height and compare the answers with
 * that order.
 */
using Bladestep.Run;

namespace Bladestep.Game.Tests.Run;

public sealed class KnivesTests
{
    /// <summary>Plays until the lane has this many knives in its pole (the initial one included).</summary>
    private static MainGame WithKnives(int count)
    {
        var game = new MainGame();
        game.StartPlay();
        game.Press();
        Assert.True(game.Host.StepUntil(() => game.Knives.AllKnivesCount >= count, 3000));
        game.Release();
        // Lets the last throw land; the exact count after it catches a knife too many thrown
        // around the release.
        game.Host.StepSeconds(0.2f);
        Assert.Equal(count, game.Knives.AllKnivesCount);
        return game;
    }

    /// <summary>
    /// The expected number is the smaller of count - 1 and 5: 3 knives give 2, and 11 give 5 rather
    /// than 10.
    /// </summary>
    [Theory]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(6, 5)]
    [InlineData(11, 5)]
    public void KnivesToUndo_takes_up_to_five_highest_first_and_never_the_lowest(int count, int expected)
    {
        using var game = WithKnives(count);
        var lowest = game.Knives.GetComponentsInChildren<Knife>().Where(k => k.Used).MinBy(k => k.Transform.Position.Y)!;

        var undo = game.Knives.KnivesToUndo;

        Assert.Equal(expected, undo.Length);
        Assert.DoesNotContain(lowest, undo);
        Assert.Same(game.Knives.Top, undo[0]);
        for (var i = 1; i < undo.Length; i++)
            Assert.Equal(undo[i - 1].Transform.Position.Y - 1, undo[i].Transform.Position.Y, 3);
    }

    [Fact]
    public void A_lane_with_only_its_initial_knife_has_nothing_to_take_back()
    {
        using var game = new MainGame();
        game.Host.Step();
        Assert.Empty(game.Knives.KnivesToUndo);
        Assert.Null(game.Knives.GetPreviousKnife(game.Knives.Top!));
    }

    [Fact]
    public void Top_is_the_highest_and_the_previous_knife_is_the_one_just_below()
    {
        using var game = WithKnives(4);
        var byHeight = game.Knives.GetComponentsInChildren<Knife>().Where(k => k.Used).OrderBy(k => k.Transform.Position.Y).ToList();
        Assert.Same(byHeight[^1], game.Knives.Top);
        Assert.Same(byHeight[2], game.Knives.GetPreviousKnife(byHeight[3]));
        Assert.Null(game.Knives.GetPreviousKnife(byHeight[0]));
        // The waiting knife hasn't been thrown, so it has no previous knife although there are
        // some beneath it.
        Assert.Null(game.Knives.GetPreviousKnife(game.Knives.Current!));
    }

    /// <summary>
    /// Ranks count from the lowest of five knives: with 2 crashed, ranks 5 and 4 are gone and rank
    /// 3, byHeight[2], is expected.
    /// </summary>
    [Theory]
    [InlineData(0, 5)]
    [InlineData(1, 4)]
    [InlineData(2, 3)] // two crashed at the end: still an existing knife, never a destroyed one
    [InlineData(3, 2)]
    public void LastUsed_skips_knives_crashed_at_the_end_of_the_list(int crashed, int lastUsedHeightRank)
    {
        using var game = WithKnives(5);
        var byHeight = game.Knives.GetComponentsInChildren<Knife>().Where(k => k.Used).OrderBy(k => k.Transform.Position.Y).ToList();
        foreach (var k in byHeight.TakeLast(crashed))
            k.Crash(useKnifeCrasher: false);
        game.Host.Step(3);

        var last = game.Knives.LastUsed;

        Assert.NotNull(last);
        // NotNull looks at the reference alone, while this conversion to bool is false for a
        // destroyed object, so both checks are needed.
        Assert.True(last, "LastUsed never gives a destroyed knife");
        Assert.Same(byHeight[lastUsedHeightRank - 1], last);
    }
}
