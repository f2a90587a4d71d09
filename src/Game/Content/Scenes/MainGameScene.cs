/*
 * Assembles the main game scene in code: it creates the scene objects, adds their components and
 * fills those components' fields from loaded content. Build runs the steps in a fixed order,
 * because later ones use what earlier ones made: the camera is passed to the environment and the
 * interface, and the water is looked up by name once the environment exists. Each helper builds
 * one part of the object tree and returns only what another step must still connect. After that
 * the components refer to each other directly, and this class keeps no state of its own beyond its
 * constants.
 */
using System.Numerics;
using Bladestep.Engine;
using Bladestep.Rewards;
using Bladestep.Run;
using Bladestep.UI;
using Pooling;
using VeskorGames;

namespace Bladestep.Content;

/// <summary>The main game scene: the level container and its managers, the game flow, camera, light, ground and interface.</summary>
public static class MainGameScene
{
    public const string LevelContainerName = "Levels";
    public const float FogStart = 35f;
    public const float FogEnd = 140f;
    public const float GroundSize = 1600f;
    /// <summary>
    /// How far the large ground lies under height zero. The gap keeps it from sharing a plane with
    /// surfaces at that height, which would flicker where they overlap.
    /// </summary>
    public const float GroundBelowLanes = 0.005f;
    public const float PondRadius = 10f;
    /// <summary>
    /// Shared by the water object and both scenery builders, so moving or resizing the pond here
    /// keeps the three in agreement. With radius 10 it covers x from 10 to 30 and z from 45 to 65.
    /// </summary>
    public static readonly Vector3 PondCentre = new(20f, 0f, 55f);
    /// <summary>
    /// Edge length of the plane mesh at scale one; a wanted size is divided by it to get the scale.
    /// </summary>
    private const float PlaneSize = 10f;

    /// <summary>
    /// Content is loaded and its physics values applied before any template builder or scene object
    /// is created.
    /// </summary>
    public static void Build(Scene scene)
    {
        var content = GameContent.Load();
        content.Physics.Apply();
        var levels = new LevelTemplateBuilder(content);

        var palette = content.Palette;
        var camera = CameraRig(content.Camera);
        Light();
        Environment(camera, content);
        Pool(content);
        LevelManagerObject(content, levels);
        // Must follow Environment, which creates the object named "Water". If the object or its
        // component is not found, the null-conditional leaves _water null without an error here,
        // so a renamed object would only show up later.
        new SceneObject("GameManager").AddComponent<GameManager>()._water = SceneObject.Find("Water")?.GetComponent<Water>();
        var damage = Managers();
        // One builder instance serves both feedback steps: the fever meter here, and the texts
        // inside Interface, where the canvas they hang from exists.
        var feedback = new RunFeedbackBuilder(content);
        feedback.FeverMeter();
        Interface(damage, palette, camera, feedback);
    }

