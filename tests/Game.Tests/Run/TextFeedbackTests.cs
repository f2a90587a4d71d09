/*
 * Plays short stretches of a headless game and reads what the text views show on the canvas. The
 * score and combo tests share the TextFeedback instance, with the score on the first channel and
 * the combo on the second, while the near-miss pop and the distance arrow have instances of their
 * own. Expected times are summed from the views' own duration fields, so retuning a duration moves
 * the expectation with it. A game has to exist before any instance is read.
 */
using System.Numerics;
using Bladestep.Content;
using Bladestep.Engine;
using Bladestep.Run;

namespace Bladestep.Game.Tests.Run;

/// <summary>The run's texts on the main canvas: the score, the combo, the tutorial's pop and the distance arrow.</summary>
public sealed class TextFeedbackTests
{
    /// <summary>
    /// Looked up on every access, because each test builds its own game.
    /// </summary>
    private static TextFeedback Feedback => TextFeedback.Instance!;

    private static Text First => Feedback.Channel(TextFeedbackChannelType.FirstChannel);

    private static Text Second => Feedback.Channel(TextFeedbackChannelType.SecondChannel);

    [Fact]
    public void Two_knives_within_one_show_keep_the_score_up_and_it_hides_once_after_the_last()
    {
        using var game = new MainGame();
        game.StartPlay();
        game.Host.StepSeconds(1.5f); // the starting tap's score has come and gone
        Assert.Equal("", First.Content);
        var pole = game.Yours.Pole;
        var start = pole.Score;
        var texts = new List<string>();
        var alphas = new List<(float At, float Alpha)>();
        float secondKnifeAt = 0, hiddenAt = 0;
        // Steps one frame and logs the text when it changes and the alpha every time. The first
        // call logs the empty text too, so hiddenAt is set early and then overwritten when the
        // score really hides.
        void Frame()
        {
            game.Host.Step();
            if (texts.Count == 0 || texts[^1] != First.Content)
            {
                texts.Add(First.Content);
                if (First.Content.Length == 0)
                    hiddenAt = Time.TotalTime;
            }
            if (pole.Score == start + 2 && secondKnifeAt == 0)
                secondKnifeAt = Time.TotalTime;
            alphas.Add((Time.TotalTime, First.Color.A));
        }

        // One press is kept down until two more knives have scored, which puts the second within
        // the first one's show.
        game.Press();
        while (pole.Score < start + 2)
            Frame();
        game.Release();
        for (var i = 0; i < 90; i++)
            Frame();

        // From a score of 1 this reads empty, +2, +3, empty. A hide between the two knives would
        // add another empty entry.
        Assert.Equal(["", $"+{start + 1}", $"+{start + 2}", ""], texts);
        var upFrom = alphas.First(a => a.Alpha >= 1f).At;
        // Once fully opaque, the text may not dip when the second knife restarts the wait.
        Assert.All(alphas.Where(a => a.At >= upFrom && a.At <= secondKnifeAt + Feedback._waitDuration), a => Assert.Equal(1f, a.Alpha));
        // Counted from the second knife: the restore, half a show, the full wait, then the hide.
        // The 0.05 either way absorbs frame rounding.
        var shownFor = Feedback._restoreDuration + Feedback._showDuration / 2 + Feedback._waitDuration + Feedback._hideDuration;
        Assert.InRange(hiddenAt - secondKnifeAt, shownFor - 0.05f, shownFor + 0.05f);
        Assert.Equal(0f, First.Color.A);
        Assert.Equal(Feedback.RestingHeight(TextFeedbackChannelType.FirstChannel) - Feedback._moveDownOnHideSize, First.RectTransform.AnchoredPosition.Y, 1);
    }

    public enum ComboEnd
    {
        Miss,
        Damage,
        Finish,
    }

    [Theory]
    [InlineData(ComboEnd.Miss)]
    [InlineData(ComboEnd.Damage)]
    [InlineData(ComboEnd.Finish)]
    public void The_combo_text_stays_until_the_combo_ends_the_ball_is_damaged_or_the_lane_finishes(ComboEnd end)
    {
        using var game = new MainGame();
        game.StartPlay();
        var play = new LandingPlay(game.Host, game.Yours);
        play.Drop();
        play.HoldThroughLanding();
        play.HoldThroughLanding();
        play.HoldStill(); // no landing ends the combo meanwhile
        game.Host.StepSeconds(2f);
        Assert.Equal(TextFeedback.ComboPrefix + "3", Second.Content);
        Assert.Equal(1f, Second.Color.A);

        switch (end)
        {
            case ComboEnd.Miss:
                // The ball was held still above, so it must move freely again before a landing can
                // end the combo.
                play.Ball.SetKinematic(false);
                play.StepToLanding();
                break;
            case ComboEnd.Damage:
                play.Ball.ReceiveDamage(game.Knives.Top!);
                break;
            case ComboEnd.Finish:
                MainGame.ThrowIntoFinish(game.Yours);
                Assert.True(game.Host.StepUntil(() => game.Yours.Finish.Entered, 60));
                break;
        }
        // Just over one hide, so a text that began fading late would still be visible here.
        game.Host.StepSeconds(Feedback._hideDuration + 0.05f);

        Assert.Equal(0f, Second.Color.A);
        Assert.Equal(0f, First.Color.A);
        // After a finish only the alpha is checked, not whether the text was emptied.
        if (end != ComboEnd.Finish)
            Assert.Equal("", Second.Content);
    }

