/*
 * Applies themes to the active scenery variant of a headless game and compares camera fog, sky,
 * scenery objects and pole colours with the variant's own fields. Operations maps theme names to
 * the calls that apply them, and Expected holds the matching table of looks. Other tests choose
 * the scenery from cohorts and the saved level index, which must be set before the code that reads
 * them runs. The last ones cover the fever look, the bonus coins, and the ground and water
 * colours.
 */
using Bladestep.Content;
using Bladestep.Engine;
using Bladestep.Run;
using VeskorGames;

namespace Bladestep.Game.Tests.Run;

/// <summary>The themes of both sets of scenery: what each shows, which set a cohort picks, and the fever look over them.</summary>
public sealed class ThemeTests
{
    /// <summary>
    /// Keyed by method name so that theory data can carry a plain string. SceneryTests.Modes
    /// enumerates these keys, so a new entry becomes a case in both classes and also needs its own
    /// arm in Expected, whose default arm describes the stack bonus theme.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Action<EnvironmentSwitchVariant>> Operations = new Dictionary<string, Action<EnvironmentSwitchVariant>>
    {
        [nameof(EnvironmentSwitchVariant.EnableAbstractMode)] = v => v.EnableAbstractMode(),
        [nameof(EnvironmentSwitchVariant.EnableForestMode)] = v => v.EnableForestMode(),
        [nameof(EnvironmentSwitchVariant.EnableCityMode)] = v => v.EnableCityMode(),
        [nameof(EnvironmentSwitchVariant.EnableFootballMode)] = v => v.EnableFootballMode(),
        [nameof(EnvironmentSwitchVariant.SetBonusMode)] = v => v.SetBonusMode(),
        [nameof(EnvironmentSwitchVariant.SetStackBonusMode)] = v => v.SetStackBonusMode(),
    };

    /// <summary>
    /// FogOn does not mirror a camera switch; it picks which of the variant's two fog end distances
    /// is expected.
    /// </summary>
    private sealed record Look(Color Fog, bool FogOn, Sky Sky, SceneObject Scenery, Color Pole);

    // what each theme shows, as its table says; in cohort Zoning the bonus themes are the beach's (abstract at
    // saved index 0) with their own pole colour
    private static Look Expected(EnvironmentSwitchVariant v, string mode, bool zoning) => mode switch
    {
        nameof(EnvironmentSwitchVariant.EnableAbstractMode) => new(zoning ? v._abstractFogColor : Color.Black, zoning, v._normalSkybox, v._beachBallEnvironment, v._beachBallPoleColor),
        nameof(EnvironmentSwitchVariant.EnableForestMode) => new(v._forestFogColor, true, v._forestSkybox, v._forestEnvironment, v._forestBallPoleColor),
        nameof(EnvironmentSwitchVariant.EnableCityMode) => new(v._cityFogColor, true, v._citySkybox, v._cityEnvironment, v._cityBallPoleColor),
        nameof(EnvironmentSwitchVariant.EnableFootballMode) => new(Color.Black, false, v._normalSkybox, v._footballBallEnvironment, v._footballBallPoleColor),
        nameof(EnvironmentSwitchVariant.SetBonusMode) => zoning
            ? new(v._abstractFogColor, true, v._normalSkybox, v._beachBallEnvironment, v._bonusPoleColor)
            : new(v._bonusFogColor, true, v._bonusSkybox, v._bonusEnvironment, v._bonusPoleColor),
        _ => zoning
            ? new(v._abstractFogColor, true, v._normalSkybox, v._beachBallEnvironment, v._bonusStackPoleColor)
            : new(v._bonusFogColor, true, v._bonusStackSkybox, v._bonusEnvironment, v._bonusStackPoleColor),
    };

