/*
 * Plays a won bonus level up to the multiplier gauge and follows each way out of it: a watched
 * video, a refused one, no thanks, and the next button. The nested game wrapper wins the level,
 * sets the coin tally and waits for the panel, so a test starts with the arrow already sweeping.
 * The tally is static and is read by the panel, so it has to be set after the win and before the
 * panel opens. Further tests move the arrow by hand, or build a bare gauge, to settle which cell
 * counts as current.
 */
using System.Numerics;
using Bladestep.Engine;
using Bladestep.Game.Tests.UI;
using Bladestep.Rewards;
using Bladestep.Run;
using Bladestep.UI;
using VeskorGames;

namespace Bladestep.Game.Tests.Rewards;

/// <summary>
/// The multiplier gauge after a won bonus level: what the player reads, what the video pays into the wallet, the
/// no-thanks way out, and the level's coin tally that it multiplies.
/// </summary>
public sealed class GaugeTests
{
    /// <summary>
    /// Holds a game that has reached the gauge, together with the reports of the play and video
    /// events as pairs of multiplier and coins. Disposing it disposes the game.
    /// </summary>
    private sealed class GaugeGame : IDisposable
    {
        /// <summary>
        /// The saved bonus flag makes the level a bonus one, without which no gauge would open. The
        /// listeners are added before the win, so no report can be missed.
        /// </summary>
        public GaugeGame(float tally, params string[] cohorts)
        {
            Game = new InterfaceGame(cohorts, savedState: s => s.SetInt(LevelManager.IsNextLevelBonusKey, 1));
            var hub = AnalyticsManager.Instance!;
            hub.GachaPlayEvent += (m, c) => Plays.Add((m, c));
            hub.GachaRewardedVideoWatchedEvent += (m, c) => Watched.Add((m, c));
            Game.Win();
            // Setting the tally after the win replaces whatever the level itself counted, so the
            // expected sums rest on this figure alone.
            GaugePanel.CoinsCount = tally;
            Assert.True(Game.Host.StepUntil(() => Panel.SceneObject.ActiveSelf, 300));
            Game.Host.Step();
        }

        public InterfaceGame Game { get; }
        public List<(float, float)> Plays { get; } = new();
        public List<(float, float)> Watched { get; } = new();
        public GaugePanel Panel => Game.Gauge;
        public Gauge Flat => Panel._gauge;
        public SceneObject LevelView => Game.LevelUp._levelPanel;
        /// <summary>
        /// Read from the store and not from the wallet object, so it shows what has really been
        /// saved.
        /// </summary>
        public float SavedCoins => Game.Sdk.Store.GetFloat(ScoreGroupUIController.CoinsStoreKey);

        /// <summary>Lets the arrow sweep until it stands on a cell of this multiplier.</summary>
        public void WaitForCell(float multiplier) =>
            Assert.True(Game.Host.StepUntil(() => Flat.CurrentPart is { } p && p.Multiplier == multiplier, 300));

        public void Select() => Game.Click(Panel._selectButton);

        public void Dispose() => Game.Dispose();
    }

    /// <summary>
    /// For 13 and 1.5 the extra is 6.5, which goes to the even 6; for 12.5 it is 6.25, also 6; for
    /// 37 and 3 it is 74. The collected text shows twice the tally: 74, 25 and 26.
    /// </summary>
    public static TheoryData<float, float, string, string, float> Tallies => new()
    {
        // the "+" reads what the video then pays: (multiplier − 1) × tally, halves to the even neighbour
        { 37f, 3f, "74", "+74", 74f },
        { 12.5f, 1.5f, "25", "+6", 6f },
        { 13f, 1.5f, "26", "+6", 6f },
    };

