/*
 * Checks how a pole counts thrown knives, keeps a combo across landings and places its progress
 * marks. The combo tests set the score and FeverCount by hand and call CheckFeverCascade in place
 * of a real landing, so the input must be held or long released before that call. A landing that
 * carries the combo on raises FeverCount by one and leaves the score alone; one that ends it
 * multiplies the score by FeverCount + 1 and sets the count to zero. The other tests throw real
 * knives or read the marks of a loaded level.
 */
using Bladestep.Engine;
using Bladestep.Run;

namespace Bladestep.Game.Tests.Run;

/// <summary>The pole's score, hits, combo and progress marks.</summary>
public sealed class PoleTests
{
    /// <summary>
    /// Read anew at each use, so it gives the instance that belongs to the game the running test
    /// has built; a test must create its game first.
    /// </summary>
    private static TextFeedback Feedback => TextFeedback.Instance!;

    /// <summary>
    /// A combo of two triples the score: 10 × (2 + 1) = 30.
    /// </summary>
    [Fact]
    public void A_combo_that_ends_multiplies_the_score_and_hides_the_combo_text()
    {
        using var game = new MainGame();
        game.StartPlay();
        game.Host.StepSeconds(0.3f); // no input for longer than a near miss allows
        var pole = game.Yours.Pole!;
        pole._score = 10;
        pole.FeverCount = 2;
        pole.CheckFeverCascade();
        Assert.Equal(30, pole.Score);
        Assert.Equal(0, pole.FeverCount);
        Assert.Equal("", Feedback.SecondChannelText);
    }

    [Fact]
    public void A_landing_while_the_finger_is_held_continues_the_combo_and_shows_its_multiplier()
    {
        using var game = new MainGame();
        game.StartPlay();
        var pole = game.Yours.Pole!;
        pole._score = 7;
        var starts = 0;
        pole.StartFeverModeEvent += () => starts++;
        game.Press(MainGame.ScreenMiddle);
        // The step lets the game take in the press before the landing is judged.
        game.Host.Step();
        pole.CheckFeverCascade();
        game.Release();
        Assert.Equal(1, pole.FeverCount);
        Assert.Equal(1, starts);
        Assert.Equal(7, pole.Score);
        game.Host.StepSeconds(Feedback._restoreDuration + 0.02f); // the text comes once its channel is back in place
        // The text shows the multiplier, not the count: a FeverCount of 1 reads as 2.
        Assert.Equal(TextFeedback.ComboPrefix + "2", Feedback.SecondChannelText);
    }

    /// <summary>
    /// The finger is down, which would otherwise carry the combo on, but a running take-back
    /// overrules it: 5 × (1 + 1) = 10.
    /// </summary>
    [Fact]
    public void A_landing_during_a_take_back_ends_the_combo_without_asking_about_a_near_miss()
    {
        using var game = new MainGame();
        game.StartPlay();
        var pole = game.Yours.Pole!;
        pole._score = 5;
        pole.FeverCount = 1;
        game.Yours.KnivesUndoIsInProcess = true;
        game.Press(MainGame.ScreenMiddle);
        game.Host.Step();
        pole.CheckFeverCascade();
        game.Release();
        Assert.Equal(10, pole.Score);
        Assert.Equal(0, pole.FeverCount);
    }

    [Fact]
    public void A_score_that_would_overflow_stays_at_the_largest_and_still_colours_knives()
    {
        using var game = new MainGame();
        game.StartPlay();
        var pole = game.Yours.Pole!;
        // This is 1,073,741,833, and three times that is 3,221,225,499, above the int limit of
        // 2,147,483,647. Unchecked int arithmetic would wrap round to a negative score.
        pole._score = int.MaxValue / 2 + 10;
        pole.FeverCount = 2;
        game.Host.StepSeconds(0.3f);
        pole.CheckFeverCascade();
        Assert.Equal(int.MaxValue, pole.Score);
        pole.FeverCount = 1;
        // Throws with the score already at its limit, where one more point would wrap if it were
        // simply added.
        game.Hold(0.2f);
        Assert.True(pole.Score > 0);
    }

