using System.Globalization;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Bladestep.Engine.Desktop;

/// <summary>
/// Runs a prepared runtime in a resizable window: the game keeps the phone's 9:16 inside it, with black bars.
/// The caller registers the scenes and either loads the first one itself or names it in
/// <see cref="DesktopHostOptions.StartScene"/>, which loads it once the window, platform and sound exist.
/// </summary>
public sealed class DesktopHost
{
    public const int ExitOk = 0;
    public const int ExitNoDisplay = 3;

    private static readonly Raylib_cs.Color BarColor = Raylib_cs.Color.Black;

    private readonly Runtime runtime;
    private readonly DesktopHostOptions options;
    private readonly TextWriter errors;
    private readonly List<string> capturePaths = new();
    private readonly Action draw;
    private Viewport viewport;
    private int appliedFrameRate = -1;
    private int nativeCaptures;
    private string? nativeCaptureFile;
    private DesktopInput? input;
    private volatile bool quitSignalled;

    public DesktopHost(Runtime runtime, DesktopHostOptions options, TextWriter? errors = null)
    {
        this.runtime = runtime;
        this.options = options;
        this.errors = errors ?? Console.Error;
        draw = DrawFrame;
        Platform = new DesktopPlatform(network: new NetworkWatcher(options.Offline));
    }

    public DesktopPlatform Platform { get; }

    public Viewport Viewport => viewport;

    public int FramesRun { get; private set; }

