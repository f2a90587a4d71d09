/*
 * Checks that the run's built-in content files load and that faulty ones are refused with a
 * message naming the fault. Apart from the first two tests and the one for the collision matrix,
 * the pattern is to take a text, usually the real file with one detail changed, hand it to
 * ContentFile.Parse and look for a telling word in the ContentException. Starting from the real
 * file keeps the rest valid, so that the change made is what gets refused. The replacements match
 * exact text, so reformatting or retuning a content file can mean updating the cases here.
 */
using Bladestep.Content;
using Bladestep.Engine;
using Bladestep.Run;

namespace Bladestep.Game.Tests.Run;

public sealed class RunContentTests
{
    /// <summary>
    /// Loading the whole content parses and validates the files, so a fault in one surfaces here as
    /// an exception before the two values are looked at.
    /// </summary>
    [Fact]
    public void Every_content_file_of_the_run_is_built_in_and_reads_without_fault()
    {
        Assert.Contains(PhysicsLayout.FileName, ContentFile.Files());
        var content = GameContent.Load();
        Assert.NotNull(content.Physics.Lane);
        Assert.True(content.Acceleration.Duration > 0);
    }

    /// <summary>
    /// Heights must rise strictly, so two equal neighbours fail too, and both lanes of a level must
    /// finish at the same height to keep the race even.
    /// </summary>
    [Fact]
    public void The_level_list_rises_with_short_tutorial_levels_first()
    {
        var levels = LevelCatalogContent.Load();
        Assert.True(levels.Levels.Length >= 30);
        var heights = levels.Levels.Select(l => l.Player.FinishHeight).ToList();
        for (var i = 1; i < heights.Count; i++)
            Assert.True(heights[i] > heights[i - 1], $"level {i + 1} is not taller than level {i}");
        Assert.All(levels.Levels, l => Assert.Equal(l.Player.FinishHeight, l.Bot.FinishHeight));
        // The tutorial count is also the index of the first level after the tutorials, so it has
        // to be smaller than the number of levels.
        var tutorials = heights.Take(levels.TutorialLevelsCount).ToList();
        Assert.All(tutorials, h => Assert.True(h < heights[levels.TutorialLevelsCount]));
    }

    /// <summary>
    /// In order: JSON cut short, a missing curve, an unknown name, a duration of zero, a value that
    /// goes up from 0.2 to 0.4, and times that end at 0.5 instead of 1. The unknown name is the
    /// fault reported even though the curve beside it is empty.
    /// </summary>
    [Theory]
    [InlineData("{ \"duration\": 2, \"curve\": [ { \"time\": 0, \"value\": 0.3 } ", "malformed")]
    [InlineData("{ \"duration\": 2 }", "curve")]
    [InlineData("{ \"duration\": 2, \"curve\": [], \"speed\": 1 }", "speed")]
    [InlineData("{ \"duration\": 0, \"curve\": [ { \"time\": 0, \"value\": 0.3 }, { \"time\": 1, \"value\": 0.2 } ] }", "duration")]
    [InlineData("{ \"duration\": 2, \"curve\": [ { \"time\": 0, \"value\": 0.2 }, { \"time\": 1, \"value\": 0.4 } ] }", "rises")]
    [InlineData("{ \"duration\": 2, \"curve\": [ { \"time\": 0, \"value\": 0.3 }, { \"time\": 0.5, \"value\": 0.2 } ] }", "0 to 1")]
    public void A_broken_content_file_stops_with_its_name_and_fault(string text, string fault)
    {
        var e = Assert.Throws<ContentException>(() => ContentFile.Parse<ControlAccelerationContent>(ControlAccelerationContent.FileName, text));
        Assert.Equal(ControlAccelerationContent.FileName, e.File);
        Assert.Contains(ControlAccelerationContent.FileName, e.Message);
        Assert.Contains(fault, e.Message);
    }

    /// <summary>
    /// Goes through Load instead of Parse, since the fault lies in finding the file and not in its
    /// text.
    /// </summary>
    [Fact]
    public void A_missing_content_file_names_itself()
    {
        var e = Assert.Throws<ContentException>(() => ContentFile.Load<LevelCatalogContent>("Levels/gone.json"));
        Assert.Contains("Levels/gone.json", e.Message);
        Assert.Contains("missing", e.Message);
    }

