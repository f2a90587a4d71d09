/*
 * Plays levels through InterfaceGame and checks what the result panels show and when. Much of it
 * is timing: the level-up panel opens at once but holds back its place text and its gauge or level
 * view, so tests step the host to just before and just after the expected moment. Win brings up
 * the level-up panel by way of play, while other panels are opened through the interface
 * controller or by switching their scene object.
 */
using System.Numerics;
using Bladestep.Content;
using Bladestep.Engine;
using Bladestep.Game.Tests.Run;
using Bladestep.Run;
using Bladestep.UI;
using VeskorGames;

namespace Bladestep.Game.Tests.UI;

/// <summary>The level-up and game-over panels, the level-finished popup, the win effects, and the panels still to come.</summary>
public sealed class ResultPanelTests
{
    public enum Kind
    {
        Race,
        RaceBotFirst,
        Bonus,
    }

    /// <summary>
    /// Columns are the kind, the cohorts, the place text, whether the gauge opens, and the delay in
    /// seconds. The delay is 0.5 for a race, 0.5 more for a bonus level and 1 more with
    /// ContentRestructuring, so a bonus level in that cohort waits 2. The gauge needs a bonus level
    /// or that cohort, and NoAds closes it in either case.
    /// </summary>
    public static TheoryData<Kind, string[], string, bool, float> LevelUps => new()
    {
        { Kind.Race, [], "1ST PLACE", false, 0.5f },
        { Kind.RaceBotFirst, [], "2ND PLACE", false, 0.5f },
        { Kind.Bonus, [], "WELL DONE", true, 1f },
        { Kind.Bonus, ["NoAds"], "WELL DONE", false, 1f },
        // without a bonus stage the reveal waits a second more, and the gauge comes all the same
        { Kind.Race, ["ContentRestructuring"], "1ST PLACE", true, 1.5f },
        { Kind.Race, ["ContentRestructuring", "NoAds"], "1ST PLACE", false, 1.5f },
        { Kind.Bonus, ["ContentRestructuring"], "WELL DONE", true, 2f },
    };

    [Theory]
    [MemberData(nameof(LevelUps))]
    public void The_level_up_panel_names_the_place_and_opens_the_gauge_or_the_level_view_after_its_delay(
        Kind kind, string[] cohorts, string place, bool gauge, float delay)
    {
        using var game = new InterfaceGame(cohorts, savedState: s =>
        {
            if (kind == Kind.Bonus)
                s.SetInt(LevelManager.IsNextLevelBonusKey, 1);
        });
        if (kind == Kind.RaceBotFirst)
        {
            // Win would bring the player to the finish first, so here the bot's finish is played
            // and the win is then reported by hand. Although FirstPlace is passed, the panel is
            // expected to say 2ND PLACE.
            game.StartPlay();
            MainGame.ThrowIntoFinish(game.Level.OpponentZone!);
            game.Host.StepSeconds(0.2f);
            // a win the level grants all the same, as the chest-lost panel does
            game.Detector.OnWin(LevelWinType.FirstPlace);
        }
        else
        {
            game.Win();
        }
        var panel = game.LevelUp;
        Assert.True(panel.SceneObject.ActiveSelf);

        // Looks 0.1 s before the delay ends and 0.1 s after it; for a delay of 0.5 that is at 0.4
        // and 0.6.
        game.Host.StepSeconds(delay - 0.1f);
        Assert.False(panel._levelPanel.ActiveSelf);
        Assert.False(panel._gaugePanel.ActiveSelf);
        Assert.Equal("", panel._placeText.Content);
        game.Host.StepSeconds(0.2f);

        Assert.Equal(place, panel._placeText.Content);
        Assert.Same(kind == Kind.RaceBotFirst ? panel._secondPlaceFeedbackImage : panel._firstPlaceFeedbackImage, panel._feedbackImage.Sprite);
        Assert.Equal(gauge, panel._gaugePanel.ActiveSelf);
        Assert.Equal(!gauge, panel._levelPanel.ActiveSelf);
        game.Host.StepSeconds(0.8f);
        Assert.Equal(0f, panel._feedbackImage.Transform.LocalEulerAngles.Z, 2);
    }