    private static Camera CameraRig(CameraContent settings)
    {
        var rig = new SceneObject("CameraRig");
        // it opens far off and glides to the level, as the level camera does when a level starts
        rig.Transform.Position = new Vector3(-9f, 12f, -20f);
        var follower = rig.AddComponent<CameraFollower>();
        // The shake has its own object between the rig and the camera. The follower can move the
        // rig while the shake offsets this child, and the camera inherits the sum, so neither
        // overwrites the other's position.
        var shakeObject = new SceneObject("Shake", rig.Transform);
        var shake = shakeObject.AddComponent<ShakeableTransform>();
        var cameraObject = new SceneObject("Main Camera", shakeObject.Transform) { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = settings.FieldOfView;
        camera.FogEnabled = true;
        camera.FogStart = FogStart;
        camera.FogEnd = FogEnd;
        follower._camera = camera;
        follower._shakeableTransform = shake;
        follower._onePoleCfg = settings.ToSettings();
        return camera;
    }

    private static void Light()
    {
        var light = new SceneObject("Directional Light");
        light.Transform.Rotation = MathX.Euler(50f, 30f, 0f);
        light.AddComponent<DirectionalLight>().Intensity = 1.1f;
    }

    private static void Environment(Camera camera, GameContent content)
    {
        var palette = content.Palette;
        var environment = new SceneObject("Environment");
        // The ground runs on far past the fog's end whichever way the camera looks, so where a theme has fog the ground
        // meets the horizon in fog of the sky's own colour; the lanes' grounds lie flush in it, in the same colour.
        var ground = new SceneObject("Ground", environment.Transform) { Layer = Layers.Ground };
        ground.Transform.Position = new Vector3(2f, -GroundBelowLanes, 10f);
        // 1600 / 10 gives a scale of 160, so the ground reaches 800 units each way from its
        // centre, far beyond the FogEnd of 140.
        ground.Transform.LocalScale = new Vector3(GroundSize / PlaneSize, 1f, GroundSize / PlaneSize);
        var r = ground.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Plane;
        r.Material = new Material(palette.Ground) { Name = "Ground" };
        var view = environment.AddComponent<ViewManager>();
        // The view manager gets the ground renderer's own material, so recolouring it recolours
        // the ground. The list below keeps the palette's order, one LevelColors for each ground
        // colour.
        view._ground = r.Material;
        view._colors = palette.GroundColors.Select(c => new LevelColors(c)).ToList();
        // a pond beside the lanes, whose deep colour follows fever
        var water = new SceneObject("Water", environment.Transform);
        water.Transform.Position = PondCentre;
        // The scale across is a diameter, hence twice the radius: 20 units wide and only 0.01
        // high, a thin disc.
        water.Transform.LocalScale = new Vector3(2 * PondRadius, 0.01f, 2 * PondRadius);
        var waterRenderer = water.AddComponent<MeshRenderer>();
        waterRenderer.Mesh = Mesh.Cylinder;
        // The material's colour is bound to the property name that Water declares, so both must
        // use the same constant. It starts in the same colour that is given to Water as its normal
        // one.
        waterRenderer.Material = new Material(palette.Water) { Name = "Water", ColorProperty = Water.DepthGradientColorName };
        var waterColors = water.AddComponent<Water>();
        waterColors._normalColor = palette.Water;
        waterColors._feverColor = palette.WaterFever;

        var themes = environment.AddComponent<EnvironmentSwitch>();
        themes._oldVariant = Variant(environment, "OldScenery", camera, palette.Themes.Old, content.Environment.Old, palette);
        themes._newVariant = Variant(environment, "NewScenery", camera, palette.Themes.New, content.Environment.New, palette);
        // The scene opens in the old variant's normal look. Its fog-disabled end distance replaces
        // the FogEnd that CameraRig set, so that constant holds only until this step.
        var start = themes._oldVariant;
        camera.Sky = start._normalSkybox;
        camera.FogColor = Color.Black;
        camera.FogEnd = start._fogDisabledEndDistance;
    }

    /// <summary>
    /// Called once per theme with the same environment and camera; only the name, colours and
    /// settings differ. Scenery is generated under the variant's own object from the seed in its
    /// settings, and the name also prefixes its skies, as in "OldScenery forest".
    /// </summary>
    private static EnvironmentSwitchVariant Variant(SceneObject environment, string name, Camera camera, ThemePalette colors,
        EnvironmentContent.VariantSettings settings, PaletteContent palette)
    {
        var o = new SceneObject(name, environment.Transform);
        var scenery = new SceneryBuilder(palette, settings.Seed, PondCentre, PondRadius);
        var v = o.AddComponent<EnvironmentSwitchVariant>();
        v._camera = camera;
        v._beachBallEnvironment = scenery.Beach(o.Transform);
        v._footballBallEnvironment = scenery.Football(o.Transform);
        v._forestEnvironment = scenery.Forest(o.Transform);
        v._cityEnvironment = scenery.City(o.Transform);
        v._bonusEnvironment = scenery.Bonus(o.Transform);
        v._beachBallPoleColor = colors.Poles.BeachBall;
        v._footballBallPoleColor = colors.Poles.Football;
        v._forestBallPoleColor = colors.Poles.Forest;
        v._cityBallPoleColor = colors.Poles.City;
        v._bonusPoleColor = colors.Poles.Bonus;
        v._bonusStackPoleColor = colors.Poles.BonusStack;
        v._abstractFogColor = colors.Fogs.Abstract;
        v._forestFogColor = colors.Fogs.Forest;
        v._cityFogColor = colors.Fogs.City;
        v._feverFogColor = colors.Fogs.Fever;
        v._bonusFogColor = colors.Fogs.Bonus;
        var skies = colors.Skies;
        v._normalSkybox = skies.Normal.ToSky(name + " normal");
        v._forestSkybox = skies.Forest.ToSky(name + " forest");
        v._citySkybox = skies.City.ToSky(name + " city");
        v._feverSkybox = skies.Fever.ToSky(name + " fever");
        v._bonusSkybox = skies.Bonus.ToSky(name + " bonus");
        v._bonusStackSkybox = skies.BonusStack.ToSky(name + " bonus stack");
        v._fogEnabledEndDistance = settings.FogEnabledEndDistance;
        v._fogDisabledEndDistance = settings.FogDisabledEndDistance;
        return v;
    }

    private static void LevelManagerObject(GameContent content, LevelTemplateBuilder levels)
    {
        var o = new SceneObject("LevelManager");
        // the container comes first: the bonus stage and the level-end panels look for the level there
        var container = new SceneObject(LevelContainerName, o.Transform);
        var loader = o.AddComponent<LevelLoader>();
        loader._levelContainer = container.Transform;
        var provider = o.AddComponent<LevelDataProvider>();
        provider._levelData = levels.Races();
        provider._bonusLevelData = levels.Bonuses();
        provider._tutorialLevelsCount = content.Levels.TutorialLevelsCount;
        provider._fixedLevelIndex = content.Levels.FixedLevelIndex;
        // The first tutorial level is the first race, the same entry and not a separate template.
        // Races must therefore return at least one level, or the index throws while the scene is
        // being built.
        provider._tutorialLevel0 = provider._levelData[0];
        var detector = o.AddComponent<LevelCompleteDetector>();
        var manager = o.AddComponent<LevelManager>();
        manager._levelLoader = loader;
        manager._levelDataProvider = provider;
        manager._levelCompleteDetector = detector;
    }

    // on an object of its own: it is kept across scene loads, with the copies it holds
    private static void Pool(GameContent content)
    {
        var lane = content.Physics.Lane;
        // The effect templates are sized from the lane physics: the distance from StuckZ to
        // PoleFrontZ, and the knife length. A change to those lane values reaches the pooled
        // effects from here.
        var effects = new EffectTemplateBuilder(content.Effects, content.Palette, lane.PoleFrontZ - lane.StuckZ, lane.KnifeLength);
        new SceneObject(nameof(PoolManager)).AddComponent<PoolManager>().m_PoolingObjects = effects.PoolEntries();
    }

    /// <summary>
    /// Returns the damage screen because its border can only be made once the canvas exists;
    /// Interface fills it in.
    /// </summary>
    private static DamageScreen Managers()
    {
        var managers = new SceneObject("Managers");
        managers.AddComponent<SoundsManager>();
        var damage = managers.AddComponent<DamageScreen>();
        managers.AddComponent<AskPlayerManager>();
        managers.AddComponent<ApplicationSessionEventProvider>();
        managers.AddComponent<NoTouchAdManager>();
        managers.AddComponent<DifficultyManager>();
        // on an object of its own: it keeps its object for the run, and a later copy destroys its own
        new SceneObject(nameof(AdsConfigurationManager)).AddComponent<AdsConfigurationManager>();
        return damage;
    }

    private static void Interface(DamageScreen damage, PaletteContent palette, Camera camera, RunFeedbackBuilder feedback)
    {
        var canvas = Canvas.Create("Canvas", sortOrder: 10);
        // drawn with the main camera, so that the chest gauge's camera draws over it
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = camera;
        var ui = canvas.SceneObject.AddComponent<UIController>();
        var root = canvas.Transform;

        // the top row holds Replay on the left and the coins on the right; the caption has the row below to itself,
        // room for "Lv." and four digits
        var caption = InterfaceObject.Create("LevelCaption", root);
        // Centred 250 below the top edge and 120 high, the caption spans 190 to 310. The Replay
        // button ends at 40 + 130 = 170, which leaves 20 units between the rows.
        caption.RectOf().Place(new Vector2(0.5f, 1f), new Vector2(1000, 120), new Vector2(0, -250), new Vector2(0.5f, 0.5f));
        var captionText = caption.AddComponent<Text>();
        captionText.FontSize = 72;
        captionText.Alignment = TextAnchor.MiddleCenter;
        captionText.Color = palette.InterfaceText;
        captionText.OutlineColor = palette.TextOutline;
        captionText.OutlineWidth = 5;
        // The caption is wide and only shows text, so it must not catch touches meant for what
        // lies beneath.
        captionText.RaycastTarget = false;

        ui._levelText = caption.AddComponent<LevelText>();
        ui._levelText._levelText = captionText;
        // The search includes inactive objects, so a hidden score group also counts and no coin
        // counter is built beside it.
        if (SceneObject.FindFirst<ScoreGroupUIController>(includeInactive: true) is null)
            CoinCounterBuilder.Build(root);
        ui._replyBtn = PlainButton(root, "ReplayButton", "REPLAY", new Vector2(0f, 1f), new Vector2(40, -40), new Vector2(0, 1), palette.ReplayButton, palette.InterfaceText);
        // under the panels and popups, which cover the run when they open
        feedback.Texts(root);
        MainGameInterface.Build(ui, root, camera, GameContent.Load());

        TournamentInterface.Build(ui, root, GameContent.Load());

        var upgrade = InterfaceObject.CreateStretched("InGameUpgradePanel", root);
        ui._inGameUpgradeHUDController = upgrade.AddComponent<InGameUpgradeHUDController>();
        // The panel starts hidden. The controller reference stored above still reaches it, whereas
        // a search limited to active objects would not.
        upgrade.SetActive(false);

        // Built last under the canvas root, so it comes after the panels in sibling order and
        // draws over them.
        damage._border = DamageBorder.Build(root, palette.DamageBorder);
    }

    /// <summary>
    /// The offset runs from the anchor to the pivot. With both at the top left, (40, -40) puts the
    /// button's corner 40 in and 40 down, whatever the screen size.
    /// </summary>
    private static Button PlainButton(Transform parent, string name, string label, Vector2 anchor, Vector2 offset, Vector2 pivot, Color color, Color textColor)
    {
        var o = InterfaceObject.Create(name, parent);
        o.RectOf().Place(anchor, new Vector2(320, 130), offset, pivot);
        var image = InterfaceParts.Picture(o, null, color);
        var button = o.AddComponent<Button>();
        button.TargetImage = image;
        // The label stretches over the whole button, so its centred text stays in the middle if
        // the size above changes.
        InterfaceParts.Label(o.Transform, "Label", label, 56, textColor, TextAnchor.MiddleCenter).RectTransform.Stretch();
        return button;
    }
}
