/*
 * Pins the integer behind each of the seven NoTouchSkipType members and the size of the enum, so a
 * renumbered, added or removed member fails; the number 2 stays unused.
 */
using VeskorGames;

namespace Bladestep.Game.Tests;

public sealed class NoTouchAdManagerTests
{
    [Theory]
    [InlineData(NoTouchSkipType.Quiz, 0)]
    [InlineData(NoTouchSkipType.Onboarding, 1)]
    [InlineData(NoTouchSkipType.OnLevelFinish, 3)]
    [InlineData(NoTouchSkipType.Finish, 4)]
    [InlineData(NoTouchSkipType.InfoPopup, 5)]
    [InlineData(NoTouchSkipType.Reset, 6)]
    [InlineData(NoTouchSkipType.InGameSurvey, 7)]
    public void PauseReasonsKeepTheirNumbers(NoTouchSkipType reason, int number)
    {
        Assert.Equal(number, (int)reason);
        Assert.Equal(7, Enum.GetValues<NoTouchSkipType>().Length);
    }
}