    [Theory]
    [MemberData(nameof(SceneryTests.Modes), MemberType = typeof(SceneryTests))]
    public void Each_theme_sets_its_fog_sky_one_scenery_and_both_poles_colour(bool zoning, string mode)
    {
        using var game = new MainGame(prepare: zoning ? () => MainGame.JoinCohorts(ABCohort.Zoning) : null);
        var all = SceneObject.FindAll<EnvironmentSwitch>(includeInactive: true).Single();
        var v = EnvironmentSwitch.Current!;
        // The Zoning cohort selects the new variant and its absence the old one, so the cohort has
        // to be joined in prepare, before the game picks.
        Assert.Same(zoning ? all._newVariant : all._oldVariant, v);
        game.Host.StepSeconds(Pole.ColorTweenDuration + 0.1f); // the lane's own theme settles first

        Operations[mode](v);
        // Pole colours are tweened, so they are compared after the tween has had time to finish.
        game.Host.StepSeconds(Pole.ColorTweenDuration + 0.1f);

        var expected = Expected(v, mode, zoning);
        var camera = Camera.Main!;
        Assert.Equal(expected.Fog, camera.FogColor);
        Assert.Equal(expected.FogOn ? v._fogEnabledEndDistance : v._fogDisabledEndDistance, camera.FogEnd);
        Assert.Same(expected.Sky, camera.Sky);
        Assert.Same(expected.Scenery, v.ActiveScenery);
        // Exactly one of the five sceneries may be active, which catches a theme that forgets to
        // switch the previous one off.
        Assert.Single(new[] { v._beachBallEnvironment, v._footballBallEnvironment, v._forestEnvironment, v._cityEnvironment, v._bonusEnvironment }, s => s.ActiveSelf);
        foreach (var lane in new[] { game.Yours, game.Bot })
            Assert.Equal(expected.Pole, lane.Pole._renderer!.Color);
    }

    /// <summary>
    /// The rows sit on pack boundaries. In Control, index 5 is still abstract and 6 is forest, 11
    /// is city, and 16 is abstract again. SculptLevel4 moves the first boundary forward, so 4 is
    /// already forest.
    /// </summary>
    [Theory]
    [InlineData(ABCohort.Control, 0, 0, BeachBallEnvironmentType.Abstract)]
    [InlineData(ABCohort.Control, 5, 5, BeachBallEnvironmentType.Abstract)]
    [InlineData(ABCohort.Control, 6, 6, BeachBallEnvironmentType.Forest)]
    [InlineData(ABCohort.Control, 11, 11, BeachBallEnvironmentType.City)]
    [InlineData(ABCohort.Control, 16, 16, BeachBallEnvironmentType.Abstract)]
    [InlineData(ABCohort.SculptLevel4, 3, 3, BeachBallEnvironmentType.Abstract)]
    [InlineData(ABCohort.SculptLevel4, 4, 4, BeachBallEnvironmentType.Forest)]
    [InlineData(ABCohort.SculptLevel4, 5, 5, BeachBallEnvironmentType.Forest)]
    public void The_soft_balls_scenery_follows_the_pack_of_levels(ABCohort cohorts, int savedIndex, int levelIndex, BeachBallEnvironmentType expected)
    {
        using var host = new HeadlessHost();
        // Cohorts, prefs and scene objects are reached without passing the host, so it is made
        // current before they are used.
        host.Runtime.MakeCurrent();
        MainGame.JoinCohorts(cohorts);
        Prefs.SetInt(LevelManager.CurrentLevelKey, savedIndex);
        var variant = new SceneObject("Variant").AddComponent<EnvironmentSwitchVariant>();

        Assert.Equal(expected, variant.GetBeachBallEnvironmentType(levelIndex));
    }

    /// <summary>
    /// The first pack holds six levels and the current one counts: index 0 leaves 6, index 1 leaves
    /// 5, and index 5, the last before the forest, leaves 1.
    /// </summary>
    [Theory]
    [InlineData(0, 6)]
    [InlineData(1, 5)]
    [InlineData(5, 1)]
    public void The_levels_left_in_the_pack_count_this_one(int savedIndex, int remaining)
    {
        using var host = new HeadlessHost();
        host.Runtime.MakeCurrent();
        Prefs.SetInt(LevelManager.CurrentLevelKey, savedIndex);

        Assert.Equal(remaining, EnvironmentSwitchVariant.GetRemainingLevelsForPack());
    }

    /// <summary>
    /// The ball comes before the pack: index 1 lies in the first pack, yet opens in the football
    /// scenery rather than the beach.
    /// </summary>
    [Theory]
    [InlineData(0, "BeachScenery")]
    [InlineData(6, "ForestScenery")]
    [InlineData(11, "CityScenery")]
    [InlineData(1, "FootballScenery")]
    public void A_level_opens_in_the_scenery_of_its_ball_and_pack(int savedIndex, string scenery)
    {
        using var game = new MainGame(savedIndex);
        Assert.Equal(scenery, EnvironmentSwitch.Current!.ActiveScenery!.Name);
    }

