using System.Numerics;
using Bladestep.Analytics;
using Bladestep.Engine;
using VeskorGames;

namespace Bladestep.Content;

/// <summary>
/// The start-up scene (build index 0): the managers that live for the run, the second vendor's creator, the
/// loading screen, the developer's cohort picker and label, the loader that runs the sequence and opens the main game
/// scene, and the connectivity gate that the loader switches on.
/// </summary>
public static class StartUpScene
{
    public const string NextSceneName = "MainGame";
    public const float TitleWidth = 960;

    public static void Build(Scene scene)
    {
        new SceneObject("ABTesting").AddComponent<ABTesting>();
        new SceneObject("RemoteConfigsLoader").AddComponent<RemoteConfigsLoader>();
        new SceneObject("TimerUpdater").AddComponent<TimerUpdater>();
        new SceneObject("AdsManager").AddComponent<AdsManager>();
        new SceneObject("AnalyticsManager").AddComponent<AnalyticsManager>();
        new SceneObject("ZantheKitLoader").AddComponent<ZantheKitLoader>();
        var creator = new SceneObject("DevToDevCreator").AddComponent<DevToDevCreator>();

        BuildLoadingScreen();

        var enabler = new SceneObject("ABTestDebugUIEnabler").AddComponent<ABTestDebugUIEnabler>();
        CohortPickerBuilder.Build(enabler);
        CohortLabelBuilder.Build();

        var loader = new SceneObject("Loader").AddComponent<Loader>();
        loader.DevToDevCreator = creator;
        loader.NextSceneName = NextSceneName;
        loader.IsDebugCountriesEnabled = false;

        NoInternetGateBuilder.Build(loader, GameContent.Load().Palette);
    }

    private static void BuildLoadingScreen()
    {
        var palette = GameContent.Load().Palette;
        var canvas = Canvas.Create("LoadingScreen");
        var root = canvas.Transform;

        var background = InterfaceObject.CreateStretched("Background", root);
        background.AddComponent<Image>().Color = palette.StartUpBackground;

        var title = InterfaceObject.Create("Title", root);
        title.RectOf().Place(new Vector2(0.5f, 0.62f), new Vector2(TitleWidth, 200), Vector2.Zero);
        var titleText = title.AddComponent<Text>();
        titleText.Content = "BLADESTEP";
        titleText.FontSize = 140;
        titleText.Alignment = TextAnchor.MiddleCenter;
        titleText.Color = palette.InterfaceText;
        // one word: a font wider than the one it was laid out for shrinks it rather than splitting it
        var natural = titleText.PreferredSize.X;
        if (natural > TitleWidth)
            titleText.FontSize *= TitleWidth / natural;

        var knife = InterfaceObject.Create("Knife", root);
        knife.RectOf().Place(new Vector2(0.5f, 0.47f), new Vector2(260, 260), Vector2.Zero);
        knife.AddComponent<Image>().Sprite = InterfacePictures.Knife;

        var frame = InterfaceObject.Create("LoadingBar", root);
        frame.RectOf().Place(new Vector2(0.5f, 0.22f), new Vector2(760, 56), Vector2.Zero);
        frame.AddComponent<Image>().Color = palette.LoadingBarFrame;
        var fill = InterfaceObject.Create("Fill", frame.Transform);
        fill.RectOf().Stretch(8, 8, 8, 8);
        var bar = fill.AddComponent<Image>();
        bar.Color = palette.LoadingBarFill;
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        frame.AddComponent<StartUpLoadingBar>().Bar = bar;

        var label = InterfaceObject.Create("LoadingLabel", root);
        var text = label.AddComponent<Text>();
        text.FontSize = 64;
        text.Alignment = TextAnchor.MiddleLeft;
        text.Color = palette.InterfaceText;
        text.Content = LoadingProgressUpdater.Frames[^1];
        var longest = text.PreferredSize.X;
        text.Content = LoadingProgressUpdater.Frames[0];
        // the word sits centred over the bar and its dots grow to the right of it, so nothing moves as they come
        var word = text.PreferredSize.X;
        label.RectOf().Place(new Vector2(0.5f, 0.22f), new Vector2(longest + 20, 90), new Vector2(-word / 2, 90), new Vector2(0, 0.5f));
        label.AddComponent<LoadingProgressUpdater>().Label = text;
    }
}