    /// <summary>
    /// Progress is spread over the three gaps between four colours: 0.25 * 3 = 0.75 lies three
    /// quarters of the way from entry 0 to entry 1. An index of -1 stands for the last entry.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, 0, 0f)]
    [InlineData(1f, -1, -1, 0f)]
    [InlineData(0.5f, 1, 2, 0.5f)] // four colours: halfway lies between the second and the third
    [InlineData(0.25f, 0, 1, 0.75f)]
    public void The_score_takes_its_colour_from_the_ramp_by_the_fever_progress(float progress, int from, int to, float blend)
    {
        using var game = new MainGame();
        var ramp = GameContent.Load().Palette.ScoreRamp;
        Assert.Equal(4, ramp.Length);
        var expected = Color.Lerp(ramp[from < 0 ? ^1 : from], ramp[to < 0 ? ^1 : to], blend);

        var color = Feedback.GetColor(progress);

        Assert.Equal(expected.R, color.R, 4);
        Assert.Equal(expected.G, color.G, 4);
        Assert.Equal(expected.B, color.B, 4);
    }

    [Fact]
    public void A_second_near_miss_pop_while_the_first_shows_is_ignored()
    {
        using var game = new MainGame();
        game.Host.Step();
        var pop = NearMissTextFeedback.Instance!;
        // The pop's whole life. The second call comes at half of it, so a restart would leave the
        // pop showing when the test looks again after the other half.
        var lasts = pop._showDuration * 1.5f + pop._waitDuration + pop._hideDuration;

        pop.ShowNearMissFeedback();
        Assert.True(pop.IsShown);
        Assert.True(pop.Text.Enabled);
        game.Host.StepSeconds(lasts / 2);
        var halfway = pop.Text.Color.A;
        pop.ShowNearMissFeedback();
        game.Host.Step();
        Assert.True(pop.Text.Color.A >= halfway - 0.05f, "the pop did not start over");

        game.Host.StepSeconds(lasts / 2 + 0.02f);
        Assert.False(pop.IsShown);
        Assert.False(pop.Text.Enabled);

        // its two looks: the normal one from the start, the fever one on demand
        var palette = GameContent.Load().Palette;
        Assert.Equal(palette.NearMissText[0], pop.Text.ColorGradient!.Evaluate(0f));
        pop.ChangeColor(isFeverOn: true);
        Assert.Equal(palette.NearMissFeverText[^1], pop.Text.ColorGradient!.Evaluate(1f));
    }

    [Fact]
    public void The_distance_arrow_spans_the_two_points_as_the_camera_sees_them()
    {
        using var game = new MainGame();
        // The expected points are projected before the arrow is shown, so the camera must have
        // settled first.
        game.WaitForCamera();
        var view = FeverDistanceViewController.Instance!;
        var arrow = view._arrowRect;
        // Taken before showing, to prove that spanning the points changes the height and leaves
        // the width alone.
        var width = arrow.ScreenRect.Width;
        var ball = game.Yours.Ball!.Transform.Position;
        var top = ball + new Vector3(0, 2.5f, 0);
        var bottom = ball - new Vector3(0, 0.8f, 0);
        var camera = Camera.Main!;
        var high = camera.WorldToScreenPoint(top);
        var low = camera.WorldToScreenPoint(bottom);

        view.ShowText(top, bottom);

        var rect = arrow.ScreenRect;
        Assert.True(view.IsArrowShown && view.IsTextShown);
        Assert.Equal((high.X + low.X) / 2, rect.Center.X, 0);
        Assert.Equal((high.Y + low.Y) / 2, rect.Center.Y, 0);
        Assert.Equal(high.Y - low.Y, rect.Height, 0);
        Assert.Equal(width, rect.Width, 1);

        // A top one unit higher would lengthen the arrow, so an unchanged rectangle shows the call
        // did nothing.
        view.ShowText(top + Vector3.UnitY, bottom); // while shown: ignored
        Assert.Equal(rect, arrow.ScreenRect);
        view.HideText();
        Assert.False(view.IsArrowShown || view.IsTextShown);
    }
}
