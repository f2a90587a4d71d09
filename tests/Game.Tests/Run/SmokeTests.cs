/*
 * Runs a started game through one hold and expects the knife count to pass three.
 */
namespace Bladestep.Game.Tests.Run;

public sealed class SmokeTests
{
    [Fact]
    public void HoldThrows()
    {
        using var game = new MainGame();
        game.StartPlay();
        game.Hold(2f);
        Assert.True(game.Knives.AllKnivesCount > 3, $"{game.Knives.AllKnivesCount}");
    }
}