    /// <summary>
    /// In the first case Ball lists Ground, but Ground's own row leaves Ball out, so the two rows
    /// contradict each other. The others name a layer that does not exist and give a row to a layer
    /// that belongs to the engine.
    /// </summary>
    [Theory]
    [InlineData("\"Ball\": [\"Ground\"], \"Ground\": [\"Default\"]", "disagree")]
    [InlineData("\"Ball\": [\"Lava\"]", "Lava")]
    [InlineData("\"Default\": []", "engine layer")]
    public void A_collision_matrix_that_contradicts_itself_is_refused(string rows, string fault)
    {
        var lane = ContentFile.ReadText(PhysicsLayout.FileName);
        // Keeps the real file from its lane section to the end, closing brace included, so the
        // text built below only has to open the object and put the test's rows in front.
        var laneJson = lane[lane.IndexOf("\"lane\"", StringComparison.Ordinal)..];
        var text = "{ \"collisions\": { " + rows + " }, " + laneJson;
        var e = Assert.Throws<ContentException>(() => ContentFile.Parse<PhysicsLayout>(PhysicsLayout.FileName, text));
        Assert.Contains(fault, e.Message);
    }

    /// <summary>
    /// Changes one measure at a time. The column rule can be broken in two ways, by moving the
    /// ball's column or by making the ball larger.
    /// </summary>
    [Theory]
    [InlineData("\"knifeWaitingZ\": -3.6", "\"knifeWaitingZ\": -2.0", "waiting knife")]
    [InlineData("\"knifeLength\": 1.5", "\"knifeLength\": 1.0", "does not reach")]
    [InlineData("\"ballColumnZ\": -0.9", "\"ballColumnZ\": -1.5", "column")]
    [InlineData("\"ballRadius\": 0.35", "\"ballRadius\": 0.48", "column")]
    public void A_lane_where_a_throw_would_cross_the_ball_or_miss_the_pole_is_refused(string from, string to, string fault)
    {
        // If the wanted text is no longer in the file, Replace changes nothing, the valid layout
        // parses and Assert.Throws fails, so an outdated case cannot pass unnoticed.
        var text = ContentFile.ReadText(PhysicsLayout.FileName).Replace(from, to);
        var e = Assert.Throws<ContentException>(() => ContentFile.Parse<PhysicsLayout>(PhysicsLayout.FileName, text));
        Assert.Contains(fault, e.Message);
    }

    [Theory]
    [InlineData(Layers.Pole, Layers.KnifeBigCollider, true)]
    [InlineData(Layers.Pole, 0, false)]
    [InlineData(Layers.Ball, 0, true)]
    [InlineData(Layers.Ball, Layers.KnifeEdge, true)]
    [InlineData(Layers.Ball, Layers.KnifeBigCollider, false)]
    [InlineData(Layers.KnifeEdge, 0, false)]
    [InlineData(Layers.Finish, Layers.KnifeBigCollider, true)]
    [InlineData(Layers.NoCollision, Layers.Ground, false)]
    [InlineData(Layers.CrashedKnife, Layers.Ground, true)]
    [InlineData(0, 0, true)]
    public void The_layout_sets_the_collision_matrix_and_names_the_layers(int a, int b, bool touch)
    {
        using var host = new HeadlessHost();
        // Apply writes to the engine's static Physics and LayerNames, so it must run before they
        // are read.
        PhysicsLayout.Load().Apply();
        Assert.Equal(touch, Physics.GetLayerCollision(a, b));
        // Asked in both orders, because a pair has to give the same answer whichever layer comes
        // first.
        Assert.Equal(touch, Physics.GetLayerCollision(b, a));
        Assert.Equal(Layers.KnifeEdge, LayerNames.ToLayer("KnifeEdge"));
    }

    [Theory]
    [InlineData("[-9.1, 4.5]")]
    [InlineData("[-9.1, 4.5, -9.0, 1]")]
    [InlineData("\"far\"")]
    public void A_point_without_exactly_three_numbers_is_refused_naming_the_file_and_its_place(string offset)
    {
        var text = ContentFile.ReadText(CameraContent.FileName);
        // Swaps the whole bracketed list, up to its first closing bracket, wherever an "offset"
        // stands in the file.
        var broken = System.Text.RegularExpressions.Regex.Replace(text, "\"offset\": \\[[^\\]]*\\]", "\"offset\": " + offset);
        // Makes sure that the pattern matched, so a failure below points to the check and not to a
        // changed file format.
        Assert.NotEqual(text, broken);
        var e = Assert.Throws<ContentException>(() => ContentFile.Parse<CameraContent>(CameraContent.FileName, broken));
        Assert.Contains(CameraContent.FileName, e.Message);
        Assert.Contains("three numbers", e.Message);
    }

    [Fact]
    public void A_level_with_a_placement_no_builder_knows_is_refused()
    {
        var text = ContentFile.ReadText(LevelCatalogContent.FileName);
        // Fills the empty obstacle lists with a kind that has no builder; the refusal must name
        // that kind.
        var broken = text.Replace("\"obstacles\": []", "\"obstacles\": [{\"kind\": \"Saw\", \"height\": 10}]");
        var e = Assert.Throws<ContentException>(() => ContentFile.Parse<LevelCatalogContent>(LevelCatalogContent.FileName, broken));
        Assert.Contains("Saw", e.Message);
    }

