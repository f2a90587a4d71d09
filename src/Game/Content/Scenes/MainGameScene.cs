using System.Numerics;
using Bladestep.Engine;
using Bladestep.Rewards;
using Bladestep.Run;
using Bladestep.Sdk;
using Bladestep.UI;
using VeskorGames;

namespace Bladestep.Content;

/// <summary>The main game scene: the level container and its managers, the game flow, camera, light, ground and interface.</summary>
public static class MainGameScene
{
    public const string LevelContainerName = "Levels";

    public static void Build(Scene scene)
    {
        var content = GameContent.Load();
        content.Physics.Apply();
        var levels = new LevelTemplateBuilder(content);

        var camera = CameraRig(content.Camera);
        Light();
        Environment(camera);
        LevelManagerObject(content, levels);
        new SceneObject("GameManager").AddComponent<GameManager>()._water = SceneObject.Find("Water")?.GetComponent<Water>();
        var damage = Managers();
        Interface(damage);
    }

    private static Camera CameraRig(CameraContent settings)
    {
        var rig = new SceneObject("CameraRig");
        // it opens far off and glides to the level, as the level camera does when a level starts
        rig.Transform.Position = new Vector3(-9f, 12f, -20f);
        var follower = rig.AddComponent<CameraFollower>();
        var shakeObject = new SceneObject("Shake", rig.Transform);
        var shake = shakeObject.AddComponent<ShakeableTransform>();
        var cameraObject = new SceneObject("Main Camera", shakeObject.Transform) { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = settings.FieldOfView;
        camera.UseSkyGradient = true;
        camera.FogEnabled = true;
        camera.FogColor = Color.FromHex("#D9ECF7");
        camera.FogStart = 30f;
        camera.FogEnd = 90f;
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

    private static void Environment(Camera camera)
    {
        var environment = new SceneObject("Environment");
        environment.AddComponent<EnvironmentSwitch>()._camera = camera;
        var ground = new SceneObject("Ground", environment.Transform) { Layer = Layers.Ground };
        ground.Transform.Position = new Vector3(2f, -0.52f, 10f);
        ground.Transform.LocalScale = new Vector3(8f, 1f, 8f);
        var r = ground.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Plane;
        r.Material = new Material(Color.FromHex("#5FB85A")) { Name = "Ground" };
        var water = new SceneObject("Water", environment.Transform);
        water.Transform.Position = new Vector3(2f, -0.6f, 10f);
        water.Transform.LocalScale = new Vector3(60f, 1f, 60f);
        var waterRenderer = water.AddComponent<MeshRenderer>();
        waterRenderer.Mesh = Mesh.Plane;
        waterRenderer.Material = new Material(Color.FromHex("#3FA9F5")) { Name = "Water" };
        water.AddComponent<Water>()._renderer = waterRenderer;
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
        provider._tutorialLevel0 = provider._levelData[0];
        var detector = o.AddComponent<LevelCompleteDetector>();
        var manager = o.AddComponent<LevelManager>();
        manager._levelLoader = loader;
        manager._levelDataProvider = provider;
        manager._levelCompleteDetector = detector;
    }

    private static DamageScreen Managers()
    {
        var managers = new SceneObject("Managers");
        managers.AddComponent<SoundsManager>();
        var damage = managers.AddComponent<DamageScreen>();
        managers.AddComponent<TextFeedback>();
        managers.AddComponent<AskPlayerManager>();
        managers.AddComponent<ApplicationSessionEventProvider>();
        managers.AddComponent<NoTouchAdManager>();
        managers.AddComponent<FeverManagerV1>();
        new SceneObject(Zone.WinAnimName).AddComponent<WinAnimPlayer>();
        // on an object of its own: it keeps its object for the run, and a later copy destroys its own
        new SceneObject(nameof(AdsConfigurationManager)).AddComponent<AdsConfigurationManager>();
        return damage;
    }

    private static void Interface(DamageScreen damage)
    {
        var canvas = Canvas.Create("Canvas", sortOrder: 10);
        var ui = canvas.SceneObject.AddComponent<UIController>();
        var root = canvas.Transform;

        var caption = InterfaceObject.Create("LevelCaption", root);
        caption.RectOf().Place(new Vector2(0.5f, 1f), new Vector2(700, 120), new Vector2(0, -90), new Vector2(0.5f, 0.5f));
        var captionText = caption.AddComponent<Text>();
        captionText.FontSize = 72;
        captionText.Alignment = TextAnchor.MiddleCenter;
        captionText.Color = Color.White;
        captionText.RaycastTarget = false;

        ui._levelText = captionText;
        if (SceneObject.FindFirst<ScoreGroupUIController>(includeInactive: true) is null)
            CoinCounterBuilder.Build(root);
        ui._replayButton = PlainButton(root, "ReplayButton", "REPLAY", new Vector2(1f, 1f), new Vector2(-40, -40), new Vector2(1, 1), Color.FromHex("#EB5757"));
        // clear of the banner along the bottom edge
        ui._nextButton = PlainButton(root, "NextButton", "NEXT", new Vector2(1f, 0f), new Vector2(-40, AdOverlayView.BannerHeight + 40), new Vector2(1, 0), Color.FromHex("#27AE60"));
        ui._nextButton.SceneObject.AddComponent<BannerAdFitter>().Target = ui._nextButton.SceneObject.RectOf();

        var matchmaking = InterfaceObject.CreateStretched("MatchmakingPanel", root);
        ui._matchmakingPanel = matchmaking.AddComponent<MatchmakingPanelController>();
        matchmaking.SetActive(false);

        var upgrade = InterfaceObject.CreateStretched("InGameUpgradePanel", root);
        var shade = upgrade.AddComponent<Image>();
        shade.Color = new Color(0f, 0f, 0f, 0.45f);
        var hud = upgrade.AddComponent<InGameUpgradeHUDController>();
        hud._playButton = PlainButton(upgrade.Transform, "PlayButton", "PLAY", new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(0.5f, 0.5f), Color.FromHex("#2F80ED"));
        ui._inGameUpgradeHud = hud;
        upgrade.SetActive(false);

        BonusStagePanels.Build(ui, root);
        damage._border = DamageBorder.Build(root);
    }

    private static Button PlainButton(Transform parent, string name, string label, Vector2 anchor, Vector2 offset, Vector2 pivot, Color color)
    {
        var o = InterfaceObject.Create(name, parent);
        o.RectOf().Place(anchor, new Vector2(320, 130), offset, pivot);
        var image = o.AddComponent<Image>();
        image.Color = color;
        var button = o.AddComponent<Button>();
        button.TargetImage = image;
        var text = InterfaceObject.CreateStretched("Label", o.Transform).AddComponent<Text>();
        text.Content = label;
        text.FontSize = 56;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = Color.White;
        text.RaycastTarget = false;
        return button;
    }
}