    [Fact]
    public void The_fever_look_lies_over_the_theme_once_and_stays_when_the_level_is_over()
    {
        using var game = new MainGame();
        var v = EnvironmentSwitch.Current!;
        var camera = Camera.Main!;
        var scenery = v.ActiveScenery;

        v.SetFeverMode();
        Assert.Same(v._feverSkybox, camera.Sky);
        Assert.Equal(v._feverFogColor, camera.FogColor);
        Assert.Equal(v._fogEnabledEndDistance, camera.FogEnd);
        Assert.Same(scenery, v.ActiveScenery);
        // The city sky serves as a marker. If the second SetFeverMode applied the look again, it
        // would put the fever sky back over it.
        camera.Sky = v._citySkybox;
        v.SetFeverMode();
        Assert.Same(v._citySkybox, camera.Sky);

        // Leaving fever restores the level's own theme, here the abstract one of index 0 without
        // Zoning: normal sky and black fog.
        v.UnsetFeverMode(game.Yours.Ball!);
        Assert.False(v.HasEnteredFeverMode);
        Assert.Same(v._normalSkybox, camera.Sky);
        Assert.Equal(Color.Black, camera.FogColor);

        v.SetFeverMode();
        // With the game over, leaving fever still clears the flag but must not restore the theme,
        // so the fever sky and fog remain.
        LevelCompleteDetector.Instance!.OnWin(LevelWinType.FirstPlace);
        Assert.True(LevelCompleteDetector.Instance.IsGameOver);
        v.UnsetFeverMode(game.Yours.Ball!);
        Assert.False(v.HasEnteredFeverMode);
        Assert.Same(v._feverSkybox, camera.Sky);
        Assert.Equal(v._feverFogColor, camera.FogColor);
    }

    /// <summary>
    /// The coins need the enabling parameter without the StackObstacle group. Control lacks the
    /// parameter and the last row combines both flags, so both hide them.
    /// </summary>
    [Theory]
    [InlineData(ABCohort.Control, false)]
    [InlineData(ABCohort.EnableStackObstacleParameterOnAndroid, true)]
    [InlineData(ABCohort.EnableStackObstacleParameterOnAndroid | ABCohort.StackObstacle, false)]
    public void The_bonus_scenery_shows_its_background_coins_outside_the_stack_obstacle_group(ABCohort cohorts, bool shown)
    {
        using var game = new MainGame(prepare: () => MainGame.JoinCohorts(cohorts));
        var v = EnvironmentSwitch.Current!;
        v.SetBonusMode();
        game.Host.Step();

        var coins = v._bonusEnvironment.GetComponent<BonusEnvironmentController>()!._backgroundCoins;
        Assert.True(v._bonusEnvironment.ActiveSelf);
        Assert.Equal(shown, coins.ActiveSelf);
    }

    [Fact]
    public void The_ground_takes_one_of_its_colours_for_a_visit_and_gets_its_own_back_after()
    {
        using var game = new MainGame();
        // The material is kept in a local because the scene change below takes the ground away,
        // while its colour must still be checked afterwards.
        var ground = SceneObject.Find("Ground")!.GetComponent<MeshRenderer>()!.Material!;
        var palette = GameContent.Load().Palette;
        Assert.Contains(ground.Color, palette.GroundColors);

        // Loading another scene ends the visit, which is when the palette's own ground colour has
        // to return.
        game.Host.LoadScene(GameScenes.KnifeShop);
        game.Host.Step();
        Assert.Equal(palette.Ground, ground.Color);
    }

    [Fact]
    public void The_water_takes_its_fever_colour_under_its_deep_colours_name()
    {
        using var game = new MainGame();
        var water = game.Game.Water!;
        var surface = water.Renderer!;
        var palette = GameContent.Load().Palette;

        water.SetColor(true);
        Assert.Equal(Water.DepthGradientColorName, surface.Material!.ColorProperty);
        Assert.Equal(palette.WaterFever, surface.Color);
        water.SetColor(false);
        Assert.Equal(palette.Water, surface.Color);
        // Fever is switched on again so that the renderer's colour differs from the material's;
        // otherwise the next check could not tell an override from a write to the material.
        water.SetColor(true);
        Assert.Equal(palette.Water, surface.Material.Color); // the shared material is never touched
    }
}