    [Theory]
    [MemberData(nameof(Tallies))]
    public void A_watched_video_pays_what_the_gauge_promised_in_ten_coins_into_the_wallet(
        float tally, float multiplier, string collected, string promised, float paid)
    {
        using var g = new GaugeGame(tally, "EconomicRework");
        var before = g.SavedCoins;
        Assert.Equal(collected, g.Panel._collectedCoinsCountText.Content);

        g.WaitForCell(multiplier);
        Assert.Equal(promised, g.Panel._afterRVCoinsCountText.Content);
        g.Select();

        // The play is reported at the tap with the sum promised, while the video has yet to be
        // presented.
        Assert.Equal([(multiplier, paid)], g.Plays);
        Assert.Empty(g.Game.Ads.Presented);
        g.Game.Host.StepSeconds(GaugePanel.VideoDelay);
        var video = Assert.Single(g.Game.Ads.Presented);
        Assert.Equal(GaugePanel.RVPlacementName, video.Placement);
        Assert.Equal([(multiplier, paid)], g.Watched);
        var wallet = ScoreGroupUIController.Instance!;
        // Listening starts after the video has been watched and still has to catch the whole
        // payment, so no coin may land before this point.
        var landed = new List<float>();
        wallet.CoinsAddedEvent += landed.Add;
        g.Game.Host.StepSeconds(1.2f);
        // The sum is split evenly over the coins, fractions allowed: with ten coins, 74 lands as
        // 7.4 each.
        Assert.Equal(Enumerable.Repeat(paid / GaugePanel.RewardCoins, GaugePanel.RewardCoins), landed);
        Assert.Equal(0, wallet.CoinsInFlight);
        // Adding up fractional shares can leave a rounding remainder, hence the comparison to
        // three places.
        Assert.Equal(before + paid, g.SavedCoins, 3);

        // The level view waits until the coins have landed; it opens within the following second,
        // and the tally is emptied by then.
        Assert.False(g.LevelView.ActiveSelf);
        g.Game.Host.StepSeconds(1f);
        Assert.True(g.LevelView.ActiveSelf);
        Assert.False(g.Panel.SceneObject.ActiveSelf);
        Assert.Equal(0f, GaugePanel.CoinsCount);
    }

    [Fact]
    public void A_video_closed_early_pays_nothing_and_leads_to_the_level_view_three_quarters_of_a_second_later()
    {
        using var g = new GaugeGame(20f);
        // Set before the tap, so the video is still presented but ends without a reward.
        g.Game.Ads.WatchRewardedVideos = false;
        var before = g.SavedCoins;
        g.WaitForCell(2f);

        g.Select();
        g.Game.Host.StepSeconds(GaugePanel.VideoDelay);
        Assert.Single(g.Game.Ads.Presented);
        // The two steps bracket the delay: a tenth of a second before it the view is hidden, a
        // tenth after it is shown.
        g.Game.Host.StepSeconds(GaugePanel.LevelViewAfterRefusal - 0.1f);
        Assert.False(g.LevelView.ActiveSelf);
        g.Game.Host.StepSeconds(0.2f);

        Assert.True(g.LevelView.ActiveSelf);
        Assert.Empty(g.Watched);
        Assert.Equal(0, ScoreGroupUIController.Instance!.CoinsInFlight);
        Assert.Equal(before, g.SavedCoins);
    }

    [Fact]
    public void A_second_tap_on_a_stopped_gauge_selects_nothing_more()
    {
        using var g = new GaugeGame(20f);
        g.WaitForCell(3f);
        g.Select();
        // The cell is kept so that the check below can tell that the second tap neither moved the
        // choice nor cleared its selected mark.
        var stoppedOn = g.Flat.CurrentPart!;

        g.Select();
        // One second outlasts the delay before the video, so a second presentation would have
        // shown up by now.
        g.Game.Host.StepSeconds(1f);

        Assert.False(g.Flat.IsMoving);
        Assert.Single(g.Plays);
        Assert.Single(g.Game.Ads.Presented);
        Assert.Same(stoppedOn, g.Flat.CurrentPart);
        Assert.True(stoppedOn.IsSelected);
    }