    [Fact]
    public void Knives_score_a_point_and_a_hit_each_but_the_initial_one_and_those_of_a_damaged_ball()
    {
        using var game = new MainGame();
        game.StartPlay();
        var pole = game.Yours.Pole!;
        var resets = new List<int>();
        pole.CurrentHitsCountResetOnJumpEvent += resets.Add;
        game.Press();
        Assert.True(game.Host.StepUntil(() => game.Knives.AllKnivesCount >= 4, 600));
        game.Release();
        game.Host.StepSeconds(0.2f);
        Assert.Equal(3, pole.Score);
        Assert.Equal(3, pole.CurrentHitsCount);
        Assert.Equal(3, pole.ThrownKnivesCount);

        // A damaged ball stops the scoring but not the listing: the next knife takes the thrown
        // count from 3 to 4 and the score stays at 3.
        game.Yours.Ball!.ReceiveDamage(game.Knives.Top!);
        game.Knives.Current!.Throw(initial: false, withHapticFeedback: false);
        game.Host.StepSeconds(0.1f);
        Assert.Equal(4, pole.ThrownKnivesCount);
        Assert.Equal(3, pole.Score);
    }

    [Fact]
    public void Marks_stand_at_a_quarter_a_half_and_three_quarters_of_the_slots_halves_to_the_even_slot()
    {
        using var game = new MainGame();
        game.Host.Step();
        var slots = game.Knives.TargetsPositions;
        var marks = game.Yours.Pole!.ProgressMarks;
        Assert.Equal(["25%", "50%", "75%"], marks.Select(m => m.Text));
        var n = slots.Count;
        // Pins the count that the expected indexes below are worked out from; if the level's slots
        // change, those have to be worked out again.
        Assert.Equal(49, n);
        int[] expected = [12, 24, 37]; // 12.25, 24.5 (to the even 24), 36.75
        for (var i = 0; i < 3; i++)
            Assert.Equal(slots[expected[i]].Y, marks[i].Transform.Position.Y, 3);
        Assert.Empty(game.Bot.Pole!.ProgressMarks);
    }

    [Theory]
    [InlineData(-1f, 1)] // the last step below the finish
    [InlineData(0f, 0)] // the knife that reaches the finish, in the segment above the steps
    public void The_segment_above_the_steps_lists_the_finishing_knife_without_scoring_it(float aboveFinish, int scored)
    {
        using var game = new MainGame();
        game.StartPlay();
        // The baselines below are read only after this knife has landed, or its hit would be
        // counted in with that of the knife under test.
        game.Host.StepSeconds(0.3f); // the starting tap's knife has stuck
        var pole = game.Yours.Pole!;
        var segment = game.Yours.GetComponentInChildren<PoleControler>()!;
        Assert.Same(pole.Transform, segment.Transform.Parent);
        pole.FeverCount = 1;
        var before = pole.Score;
        var hits = pole.CurrentHitsCount;
        var waiting = game.Knives.Current!.Transform.Position;
        // Places a knife straight at the finish instead of climbing there. At -1 it lands on the
        // steps and adds a point and a hit; at 0 it is listed as thrown and enters the finish but
        // adds neither.
        var knife = game.Knives.CreateNew(waiting with { Y = game.Yours.Finish!.Transform.Position.Y + aboveFinish });
        game.Host.Step();

        knife.Throw(initial: false, withHapticFeedback: false);
        game.Host.StepSeconds(0.2f);

        Assert.True(pole.KnifeIsThrown(knife));
        Assert.Equal(before + scored, pole.Score);
        Assert.Equal(hits + scored, pole.CurrentHitsCount);
        Assert.Equal(aboveFinish >= 0, game.Yours.Finish.Entered);
    }
}
