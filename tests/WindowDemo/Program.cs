using Bladestep.Engine;
using Bladestep.Engine.Desktop;
using Bladestep.WindowDemo;

var parsed = DemoArgs.Parse(args, Console.Error);
if (parsed is null)
    return 2;

var log = new EngineLog();
log.AddSink(new ConsoleLogSink());
using var runtime = new Runtime(log: log);
runtime.RegisterScene(new SceneDefinition(0, "Demo", _ =>
{
    var o = new SceneObject("Spinner");
    var source = o.AddComponent<AudioSource>();
    source.Loop = true;
    source.Volume = 0.3f;
    // the spinner gives the source its clip and starts it
    source.PlayOnAwake = false;
    o.AddComponent<DemoSpinner>();
}));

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
    Layers = [new DemoLayer()],
});
return host.Run();