    [Fact]
    public void The_reveal_counts_real_time_while_the_place_picture_swings_in_game_time()
    {
        using var game = new InterfaceGame();
        game.Win();
        // At half speed, 0.6 s of real time is only 0.3 s of game time, so a 0.5 s reveal counted
        // in game time would not have opened the view yet.
        Time.TimeScale = 0.5f;
        var panel = game.LevelUp;

        game.Host.StepSeconds(0.6f);
        Assert.True(panel._levelPanel.ActiveSelf);
        game.Host.StepSeconds(0.8f);
        // DeltaAngle folds the angle around zero, so a swing to 359 degrees reads as -1. About 0.9
        // s after the reveal only 0.45 s of game time has passed, and the picture is still moving.
        Assert.NotEqual(0f, MathX.DeltaAngle(0f, panel._feedbackImage.Transform.LocalEulerAngles.Z), 2);
        game.Host.StepSeconds(0.8f);
        Assert.Equal(0f, MathX.DeltaAngle(0f, panel._feedbackImage.Transform.LocalEulerAngles.Z), 2);
    }

    [Fact]
    public void A_panel_closed_before_its_reveal_opens_no_half_later_and_opens_one_half_when_shown_again()
    {
        using var game = new InterfaceGame();
        game.Win();
        var panel = game.LevelUp;
        game.Host.StepSeconds(0.2f);

        panel.SceneObject.SetActive(false);
        game.Host.StepSeconds(1f);
        Assert.False(panel._levelPanel.ActiveSelf);
        Assert.False(panel._gaugePanel.ActiveSelf);

        panel.SceneObject.SetActive(true);
        game.Host.StepSeconds(0.2f);
        // Closed and reopened in mid-wait, the panel must start one fresh wait; the abandoned one
        // may not open a half as well.
        panel.SceneObject.SetActive(false);
        panel.SceneObject.SetActive(true);
        game.Host.StepSeconds(1f);
        Assert.True(panel._levelPanel.ActiveSelf);
        Assert.False(panel._gaugePanel.ActiveSelf);

        var gameOver = game.Ui._gameOverPanel.GetComponent<GameOverPanel>()!;
        game.Ui.ShowGameOver(true);
        game.Ui._gameOverPanel.SetActive(false);
        game.Host.StepSeconds(1f);
        Assert.False(gameOver._panel.ActiveSelf);
    }

    [Fact]
    public void In_the_new_gauge_cohort_the_audio_ad_panel_makes_room_while_the_panel_is_open_and_comes_back_after()
    {
        using var game = new InterfaceGame(["NewGacha"]);
        var panel = game.LevelUp;
        var start = panel._audioAdPanel.AnchoredPosition;

        // The second round catches a shift that adds up: a panel not put back on closing would
        // then stand at twice the shift.
        for (var i = 0; i < 2; i++)
        {
            panel.SceneObject.SetActive(true);
            Assert.Equal(start + new Vector2(0, LevelUpPanel.AudioAdPanelShift), panel._audioAdPanel.AnchoredPosition);
            panel.SceneObject.SetActive(false);
        }

        Assert.Equal(start, panel._audioAdPanel.AnchoredPosition);
    }

    [Fact]
    public void Next_stands_ready_on_the_level_view_and_a_tournament_panel_brings_it_back_when_it_is_done()
    {
        using var game = new InterfaceGame();
        game.Win();
        game.Host.StepSeconds(1f);
        var next = game.LevelUp._nextButtonFade;
        Assert.Equal(1f, next._canvasGroup.Alpha);
        Assert.True(next._button.IsInteractable);

        game.LevelUp.HideContinueButton();
        Assert.False(next._button.IsInteractable);
        game.Ui.WinTournamentPanel.SetActive(true);
        // with no match under way the strip has nothing to stamp: half a second, then the button fades in
        game.Host.StepSeconds(0.4f);
        Assert.False(next._button.IsInteractable);
        game.Host.StepSeconds(0.5f);

        Assert.Equal(1f, next._canvasGroup.Alpha);
        Assert.True(next._button.IsInteractable);
    }