    /// <summary>
    /// Misspelt names and values are refused rather than passed over, and types are not converted:
    /// "4" in quotes is no number, and 3.5 is a number but not a whole one. The last case gives a
    /// setting to a kind that does not know it.
    /// </summary>
    [Theory]
    [InlineData("\"settings\": {\"soft\": true}", "\"settings\": {\"sfot\": true}", "'ball' has no setting 'sfot'")]
    [InlineData("\"settings\": {\"soft\": true}", "\"settings\": {\"soft\": \"true\"}", "'soft' must be true or false")]
    [InlineData("\"slots\": 4", "\"slots\": \"4\"", "'slots' must be number")]
    [InlineData("\"slots\": 4", "\"slots\": 3.5", "'slots' must be a whole number")]
    [InlineData("\"set\": \"plain\"", "\"set\": \"plian\"", "'set' must be \"plain\" or \"hitPoints\"")]
    [InlineData("{\"kind\": \"lootBox\", \"height\": 12}", "{\"kind\": \"lootBox\", \"height\": 12, \"settings\": {\"coins\": 5}}", "'lootBox' has no setting 'coins'")]
    public void A_placement_setting_the_builder_cannot_read_is_refused(string from, string to, string fault) =>
        RefusedWith(from, to, fault);

    /// <summary>
    /// The values break a limit or an order: 1.5 is too high, -1 and -0.6 are negative, and a range
    /// from 1.6 to 0.8 runs backwards. The last case misspells the name of the control block
    /// itself.
    /// </summary>
    [Theory]
    [InlineData("\"stupidity\": 0.15", "\"stupidity\": 1.5", "stupidity")]
    [InlineData("\"safeDistanceFromBall\": 2", "\"safeDistanceFromBall\": -1", "safeDistanceFromBall")]
    [InlineData("\"min\": 0.8, \"max\": 1.6", "\"min\": 1.6, \"max\": 0.8", "startDelayRange")]
    [InlineData("\"hard\": 0.6", "\"hard\": -0.6", "stupidityCoefficients")]
    [InlineData("\"coins\": [], \"control\": ", "\"coins\": [], \"ctl\": ", "ctl")]
    public void A_bot_lane_without_sound_control_values_is_refused(string from, string to, string fault) =>
        RefusedWith(from, to, fault);

    /// <summary>The level file with its first <paramref name="from"/> written as <paramref name="to"/> is refused for <paramref name="fault"/>.</summary>
    private static void RefusedWith(string from, string to, string fault)
    {
        var text = ContentFile.ReadText(LevelCatalogContent.FileName);
        // Only the first match is changed, so a single placement or lane is at fault. The
        // assertion below tells a case that no longer fits the file from a check that has stopped
        // working.
        var at = text.IndexOf(from, StringComparison.Ordinal);
        Assert.True(at >= 0, $"the level file no longer holds {from}");
        var broken = text[..at] + to + text[(at + from.Length)..];
        var e = Assert.Throws<ContentException>(() => ContentFile.Parse<LevelCatalogContent>(LevelCatalogContent.FileName, broken));
        Assert.Contains(fault, e.Message);
    }

    [Fact]
    public void Only_the_bot_lane_of_a_race_takes_control_values()
    {
        var text = ContentFile.ReadText(LevelCatalogContent.FileName);
        var control = text[text.IndexOf("\"control\": {", StringComparison.Ordinal)..];
        // The block ends at the first double brace because its last value is itself an object, so
        // both close together; the + 2 keeps the two braces. Adding a plain value at the end of
        // the block would break this cut.
        control = control[..(control.IndexOf("}}", StringComparison.Ordinal) + 2)];
        // Removes the block together with the comma before it, so the text stays valid JSON and is
        // refused for its content. Bot lanes with other control values keep theirs, but one lane
        // without is enough.
        var withoutBot = text.Replace(", " + control, "");
        // Puts the same valid block into a player lane, so it is refused for where it stands and
        // not for its values.
        var playerToo = text.Replace("\"player\": {\"x\": 0,", "\"player\": {" + control + ", \"x\": 0,");

        Assert.Contains("needs its control", Assert.Throws<ContentException>(() => ContentFile.Parse<LevelCatalogContent>(LevelCatalogContent.FileName, withoutBot)).Message);
        Assert.Contains("only the bot lane", Assert.Throws<ContentException>(() => ContentFile.Parse<LevelCatalogContent>(LevelCatalogContent.FileName, playerToo)).Message);
    }
}
