/*
 * Runs the main game scene in a real window for a fixed number of frames and prints what a frame
 * allocates and how long it takes. A meter object, added when the scene loads, takes a reading at
 * each update and stores the difference from the one before. Once the window's loop has returned,
 * the warm-up entries are dropped and the rest is summed up.
 */
using System.Diagnostics;
using Bladestep.Content;
using Bladestep.Engine;
using Bladestep.Engine.Desktop;

namespace Bladestep.Bench;

/// <summary>
/// The main game scene in a 540 x 960 window, uncapped and untouched (the level waits for its first touch):
/// managed bytes allocated per frame, drawing included, and the frame rate, over the frames after a warm-up.
/// </summary>
public static class LevelWindow
{
    private const int WarmUpFrames = 300;
    private const int MeasuredFrames = 1200;

    public static void Run()
    {
        if (!DisplayCheck.CanOpenDisplay())
        {
            Console.Error.WriteLine("level-window needs a display: run it under xvfb-run -a -s \"-screen 0 1280x1024x24\"");
            Environment.ExitCode = 1;
            return;
        }
        using var runtime = new Runtime();
        GameScenes.RegisterAll(runtime);
        Meter? meter = null;
        runtime.SceneLoaded += scene =>
        {
            // Subscribed before the host runs, so that the start scene's own load is caught; the
            // null test keeps a repeated load from adding a second meter.
            if (scene.BuildIndex == GameScenes.MainGame && meter is null)
                meter = new SceneObject("Meter").AddComponent<Meter>();
        };
        var world = new WorldLayer();
        // One frame more than is wanted, because the meter's first update only sets its baseline:
        // 1501 updates give 1500 differences, 300 of them warm-up.
        var host = new DesktopHost(runtime, new DesktopHostOptions
        {
            Title = "level-window",
            Width = 540,
            Height = 960,
            Uncapped = true,
            Audio = false,
            StartScene = GameScenes.MainGame,
            Frames = WarmUpFrames + MeasuredFrames + 1,
            Layers = [world, new CanvasLayer(world)],
        });
        host.Run();
        // Skip has to come before Order: the lists are still in time order here, and sorting first
        // would drop the 300 smallest values instead of the first 300 frames.
        var bytes = meter!.Bytes.Skip(WarmUpFrames).Order().ToList();
        var seconds = meter.Seconds.Skip(WarmUpFrames).Order().ToList();
        Console.WriteLine($"main game scene in a window, untouched, {bytes.Count} frames after {WarmUpFrames}: " +
            $"median {bytes[bytes.Count / 2]} bytes allocated per frame, mean {bytes.Average():F0}, " +
            $"{bytes.Count(b => b > 0) * 100.0 / bytes.Count:F1} % of frames allocate; median {1 / seconds[seconds.Count / 2]:F0} fps");
    }

    /// <summary>Bytes and time from one frame's update to the next: a whole frame, drawing included.</summary>
    private sealed class Meter : Component
    {
        private readonly Stopwatch watch = Stopwatch.StartNew();
        private long lastBytes = -1;
        private double lastSeconds;

        public List<long> Bytes { get; } = new(WarmUpFrames + MeasuredFrames + 8);

        public List<double> Seconds { get; } = new(WarmUpFrames + MeasuredFrames + 8);

        protected internal override void OnUpdate()
        {
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var now = watch.Elapsed.TotalSeconds;
            // A negative lastBytes marks the first update, which has nothing to compare with. The
            // capacity test stops recording before a list would grow, as the new array would count
            // in the figures.
            if (lastBytes >= 0 && Bytes.Count < Bytes.Capacity)
            {
                Bytes.Add(bytes - lastBytes);
                Seconds.Add(now - lastSeconds);
            }
            lastBytes = bytes;
            lastSeconds = now;
        }
    }
}
