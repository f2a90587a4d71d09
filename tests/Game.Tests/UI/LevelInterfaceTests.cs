/*
 * Sets the level caption to numbers of one, two and four digits and checks that it stays on one
 * line, inside the canvas and clear of the reply button and the coin group, judging every
 * character's box by itself.
 */
using Bladestep.Engine;
using Bladestep.Game.Tests.Run;
using VeskorGames;

namespace Bladestep.Game.Tests.UI;

public sealed class LevelInterfaceTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(12)]
    [InlineData(9999)]
    public void The_level_caption_has_room_for_four_digits_clear_of_the_buttons_and_the_coins(int levelNumber)
    {
        using var game = new MainGame();
        game.Ui.SetLevelIndex(levelNumber);
        var caption = game.Ui._levelText._levelText;
        Assert.Equal(1, caption.LineCount);
        var canvas = caption.RectTransform.Canvas!.Size;
        var others = new[] { game.Ui._replyBtn.Transform, ScoreGroupUIController.Instance!.Transform }.Cast<RectTransform>()
            .Select(r => r.CanvasRect).ToList();
        foreach (var c in caption.CharacterPositions)
        {
            var box = Rect.FromMinMax(c.Position - c.Size / 2, c.Position + c.Size / 2);
            // With XMin at most the canvas width minus the box width, the right edge cannot pass
            // the canvas either.
            Assert.InRange(box.XMin, 0, canvas.X - box.Width);
            foreach (var other in others)
                Assert.False(Overlap(box, other), $"'{(char)c.CodePoint}' of \"{caption.Content}\" runs under {other}");
        }
    }

    /// <summary>
    /// Strict comparisons let boxes that only share an edge pass.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;
}