    [Fact]
    public void No_thanks_shows_after_two_seconds_and_leads_to_the_level_view_emptying_the_tally()
    {
        using var g = new GaugeGame(20f);
        var noThanks = g.Panel._noThanksBtn;
        var label = noThanks.GetComponent<Text>()!;
        Assert.False(noThanks.SceneObject.ActiveSelf);

        // The button is looked for just before and just after its delay; the margin of a tenth
        // also covers the frame already stepped when the gauge opened.
        g.Game.Host.StepSeconds(GaugePanel.NoThanksDelay - 0.1f);
        Assert.False(noThanks.SceneObject.ActiveSelf);
        g.Game.Host.StepSeconds(0.2f);
        Assert.True(noThanks.SceneObject.ActiveSelf);
        // The label has barely begun to fade in when the button appears, so its alpha must still
        // be in the lower half.
        Assert.InRange(label.Color.A, 0f, 0.5f);
        g.Game.Host.StepSeconds(GaugePanel.NoThanksFadeDuration);
        Assert.Equal(1f, label.Color.A, 3);

        g.Game.Click(noThanks);
        // Declining goes out through the same play event, with -1 for both the multiplier and the
        // coins.
        Assert.Equal([(-1f, -1f)], g.Plays);
        // The tally outlives the tap and is emptied by the time the level view stands open.
        Assert.Equal(20f, GaugePanel.CoinsCount);
        g.Game.Host.StepSeconds(GaugePanel.LevelViewAfterNoThanks + 0.05f);

        Assert.True(g.LevelView.ActiveSelf);
        Assert.False(g.Panel.SceneObject.ActiveSelf);
        Assert.Equal(0f, GaugePanel.CoinsCount);
        Assert.Empty(g.Game.Ads.Presented);
    }

    [Fact]
    public void Next_while_the_gauge_runs_closes_it_and_empties_the_tally()
    {
        using var g = new GaugeGame(20f);

        g.Game.Ui.OnNextLevelBtnClick();

        // No step is taken after the click, so the closing must happen within the call. Looking at
        // the hierarchy also accepts a panel hidden through its parent.
        Assert.False(g.Panel.SceneObject.ActiveInHierarchy);
        Assert.Equal(0f, GaugePanel.CoinsCount);
    }