    [Fact]
    public void The_tip_and_the_level_finished_popup_play_as_placed()
    {
        using var game = new InterfaceGame();
        var ui = game.Ui;
        var tips = ui.GetComponentsInChildren<Hint>(includeInactive: true);
        Assert.NotEmpty(tips);
        game.Win();
        game.Host.StepSeconds(1f);
        // Inactive children are left out here, so the tip that is read is one the player can see
        // on the opened level view.
        var tip = game.LevelUp._levelPanel.GetComponentInChildren<Hint>()!._textField.Content;
        Assert.StartsWith(Hint.Prefix, tip);
        Assert.Contains(tip[Hint.Prefix.Length..], MainGameInterface.Tips);

        var popup = ui._levelFinishedPopup.GetComponent<LevelFinishPopupController>()!;
        ui.ShowLevelFinishedPopup();
        // Counted from the call, the win text is full by 0.6 s while the bonus text is still at
        // zero, the bonus text is full by 2.7 s, and the popup has closed itself by 3.8 s.
        game.Host.StepSeconds(0.6f);
        Assert.Equal(Vector3.One, popup._winText.LocalScale);
        Assert.Equal(Vector3.Zero, popup._bonusText.LocalScale);
        game.Host.StepSeconds(2.1f);
        Assert.Equal(Vector3.One, popup._bonusText.LocalScale);
        Assert.True(ui._levelFinishedPopup.ActiveSelf);
        game.Host.StepSeconds(1.1f);
        Assert.False(ui._levelFinishedPopup.ActiveSelf);
    }

    [Fact]
    public void A_win_plays_the_three_win_effects_and_the_cheer_pulses_one_of_its_texts()
    {
        using var game = new InterfaceGame();
        var player = SceneObject.Find(Zone.WinAnimName)!.GetComponent<WinAnimPlayer>()!;

        game.Win();

        Assert.Equal(3, player._threeSources.Length);
        Assert.All(player._threeSources, s => Assert.True(s.ParticleCount > 0));
        player.Stop();
        Assert.All(player._threeSources, s => Assert.False(s.IsEmitting));

        var cheer = SceneObject.FindFirst<WinTextController>(includeInactive: true)!;
        Assert.Equal(cheer._orderInLayer, cheer._winText.SortingOrder);
        cheer.ShowText();
        Assert.True(cheer._winText.Enabled);
        Assert.Contains(cheer._winText.Text, MainGameInterface.WinTexts);
        // One pulse duration brings the scale to its peak and a second one brings it back to 1;
        // the extra 0.05 s makes sure the way back is over.
        game.Host.StepSeconds(WinTextController.PulseDuration);
        Assert.Equal(WinTextController.PulseScale, cheer.Transform.LocalScale.X, 2);
        game.Host.StepSeconds(WinTextController.PulseDuration + 0.05f);
        Assert.Equal(1f, cheer.Transform.LocalScale.X, 2);
        cheer.HideText();
        Assert.False(cheer._winText.Enabled);
    }

    [Fact]
    public void The_chest_lost_popup_waits_for_its_video_or_its_close_button()
    {
        using var game = new InterfaceGame();
        var ui = game.Ui;
        game.StartPlay();

        // Opening the popup does not decide the level: a frame later it is up and the game is not
        // over.
        ui.ShowChestLostPopup();
        game.Host.Step();
        Assert.True(ui._chestLostPopup.ActiveSelf);
        Assert.False(game.Detector.IsGameOver);
    }
}