    /// <summary>
    /// Opens the window, runs until closed, quit or out of frames; returns the process exit code. SIGTERM and SIGINT
    /// ask the game to quit as closing the window does, so its quit calls and save run; a second one ends it at once.
    /// </summary>
    public int Run()
    {
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnQuitSignal);
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnQuitSignal);
        if (!OpenWindow(out var failure))
        {
            runtime.Log.Error(failure);
            errors.WriteLine(failure);
            return ExitNoDisplay;
        }
        Platform.WindowOpen = true;
        runtime.SetService<IPlatformServices>(Platform);
        RaylibAudioBackend? audio = null;
        try
        {
            if (options.Audio)
            {
                audio = new RaylibAudioBackend();
                runtime.SetService<IAudioBackend>(audio);
                runtime.GetSystem<AudioSystem>()?.SetBackend(audio);
            }
            foreach (var layer in options.Layers)
                layer.Load();
            // the first scene already lays itself out for the window, not for the engine's default screen
            UpdateViewport();
            if (options.StartScene is int scene)
                runtime.LoadSceneNow(scene);

            RunLoop();
            runtime.Quit();
        }
        finally
        {
            foreach (var layer in options.Layers)
                layer.Unload();
            if (audio is not null)
            {
                runtime.GetSystem<AudioSystem>()?.SetBackend(new NullAudioBackend());
                audio.Dispose();
            }
            Platform.WindowOpen = false;
            Raylib.CloseWindow();
        }
        return ExitOk;
    }

    private void OnQuitSignal(PosixSignalContext context)
    {
        // a game that did not quit on the first one is stuck: let the second end it
        if (quitSignalled)
            return;
        context.Cancel = true;
        quitSignalled = true;
    }

    private bool OpenWindow(out string failure)
    {
        // held until the window is up, so the server never resets between the probe and the window
        using var display = DisplayConnection.TryOpen();
        if (display is null)
        {
            failure = DisplayCheck.NoDisplayMessage;
            return false;
        }
        if (!display.OffersOpenGlWindows())
        {
            failure = DisplayCheck.NoOpenGlMessage;
            return false;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var antialiasing = options.Antialiasing ?? !SoftwareRendered();
        if (antialiasing)
            Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(Math.Max(1, options.Width), Math.Max(1, options.Height), options.Title);
        if (!Raylib.IsWindowReady())
        {
            failure = DisplayCheck.WindowFailedMessage;
            return false;
        }
        // the native library keeps the probe's hidden flag among its window flags
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        // without a window manager nobody can resize the window, and a resizable one costs
        // a third of the frame rate under Xvfb
        if (display.HasWindowManager())
            Raylib.SetWindowState(ConfigFlags.ResizableWindow);
        // Escape belongs to the game (back, or quit when it says so)
        Raylib.SetExitKey(KeyboardKey.Null);
        var shortPresses = ShortPresses.TryCreate(out var why);
        if (shortPresses is null)
            runtime.Log.Warning($"a click shorter than a frame may be missed: {why}");
        input = new DesktopInput(shortPresses);
        failure = "";
        return true;
    }

    private bool SoftwareRendered()
    {
        var software = RendererProbe.IsSoftwareRenderer(out var renderer);
        runtime.Log.Info(software switch
        {
            true => $"renderer {renderer} runs on the processor: no multisampling",
            false => $"renderer {renderer}: 4x multisampling",
            null => "no window for the renderer probe: no multisampling",
        });
        return software ?? true;
    }

    private void UpdateViewport()
    {
        viewport = Letterbox.Compute(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), DesktopHostOptions.AspectWidth, DesktopHostOptions.AspectHeight);
        runtime.Input.ScreenWidth = viewport.Width;
        runtime.Input.ScreenHeight = viewport.Height;
    }

    private void RunLoop()
    {
        while (!Raylib.WindowShouldClose() && !runtime.QuitRequested && !quitSignalled)
        {
            ApplyFrameRate();
            UpdateViewport();
            var screenshotKey = input!.Read(runtime.Input, viewport);
            runtime.SetPaused(Raylib.IsWindowMinimized());
            runtime.SetFocus(Raylib.IsWindowFocused());

            FramesRun++;
            var last = options.Frames is int limit && FramesRun >= limit;
            if (last && options.ScreenshotPath is { } path)
                capturePaths.Add(path);
            if (screenshotKey)
                capturePaths.Add(NewScreenshotPath());
            while (Platform.TryTakeScreenshotRequest(out var requested))
                capturePaths.Add(requested);

            runtime.RunFrame(Raylib.GetFrameTime(), draw);
            if (last)
                break;
        }
    }

    private void ApplyFrameRate()
    {
        var rate = options.Uncapped ? 0 : Math.Max(0, runtime.Time.TargetFrameRate);
        if (rate == appliedFrameRate)
            return;
        appliedFrameRate = rate;
        Raylib.SetTargetFPS(rate);
    }

    private void DrawFrame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(BarColor);
        var layers = options.Layers;
        for (var i = 0; i < layers.Count; i++)
        {
            try
            {
                layers[i].Draw(runtime, viewport);
            }
            catch (Exception e)
            {
                runtime.ReportException(e, null);
            }
        }
        DrawBars();
        if (capturePaths.Count > 0)
            Capture();
        EndDrawingWithoutNativeCapture();
    }

    /// <summary>
    /// The native library saves its own "screenshotNNN.png" into the working directory when F12 went down,
    /// at the end of drawing, just after it polled the input. Ours goes to the screenshots folder, so its
    /// copy is removed again (a file of that name that was there before is left alone).
    /// </summary>
    private void EndDrawingWithoutNativeCapture()
    {
        var nativeFile = nativeCaptureFile ??= Path.Combine(Directory.GetCurrentDirectory(), $"screenshot{nativeCaptures:000}.png");
        var existed = File.Exists(nativeFile);
        Raylib.EndDrawing();
        if (!Raylib.IsKeyPressed(KeyboardKey.F12))
            return;
        nativeCaptures++;
        nativeCaptureFile = null;
        try
        {
            if (!existed)
                File.Delete(nativeFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            runtime.Log.Warning($"could not remove {nativeFile}: {e.Message}");
        }
    }

    // the bars are drawn last so no layer can spill into them
    private void DrawBars()
    {
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        var v = viewport;
        if (v.X > 0)
        {
            Raylib.DrawRectangle(0, 0, v.X, h, BarColor);
            Raylib.DrawRectangle(v.X + v.Width, 0, w - v.X - v.Width, h, BarColor);
        }
        if (v.Y > 0)
        {
            Raylib.DrawRectangle(0, 0, w, v.Y, BarColor);
            Raylib.DrawRectangle(0, v.Y + v.Height, w, h - v.Y - v.Height, BarColor);
        }
    }

    private void Capture()
    {
        // the frame must be complete in the back buffer before it is read
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            foreach (var path in capturePaths)
            {
                var full = Path.GetFullPath(path);
                Directory.CreateDirectory(Path.GetDirectoryName(full)!);
                if (Raylib.ExportImage(image, full))
                    runtime.Log.Info($"screenshot saved: {full}");
                else
                    runtime.Log.Warning($"screenshot could not be saved: {full}");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            runtime.Log.Warning($"screenshot could not be saved: {e.Message}");
        }
        finally
        {
            Raylib.UnloadImage(image);
            capturePaths.Clear();
        }
    }

    private string NewScreenshotPath()
    {
        var dir = options.ScreenshotsDir ?? Directory.GetCurrentDirectory();
        var stamp = runtime.Clock.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        return Path.Combine(dir, $"bladestep-{stamp}.png");
    }
}
