/*
 * Drives the in-level interface of a headless game, by calling its controller or clicking its
 * buttons, and checks which objects are active, which ads were presented and what was saved. Each
 * test builds its own InterfaceGame and disposes it at the end. Time passes as the host is
 * stepped, so a delay is checked by stepping to just before its end and then just past it. The
 * starting level index matters in the ad cases, since it decides whether an interstitial is shown.
 */
using Bladestep.Engine;
using Bladestep.Rewards;
using Bladestep.Run;
using Bladestep.Sdk;
using Bladestep.UI;
using VeskorGames;

namespace Bladestep.Game.Tests.UI;

/// <summary>The in-level interface: which panels show when, Next and Replay with their ads, the fever meter, haptics.</summary>
public sealed class InLevelInterfaceTests
{
    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void The_level_up_screen_opens_the_variants_of_the_players_cohort(bool leaderboard, bool resultsDue)
    {
        using var game = new InterfaceGame(leaderboard ? ["FaceAndLeaderboard"] : null);
        var ui = game.Ui;
        // Both arrays keep the order panel, tournament, pass text; the expected flags and the
        // parent check on chosen[0] rely on it.
        SceneObject[] chosen = leaderboard
            ? [ui._levelUpPanelWithLeaderboard, ui._winTournamentPanelWithLeaderboard, ui._levelPassTextWithLeaderboard]
            : [ui._levelUpPanel, ui._winTournamentPanel, ui._levelPassText];
        SceneObject[] other = leaderboard
            ? [ui._levelUpPanel, ui._winTournamentPanel, ui._levelPassText]
            : [ui._levelUpPanelWithLeaderboard, ui._winTournamentPanelWithLeaderboard, ui._levelPassTextWithLeaderboard];
        // The other cohort's objects are compared with their state before the call, not with
        // false, so the check is that ShowLevelUp leaves them as they were.
        var otherBefore = other.Select(o => o.ActiveSelf).ToArray();
        // Opened by hand, so that the check that ShowLevelUp closes it has something to prove.
        ui._gameOverPanel.SetActive(true);

        ui.ShowLevelUp(resultsDue);

        Assert.False(ui._gameOverPanel.ActiveSelf);
        Assert.Equal([true, resultsDue, !resultsDue], chosen.Select(o => o.ActiveSelf));
        Assert.Equal(otherBefore, other.Select(o => o.ActiveSelf));
        // the tournament and pass objects live in their panel, so closing the panels closes them too
        Assert.All(chosen.Skip(1), o => Assert.True(o.Transform.IsChildOf(chosen[0].Transform)));
        Assert.True(ui._loseTournamentPanel.Transform.IsChildOf(ui._gameOverPanel.Transform));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.25f)]
    public void Game_over_waits_a_tenth_of_game_time_and_its_content_half_a_second_of_real_time(float timeScale)
    {
        using var game = new InterfaceGame();
        var panel = game.Ui._gameOverPanel;
        var content = panel.GetComponent<GameOverPanel>()!._panel;
        game.StartPlay();
        Time.TimeScale = timeScale;

        game.Detector.OnLose();
        // The delay runs in game time but the host is stepped in real time, hence the division: a
        // tenth of a second at scale 0.25 takes 0.4 s of stepping.
        var shownAfter = UIController.DefaultGameOverPopupShowDelay / timeScale;
        game.Host.StepSeconds(shownAfter - 0.05f);
        Assert.False(panel.ActiveSelf);
        game.Host.StepSeconds(0.1f);
        Assert.True(panel.ActiveSelf);

        // The content's wait is not divided by the scale. The panel has been up for about 0.05 s
        // by now, so this step ends at 0.45 s, short of the half second, and the next one at 0.55
        // s.
        game.Host.StepSeconds(0.4f);
        Assert.False(content.ActiveSelf);
        game.Host.StepSeconds(0.1f);
        Assert.True(content.ActiveSelf);
    }

    [Fact]
    public void With_the_match_results_due_game_over_and_the_lost_match_show_in_the_same_frame()
    {
        using var game = new InterfaceGame();
        var ui = game.Ui;
        ui.ShowLevelUp(false);

        ui.ShowGameOver(true);

        // Nothing is stepped between the call and these checks, so with results due the panels
        // must change inside ShowGameOver itself, without the delay that follows a plain loss.
        Assert.True(ui._gameOverPanel.ActiveSelf);
        Assert.True(ui._loseTournamentPanel.ActiveSelf);
        Assert.False(ui._levelUpPanel.ActiveSelf);
    }

    [Fact]
    public void Replay_during_the_run_restarts_at_once_without_an_ad()
    {
        // At index 3 Next does get an interstitial, so an empty ad list here is due to the run
        // still going on, not to the level being too early for ads.
        using var game = new InterfaceGame(levelIndex: 3);
        var restarts = 0;
        game.Game.LevelRestartEvent += _ => restarts++;
        game.StartPlay();

        game.Click(game.Ui._replyBtn);

        Assert.Equal(1, restarts);
        Assert.Empty(game.Ads.Presented);
        Assert.False(game.Game.IsGameStarted);
    }

    [Fact]
    public void Replay_after_a_loss_waits_for_its_interstitial_then_closes_the_panels_and_restarts()
    {
        using var game = new InterfaceGame(levelIndex: 3);
        var restarts = 0;
        game.Game.LevelRestartEvent += _ => restarts++;
        game.Lose();
        game.Host.StepSeconds(1f);
        var replay = game.Ui._gameOverPanel.GetComponent<GameOverPanel>()!._replyButtonFade;
        // the lost match's strip plays before it gives Replay back
        Assert.True(game.Host.StepUntil(() => replay._button.IsInteractable, 300));
        // The ad stays up until EndCurrent, which lets the test see that the click alone has not
        // restarted the level.
        game.Ads.HoldOpen = true;

        game.Click(replay);

        var ad = Assert.Single(game.Ads.Presented);
        Assert.Equal((AdKind.Interstitial, UIController.ReplayPlacement), (ad.Kind, ad.Placement));
        Assert.Equal(0, restarts);
        game.Ads.EndCurrent();
        Assert.Equal(1, restarts);
        Assert.False(game.Ui._gameOverPanel.ActiveSelf);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(3, true)]
    public void Next_asks_for_its_interstitial_and_goes_on_whether_it_shows_or_is_skipped(int levelIndex, bool adShows)
    {
        using var game = new InterfaceGame(levelIndex: levelIndex);
        var asked = 0;
        // Counts requests, not ads shown: at index 0 it still reaches one although nothing is
        // presented.
        AdsManager.Instance!.InterstitialStartEvent += () => asked++;
        var nexts = 0;
        game.Ui.NextLevelBtnClickedEvent += () => nexts++;
        game.Win();
        game.Host.StepSeconds(2f);
        var next = game.LevelUp._nextButtonFade;
        Assert.True(next.SceneObject.ActiveInHierarchy);

        game.Click(next);

        Assert.Equal(1, asked);
        Assert.Equal(adShows ? [UIController.NextLevelPlacement] : [], game.Ads.Presented.Select(a => a.Placement));
        Assert.Equal(1, nexts);
        Assert.False(game.Ui._levelUpPanel.ActiveSelf);
        Assert.Equal(levelIndex + 1, game.Levels.CurrentLevelIndex);
        // The caption counts from one: starting at index 0, Next leads to index 1, shown as "Lv.
        // 2".
        Assert.Equal($"Lv. {levelIndex + 2}", game.Ui._levelText.Caption);
    }

    [Fact]
    public void A_bonus_level_is_captioned_bonus_and_keeps_its_replay_button_hidden_in_play()
    {
        using var game = new InterfaceGame(levelIndex: 2, savedState: s => s.SetInt(LevelManager.IsNextLevelBonusKey, 1));
        Assert.Equal(LevelText.BonusCaption, game.Ui._levelText.Caption);

        game.StartPlay();

        Assert.False(game.Ui._replyBtn.SceneObject.ActiveSelf);
        Assert.False(game.Ui._hapticBtn.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_fever_meter_stays_while_asked_within_half_a_second_and_hides_itself_after()
    {
        using var game = new InterfaceGame();
        var ui = game.Ui;
        var meter = ui._feverMeter.SceneObject;
        game.StartPlay();
        Assert.False(meter.ActiveSelf);

        Assert.True(ui.ShowFeverMeter());
        game.Host.StepSeconds(0.4f);
        Assert.False(ui.ShowFeverMeter()); // already up, but its half second starts again
        // Now 0.8 s after the first request but only 0.4 s after the second, so the meter is still
        // up; the next step passes the second one's half second.
        game.Host.StepSeconds(0.4f);
        Assert.True(meter.ActiveSelf);
        game.Host.StepSeconds(0.4f);
        Assert.False(meter.ActiveSelf);

        game.Detector.OnLose();
        Assert.False(ui.ShowFeverMeter());
        // One more frame, so that a meter opened late by the refused request would be caught.
        game.Host.Step();
        Assert.False(meter.ActiveSelf);
    }

    [Fact]
    public void The_fever_meter_fills_its_arc_at_once_or_at_its_speed()
    {
        using var game = new InterfaceGame();
        var meter = game.Ui._feverMeter;

        game.Ui.SetFeverMeterValue(0.25f, immediately: true);
        // The arc is the part still empty: 360 × (1 − 0.25) = 270 degrees, and 0 when full.
        Assert.Equal(270f, meter.Arc);

        // A value above one is cut to 1 and reported at once, while the arc stays at 270 until
        // frames pass.
        game.Ui.SetFeverMeterValue(1.5f, immediately: false);
        Assert.Equal(1f, meter.GetValue());
        Assert.Equal(270f, meter.Arc);
        game.Host.StepSeconds(0.8f);
        Assert.Equal(0f, meter.Arc, 3);
    }

    [Theory]
    [InlineData(null)]
    [InlineData(1)]
    public void The_haptics_toggle_starts_as_saved_and_saves_each_change_with_one_soft_tap_when_on(int? saved)
    {
        using var game = new InterfaceGame(savedState: s =>
        {
            // With null no key is written, which covers a first start: the toggle must then read
            // as off.
            if (saved is { } value)
                s.SetInt(VibrationManager.IsVibrationOnKey, value);
        });
        var ui = game.Ui;
        var platform = Assert.IsType<HeadlessPlatform>(Platform.Services);
        var wasOn = saved == 1;
        Assert.Equal(wasOn, ui._hapticBtn.IsOn);
        Assert.Equal([wasOn, !wasOn], new[] { ui._hapticOn.ActiveSelf, ui._hapticOff.ActiveSelf });
        // Taps played before the click are skipped by this count, so only the click's own are
        // compared.
        var tapsBefore = platform.Haptics.Count;

        game.Click(ui._hapticBtn);

        Assert.Equal(!wasOn, ui._hapticBtn.IsOn);
        // The default of -1 matches neither saved value, so a key that was never written fails the
        // check.
        Assert.Equal(!wasOn ? 1 : 0, game.Sdk.Store.GetInt(VibrationManager.IsVibrationOnKey, -1));
        Assert.Equal([!wasOn, wasOn], new[] { ui._hapticOn.ActiveSelf, ui._hapticOff.ActiveSelf });
        // switched on, the change is felt once; switched off, nothing plays any more
        Assert.Equal(!wasOn ? [HapticRequest.Tap(HapticStrength.Soft)] : [], platform.Haptics.Skip(tapsBefore));
        Assert.Equal(!wasOn, ui.IsHapticOn);
    }
}
