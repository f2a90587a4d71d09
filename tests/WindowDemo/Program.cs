/*
 * Turns the command line into one registered scene and a window that runs it. The wallet, the
 * widgets and the main demo each register as scene 0, the one StartScene names, so just one of
 * them may be registered per run. The host's result becomes the exit code.
 */
using Bladestep.Engine;
using Bladestep.Engine.Desktop;
using Bladestep.WindowDemo;

var parsed = DemoArgs.Parse(args, Console.Error);
// Parse has already written the usage to standard error; no runtime or window exists yet.
if (parsed is null)
    return 2;

var log = new EngineLog();
log.AddSink(new ConsoleLogSink());
using var runtime = new Runtime(log: log);
// The wallet wins over --widgets, and both pass over --meshes, --clicks and --frame-times, which
// only the last branch reads.
if (parsed.Wallet is { } walletFolder)
{
    WalletScene.Register(runtime, walletFolder);
}
else if (parsed.Widgets)
{
    WidgetsScene.Register(runtime);
}
else
{
    runtime.RegisterScene(new SceneDefinition(0, "Demo", _ =>
    {
        if (parsed.Meshes)
            DemoMeshes.Build();
        else
            DemoWorld.Build();
        // Keep this condition the same as the one that picks Layers below, so the canvas is built
        // just when a layer draws it.
        if (parsed.Canvas && !parsed.Meshes)
            DemoCanvas.Build();
        if (parsed.FrameTimes)
            new SceneObject("Frame times").AddComponent<FrameTimes>();
        new SceneObject("Running notice").AddComponent<RunningNotice>();
        if (parsed.Clicks > 0)
            new SceneObject("Click probe").AddComponent<ClickProbe>().Clicks = parsed.Clicks;
    }));
}

var world = new WorldLayer();
var host = new DesktopHost(runtime, new DesktopHostOptions
{
    Title = "Bladestep window demo",
    Width = parsed.Width,
    Height = parsed.Height,
    Frames = parsed.Frames,
    ScreenshotPath = parsed.Screenshot,
    Uncapped = parsed.Uncapped,
    Audio = parsed.Audio,
    StartScene = 0,
    Layers = parsed.Canvas && !parsed.Meshes ? [world, new CanvasLayer(world)] : [world],
});
return host.Run();