    [Fact]
    public void The_next_won_bonus_level_opens_the_gauge_afresh_on_its_own_tally()
    {
        using var g = new GaugeGame(20f);
        g.Game.Host.StepSeconds(GaugePanel.NoThanksDelay);
        g.Game.Click(g.Panel._noThanksBtn);
        g.Game.Host.StepSeconds(0.5f);
        g.Game.Click(g.Game.LevelUp._nextButtonFade);
        // Checks the premise of the rest: the gauge belongs to bonus levels, so a plain level here
        // would leave the wait below to fail.
        Assert.True(g.Game.Levels.IsCurrentLevelBonus);

        g.Game.Win();
        GaugePanel.CoinsCount = 8f;
        Assert.True(g.Game.Host.StepUntil(() => g.Panel.SceneObject.ActiveSelf, 300));
        g.Game.Host.Step(2);

        // Twice the new tally of 8. Anything left from the first level's 20 would show as a larger
        // number.
        Assert.Equal("16", g.Panel._collectedCoinsCountText.Content);
        Assert.True(g.Flat.IsMoving);
        Assert.False(g.Panel._noThanksBtn.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_lost_level_leaves_the_tally_to_count_on_into_the_next_level()
    {
        using var game = new InterfaceGame();
        game.StartPlay();
        GaugePanel.AddBaseCoins(30f);
        game.Detector.OnLose();
        game.Host.StepSeconds(1f);

        // Neither losing nor replaying may clear the tally, so the 30 from the lost try and the 5
        // after it make 35.
        game.Ui.OnReplayBtnClick();
        game.Host.Step();
        GaugePanel.AddBaseCoins(5f);

        Assert.Equal(35f, GaugePanel.CoinsCount);
    }

    public static TheoryData<string, int> ArrowStops => new()
    {
        { "on cell 3", 3 },
        // off the row no cell holds the arrow: the last one lit stays current
        { "past the row's end", 1 },
        { "above the row", 1 },
    };

    [Theory]
    [MemberData(nameof(ArrowStops))]
    public void The_cell_under_the_arrow_lights_and_off_the_cells_the_last_one_lit_stays(string where, int lit)
    {
        using var g = new GaugeGame(20f);
        var range = g.Flat._arrowMovingRange.Rect;
        var holder = g.Flat._arrowHolder;
        var cellWidth = range.Width / g.Flat.Parts.Count;
        // The sweep is a tween on the holder and would overwrite the positions set by hand below.
        Tweens.Kill(holder);
        // The step after the move lets the gauge look at the new position and light a cell.
        void PutArrow(float x, float y)
        {
            holder.LocalPosition = new Vector3(x, y, 0);
            g.Game.Host.Step();
        }
        // The middle of cell i lies at i + 0.5 cell widths from the left edge, so 1.5 lights cell
        // 1. Listening starts afterwards, which keeps this first highlight out of the list.
        PutArrow(range.XMin + cellWidth * 1.5f, 0);
        var highlights = new List<float>();
        g.Flat.ItemHighlightedEvent += highlights.Add;

        switch (where)
        {
            case "on cell 3": PutArrow(range.XMin + cellWidth * 3.5f, 0); break;
            case "past the row's end": PutArrow(range.XMax + 10, 0); break;
            // The arrow is level with cell 3 across but a full row height up, so height alone
            // keeps it off the cell.
            default: PutArrow(range.XMin + cellWidth * 3.5f, range.Height); break;
        }

        Assert.Same(g.Flat.Parts[lit], g.Flat.CurrentPart);
        // Staying on cell 1 raises no event, while moving to cell 3 raises one, carrying that
        // cell's multiplier.
        Assert.Equal(lit == 1 ? [] : [g.Flat.Parts[lit].Multiplier], highlights);
        Assert.Single(g.Flat.Parts, p => p.IsActive);
    }

    [Fact]
    public void Stopped_before_the_arrow_lit_any_cell_the_gauge_counts_its_first()
    {
        // A bare scene with two hand-made cells takes the place of the game, as there the sweep
        // would light a cell before the test could act.
        using var host = new HeadlessHost();
        Gauge? gauge = null;
        host.Register(new SceneDefinition(0, "Gauge", _ =>
        {
            var canvas = Canvas.Create();
            var o = InterfaceObject.Create("Gauge", canvas.Transform);
            gauge = o.AddComponent<Gauge>();
            gauge._arrowMovingRange = o.RectOf();
            gauge._arrowHolder = InterfaceObject.Create("Arrow", o.Transform).RectOf();
            gauge._gaugeParts = [Cell(o.Transform, 2f), Cell(o.Transform, 3f)];
            gauge._multipliersOld = [2f, 3f];
        }));
        host.LoadScene(0);
        host.Step();
        var selected = new List<float>();
        gauge!.ItemSelectedEvent += selected.Add;

        // With no current cell the selection falls to the first, so 2 is reported and that cell is
        // marked.
        gauge.Select();

        Assert.Equal([2f], selected);
        Assert.True(gauge.Parts[0].IsSelected);
    }

    /// <summary>
    /// Both multiplier fields get the same value, so the cell reads the same whichever of them is
    /// used.
    /// </summary>
    private static GaugePart Cell(Transform row, float multiplier)
    {
        var o = InterfaceObject.Create("Cell", row);
        var part = o.AddComponent<GaugePart>();
        part._bg = o.AddComponent<Image>();
        part._text = InterfaceObject.Create("Text", o.Transform).AddComponent<Text>();
        part._multiplierOld = part._multiplierNew = multiplier;
        return part;
    }

    /// <summary>
    /// Leaving out the right and top edges means that a point on an edge shared by two neighbours
    /// belongs to one of them, the right-hand one.
    /// </summary>
    public static TheoryData<string, bool> CellPoints => new()
    {
        { "bottom-left corner", true },
        { "middle", true },
        { "bottom-right corner", false },
        { "top-left corner", false },
        { "just left of the bottom-left corner", false },
    };

    [Theory]
    [MemberData(nameof(CellPoints))]
    public void A_cell_holds_its_left_and_bottom_edges_but_not_its_right_and_top_ones(string point, bool inside)
    {
        using var g = new GaugeGame(10f);
        var cell = g.Flat.Parts[1];
        // The corners run bottom left, top left, top right, bottom right, so the last less the
        // first spans the bottom edge.
        var corners = new Vector3[4];
        ((RectTransform)cell.Transform).GetWorldCorners(corners);
        var across = corners[3] - corners[0];
        // The middle is the mean of two opposite corners; the outside point lies a thousandth of
        // the cell's width beyond its left edge.
        var world = point switch
        {
            "bottom-left corner" => corners[0],
            "middle" => (corners[0] + corners[2]) / 2,
            "bottom-right corner" => corners[3],
            "top-left corner" => corners[1],
            _ => corners[0] - across * 0.001f,
        };

        Assert.Equal(inside, cell.ContainsPosition(world));
    }
}
