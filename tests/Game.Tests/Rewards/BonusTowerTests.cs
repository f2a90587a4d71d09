/*
 * Checks the tower of fifty blocks from its settings to the coins it leaves behind. The look tests
 * work on EndGameBlocksSettings or on the content file without a game, while the others raise a
 * real tower through BonusGame and crash blocks directly or by magic. Crashing a block moves the
 * ones above, feeds the static tally and the wallet, and raises a text flier; the last one opens
 * the chest and so leads to the win. The list of blocks runs from the bottom up and is read afresh
 * after a crash, because crashed blocks drop out of it.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Bladestep.Analytics;
using Bladestep.Content;
using Bladestep.Engine;
using Bladestep.Rewards;
using Bladestep.Run;
using Bladestep.UI;
using VeskorGames;

namespace Bladestep.Game.Tests.Rewards;

/// <summary>The bonus tower: its looks and their turn from stage to stage, crashes, coins, fliers and the magic crash.</summary>
public sealed class BonusTowerTests
{
    /// <summary>
    /// One distinct colour to a palette, so that comparing colours tells which palette was taken.
    /// </summary>
    private static readonly Color[][] Palettes = [[Color.FromHex("#FF0000")], [Color.FromHex("#00FF00")], [Color.FromHex("#0000FF")]];

    private static EndGameBlocksSettings Look(Template block, float[] angles, Color[][] palettes) =>
        new(block, angles, palettes.Select(p => new EndGameBlocksColorsGroup(p)).ToArray());

    /// <summary>
    /// Two angles and three palettes make six pairs, with the palette changing fastest. A saved 2
    /// leads to 3, which is angle 3 / 3 = 1 and palette 3 % 3 = 0. A saved 5 wraps to 0, and
    /// negative values start at 0 as well, even -8, where the remainder of -7 by 6 would be -1.
    /// </summary>
    [Theory]
    [InlineData(null, 0, 0, 0)]
    [InlineData(5, 0, 0, 0)]
    [InlineData(-7, 0, 0, 0)]
    [InlineData(-8, 0, 0, 0)]
    [InlineData(0, 1, 0, 1)]
    [InlineData(2, 3, 1, 0)]
    [InlineData(3, 4, 1, 1)]
    public void Each_stage_takes_the_next_angle_and_palette_pair_and_saves_it(int? saved, int next, int angleIndex, int paletteIndex)
    {
        using var host = new HeadlessHost();
        host.Runtime.MakeCurrent();
        var key = EndGameBlocksSettings.KeyFor(1);
        // The key is pinned as text, since a saved index is found again only under the same name.
        Assert.Equal("EndGameBlocksLastIndex_Settings_1", key);
        if (saved is { } s)
            Prefs.SetInt(key, s);
        float[] angles = [0f, 15f];
        var look = Look(new Template("Block", _ => { }), angles, Palettes);

        Assert.Equal(Palettes[paletteIndex], look.GetNextColorsGroup(1));
        Assert.Equal(angles[angleIndex], look.GetNextDeltaAngle(1));
        // Colours and angle were both asked for, yet the index has moved on by one: the two calls
        // share a single choice.
        Assert.Equal(next, Prefs.GetInt(key, -100));
        // kept while the object lives, whatever is saved meanwhile
        Prefs.SetInt(key, 4);
        // A new choice would follow the saved 4 with index 5, whose angle is 15; the cases that
        // began with angle 0 would then fail.
        Assert.Equal(angles[angleIndex], look.GetNextDeltaAngle(1));
    }

    [Theory]
    [InlineData("deltaAngles")]
    [InlineData("palettes")]
    public void A_look_without_angles_or_palettes_stops_the_game_at_load_naming_its_file(string emptied)
    {
        // Comments are skipped because the parser rejects them by default.
        var json = JsonNode.Parse(ContentFile.ReadText(BonusStageContent.FileName), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!;
        // The second look is the one emptied, so that the index [1] in the fault proves that the
        // message points to the right entry.
        json["tower"]!["settings"]![1]![emptied] = new JsonArray();

        var e = Assert.Throws<ContentException>(() => ContentFile.Parse<BonusStageContent>(BonusStageContent.FileName, json.ToJsonString()));
        Assert.Equal(BonusStageContent.FileName, e.File);
        Assert.Contains("tower.settings[1]", e.Fault);
        Assert.Contains(EndGameBlocksSettings.InitializationError, e.Fault);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(8f, false)]
    public void An_angle_of_zero_builds_a_straight_see_through_tower_with_a_roof_and_any_other_a_turned_solid_one(float angle, bool seeThrough)
    {
        using var bonus = new BonusGame();
        // no knife, so no block spins and each keeps the turn it was built with
        bonus.StandTower(stock: 0, before: stage =>
        {
            // The block template from the content is kept and only angle and colours are replaced,
            // which has to happen before the stage is switched on and builds its tower.
            var block = stage.Blocks._settings[0].BlockTemplate;
            stage.Blocks._settings = [Look(block, [angle], [[Color.FromHex("#FF0000"), Color.FromHex("#0000FF")]])];
        });
        var blocks = bonus.Blocks;
        Assert.Equal(50, blocks.Count);
        Assert.All(blocks, b => Assert.Equal(seeThrough, b.IsTransparent));
        // Colours alternate up the tower, so the second block is blue. Only that channel is
        // compared, because the alpha differs between the two cases.
        Assert.Equal(Color.FromHex("#0000FF").B, blocks[1].Color.B);
        Assert.Equal(seeThrough ? 0.6f : 1f, blocks[0].Color.A, 3);
        // Only the topmost block, index 49 of fifty, carries the roof, and only on the see-through
        // tower.
        for (var i = 0; i < blocks.Count; i++)
            Assert.Equal(seeThrough && i == 49, blocks[i].Transform.Find("EndGameRoof") is not null);
        for (var i = 1; i < blocks.Count; i++)
            Assert.Equal(angle, TurnBetween(blocks[i - 1].Transform, blocks[i].Transform), 2);
    }

    // degrees the second block is turned about the vertical beyond the first
    private static float TurnBetween(Transform a, Transform b)
    {
        // Forward vectors are used in place of Euler angles. The first angle minus the second
        // gives a positive result for a positive turn about the vertical, and DeltaAngle brings
        // the difference back into half a turn either way.
        var fa = a.Forward;
        var fb = b.Forward;
        var turn = MathF.Atan2(fa.Z, fa.X) - MathF.Atan2(fb.Z, fb.X);
        return MathX.DeltaAngle(0, turn / MathX.Deg2Rad);
    }

    [Fact]
    public void Decorative_coins_sit_in_every_fifth_block_but_the_first()
    {
        using var bonus = new BonusGame();
        bonus.StandTower();
        var withCoin = bonus.Blocks.Select((b, i) => (i, coin: b.Transform.Find("DecorativeCoin") is not null)).Where(x => x.coin).Select(x => x.i);
        // Index 0 is left out although it divides by five, and 50 would lie beyond the last block,
        // so nine coins remain.
        Assert.Equal([5, 10, 15, 20, 25, 30, 35, 40, 45], withCoin);
    }

    [Fact]
    public void Crashing_the_bottom_block_drops_the_rest_one_step_and_the_chest_with_them()
    {
        using var bonus = new BonusGame();
        bonus.StandTower();
        var basePoint = bonus.Tower.FirstBlockPoint.Position;
        var chest = bonus.Tower.Chest!;
        // Fifty blocks of half a unit put the chest 25 units above the base.
        Assert.Equal(25f, chest.Transform.Position.Y - basePoint.Y, 3);

        bonus.Blocks[0].Crash();
        // Checked without stepping the host: count and positions are already right when Crash
        // returns. Block centres then lie at 0.25, 0.75 and so on.
        Assert.Equal(49, bonus.Tower.BlocksCount);
        var blocks = bonus.Blocks;
        for (var j = 0; j < blocks.Count; j++)
            Assert.Equal(0.5f * j + 0.25f, blocks[j].Transform.Position.Y - basePoint.Y, 3);
        Assert.Equal(24.5f, chest.Transform.Position.Y - basePoint.Y, 3);
        bonus.Host.Step();
        Assert.NotEmpty(SceneObject.FindAll<EndGameBlockCrashed>());
    }

    [Fact]
    public void A_block_of_three_coins_of_two_and_a_half_shows_eight_pays_fifteen_and_tallies_seven_and_a_half()
    {
        using var bonus = new BonusGame();
        bonus.StandTower();
        var block = bonus.Blocks[0];
        // Three coins of 2.5 make 7.5: the text rounds it to 8, the tally keeps the fraction, and
        // the wallet takes double, 15.
        block._coinData = new EndGameBlockCoinData(3, 2.5f, 2.5f);
        Assert.Equal(8, block.AllCoinsValue);
        var before = ScoreGroupUIController.CoinAmount;
        GaugePanel.CoinsCount = 0;

        block.Crash();
        bonus.Host.Step();
        Assert.Equal("+8", SceneObject.FindFirst<EndGameBlockTextFlier>()!.Text);
        bonus.Host.StepSeconds(1f);
        Assert.Equal(7.5f, GaugePanel.CoinsCount);
        Assert.Equal(before + 15, ScoreGroupUIController.CoinAmount);
        // No coin may still be on its way, or the wallet would go on rising after the check.
        Assert.Equal(0, ScoreGroupUIController.Instance!.CoinsInFlight);
    }

    [Theory]
    [InlineData(0.1f, new[] { "+4" })]
    [InlineData(0.3f, new[] { "+2", "+2" })]
    public void Crashes_within_a_quarter_second_add_up_in_one_flier(float gap, string[] fliers)
    {
        using var bonus = new BonusGame();
        bonus.StandTower();
        bonus.Blocks[0].Crash();
        bonus.Host.StepSeconds(gap);
        // The list is read again, so this is the block that was second until the first crash. Two
        // blocks worth 2 share a "+4" when 0.1 seconds apart and get a "+2" each when 0.3 apart.
        bonus.Blocks[0].Crash();
        bonus.Host.Step();
        var texts = SceneObject.FindAll<EndGameBlockTextFlier>().Select(f => f.Text).ToArray();
        Assert.Equal(fliers, texts);
    }

    [Fact]
    public void The_magic_crash_takes_the_blocks_bottom_first_a_twentieth_apart_then_opens_the_chest_and_wins_with_it()
    {
        using var bonus = new BonusGame();
        var levelUps = 0;
        bonus.Game.Levels.LevelUpEvent += _ => levelUps++;
        bonus.StandTower();
        // Twelve blocks are left, so at a twentieth of a second each the whole run fits into the
        // 0.7 seconds stepped below.
        bonus.CrashTopBlocks(38);
        var blocks = bonus.Blocks;
        Assert.Equal(12, blocks.Count);
        var crashes = new List<(EndGameBlock Block, float Time)>();
        foreach (var b in blocks)
        {
            var block = b;
            block.CrashEvent += () => crashes.Add((block, Time.TotalTime));
        }

        bonus.Stage.CrashAllBlocksByMagic();
        bonus.Host.StepSeconds(0.7f);
        // Comparing with the list taken beforehand proves the order, bottom block first, and that
        // none was missed or crashed twice.
        Assert.Equal(blocks, crashes.Select(c => c.Block));
        // The upper limit allows one more frame of a sixtieth, since a crash can only fall on a
        // step.
        for (var i = 1; i < crashes.Count; i++)
            Assert.InRange(crashes[i].Time - crashes[i - 1].Time, 0.049f, 0.051f + 1f / 60);
        Assert.True(bonus.Tower.HasChestOpened);
        // Opening the chest does not win yet; the level-up follows within the next three seconds.
        Assert.Equal(0, levelUps);
        bonus.Host.StepSeconds(3f);
        Assert.Equal(1, levelUps);
        Assert.Equal(SessionAction.EChW, SessionData.LastExitReason);
    }

    [Theory]
    [InlineData(ABCohort.Control, 200f)]
    [InlineData(ABCohort.EconomicRework, 275f)]
    public void A_cleared_stage_leaves_its_blocks_and_chest_in_the_levels_tally_for_the_gauge(ABCohort cohort, float tally)
    {
        using var bonus = new BonusGame(cohort);
        bonus.StandTower();
        // Cleared after the tower stands, so that coins from the race stay out of the sum. In the
        // control cohort the 200 are fifty blocks at 2 plus 100 from the chest.
        GaugePanel.CoinsCount = 0;
        var before = ScoreGroupUIController.CoinAmount;
        bonus.Stage.CrashAllBlocksByMagic();
        // the last of the chest's coins lands a little over five seconds on
        bonus.Host.StepSeconds(5.3f);
        Assert.Equal(tally, GaugePanel.CoinsCount, 3);
        Assert.Equal(before + 2 * tally, ScoreGroupUIController.CoinAmount);

        var gauge = bonus.Game.Ui.LevelUpPanel.GetComponent<LevelUpPanel>()!._gaugePanel;
        Assert.True(bonus.Host.StepUntil(() => gauge.ActiveInHierarchy, 60 * 6));
        // The gauge shows the tally doubled, as the wallet received it: 400 in the control cohort
        // and 550 in the other.
        Assert.Equal((2 * tally).ToString(System.Globalization.CultureInfo.InvariantCulture), gauge.GetComponent<GaugePanel>()!._collectedCoinsCountText.Content);
    }

    [Fact]
    public void The_idle_ad_paused_by_the_finish_comes_back_once_the_tower_stands()
    {
        using var bonus = new BonusGame();
        bonus.FinishRace();
        var ads = NoTouchAdManager.Instance!;
        Assert.Contains(NoTouchSkipType.Finish, ads.PausedFor);
        Assert.True(bonus.Host.StepUntil(() => bonus.Tower.GeneratedBlocksCount > 0, 600));
        // The first blocks are not enough: the pause has to last while the tower is still being
        // built.
        Assert.Contains(NoTouchSkipType.Finish, ads.PausedFor);
        Assert.True(bonus.Host.StepUntil(() => bonus.Tower.IsGenerated, 600));
        Assert.DoesNotContain(NoTouchSkipType.Finish, ads.PausedFor);
    }
}
