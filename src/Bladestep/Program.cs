/*
 * Starts the desktop game: Main parses the options, settles the data folder, builds the runtime
 * with its log and services, registers the scenes and hands over to DesktopHost until the game
 * ends. The order matters: the log file needs the folder's path, the runtime needs the log, and
 * the SDK starts before its service is looked up. The exit code tells how it went: 0 for help or a
 * normal end, 2 for bad arguments, an unknown scene or an unusable folder, 3 from the host when no
 * window opens, 4 for a content error.
 */
using Bladestep.Content;
using Bladestep.Engine;
using Bladestep.Engine.Desktop;
using Bladestep.Sdk;
using VeskorGames;

namespace Bladestep;

public static class Program
{
    private const float SdkStartSeconds = 1f;

    public static int Main(string[] args)
    {
        ProgramOptions options;
        try
        {
            options = ProgramOptions.Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(ProgramOptions.Usage);
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(ProgramOptions.Usage);
            return 0;
        }

        DataFolder folder;
        try
        {
            folder = DataFolder.Resolve(options.DataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Console.Error.WriteLine($"cannot use the data folder: {e.Message}");
            return 2;
        }

        var log = new EngineLog();
        // Using declarations are disposed in reverse order, so the runtime below goes first and
        // the log file is still open while it shuts down.
        using var logFile = new FileLogSink(folder.LogPath, errors: Console.Error);
        log.AddSink(logFile);
        log.AddSink(new ErrorConsoleSink());
        using var runtime = new Runtime(new SystemClock(), log);
        runtime.SetService(new LaunchOptions(options.KeepLog, options.Developer));
        new SettingsStore(folder.SettingsPath, log, runtime.Clock).AttachTo(runtime);
        // a publisher SDK takes a moment to come up; the start-up screen shows meanwhile
        SdkHost.Start(runtime, folder.Root, new OverlayAdPresenter(runtime), new SdkHostOptions { InitDelaySeconds = SdkStartSeconds });
        runtime.SetService<IRemoteConfigProvider>(new SdkRemoteConfigProvider(runtime.GetService<IPublisherSdk>()));

        try
        {
            GameScenes.RegisterAll(runtime);
            // Without a chosen scene the pattern does not match and the check is skipped; a chosen
            // one must equal a registered BuildIndex, so this has to follow RegisterAll.
            if (options.Scene is { } index && runtime.SceneDefinitions.All(d => d.BuildIndex != index))
            {
                Console.Error.WriteLine($"there is no scene {index}; the scenes run from 0 to {runtime.SceneDefinitions.Count - 1}");
                return 2;
            }
            // The canvas layer shares this world layer and comes after it in the list, which the
            // host draws in order, so the canvas lands on top.
            var world = new WorldLayer();
            var host = new DesktopHost(runtime, new DesktopHostOptions
            {
                Frames = options.Frames,
                ScreenshotPath = options.ScreenshotPath,
                Uncapped = options.Uncapped,
                Offline = options.Offline,
                ScreenshotsDir = folder.ScreenshotsDir,
                StartScene = options.Scene ?? GameScenes.StartUp,
                Layers = [world, new CanvasLayer(world)],
            }, errors: TextWriter.Null); // its errors reach the terminal through the log already
            return host.Run();
        }
        catch (ContentException e)
        {
            Console.Error.WriteLine(e.Message);
            return 4;
        }
    }

    /// <summary>Errors also go to the terminal, so a player who started the game there sees why it stopped.</summary>
    private sealed class ErrorConsoleSink : ILogSink
    {
        public void Write(LogLevel level, string message)
        {
            if (level == LogLevel.Error)
                Console.Error.WriteLine(message);
        }
    }
}
