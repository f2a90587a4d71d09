using System.Diagnostics;
using System.Numerics;
using Bladestep.Content;
using Bladestep.Engine;
using Bladestep.Engine.Desktop;
using Bladestep.Rewards;
using Bladestep.Run;

namespace Bladestep.Bench;

/// <summary>
/// The bonus stage of the fifth level, the first that opens one. "bonus": played headless from the race's finish to the level's win, holding
/// all the way: a stock of 20 knives, then the magic crash of the blocks left, as a watched video pays for;
/// simulated seconds per real second and managed bytes allocated per frame, median of several plays.
/// "bonus-fps": the desktop host's frame rate in a 540 x 960 window, uncapped, while the magic crash breaks the
/// whole tower and its pieces fall; the middle of the crash is saved to /tmp/bonus-crash.png.
/// </summary>
public static class BonusBench
{
    private const int LevelIndex = 4;
    private const int Plays = 5;
    private const int Stock = 20;
    private const int MaxFrames = 60 * 120;
    private const double CrashMeasureSeconds = 4.5;
    private const double ScreenshotAt = 1.2;

    public static void Run()
    {
        Play(); // warm-up: content, JIT
        var speeds = new List<double>();
        var bytes = new List<double>();
        var frames = 0;
        for (var i = 0; i < Plays; i++)
        {
            var (speed, perFrame, count) = Play();
            speeds.Add(speed);
            bytes.Add(perFrame);
            frames = count;
        }
        Console.WriteLine($"bonus stage from the finish to the win: median {BenchGame.Median(speeds):F0} simulated s per real s, " +
            $"{BenchGame.Median(bytes):F0} bytes allocated per frame, {frames} frames ({frames / 60.0:F1} s) per play, {Plays} plays");
    }

    private static (double Speed, double BytesPerFrame, int Frames) Play()
    {
        // a match under way: play starts without an opponent to draw
        using var host = BenchGame.OpenMainGameReady(LevelIndex, () => Prefs.SetString(TournamentData.YourTournamentResultsStoreKey, ""));
        var middle = new Vector2(540, 960);
        var lane = LevelManager.Instance!.CurrentLevelEnvironment!.YourZone;
        // the race is not what is measured: its ball rests, and its next knife goes straight into the finish
        lane.Ball!.SetKinematic(true);
        host.Click(middle);
        if (!host.StepUntil(() => GameManager.Instance!.IsGameStarted, 600))
            throw new InvalidOperationException("play did not start");
        var won = false;
        LevelManager.Instance.LevelUpEvent += _ => won = true;
        var finish = lane.Finish;
        var knife = lane.Knives.Current!;
        knife.Transform.Position = knife.Transform.Position with { Y = finish.Transform.Position.Y + 0.5f };
        knife.TakeWaitingPlaceHere();
        knife.Throw(initial: false, withHapticFeedback: false);
        if (!host.StepUntil(() => finish.EndGameZone is not null, 120))
            throw new InvalidOperationException("the race's finish opened no bonus stage");

        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        var frames = 0;
        var magic = false;
        host.Press(middle);
        while (!won && frames < MaxFrames)
        {
            host.Step();
            frames++;
            var stage = finish.EndGameZone!;
            if (!stage.SceneObject.ActiveSelf)
                stage.Knives._fullCount = Stock;
            else if (!magic && stage.Knives.CreatedCount == Stock && !stage.Knives.HasKnife)
            {
                stage.CrashAllBlocksByMagic();
                magic = true;
            }
        }
        watch.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        host.Release();
        if (!won)
            throw new InvalidOperationException("the bonus stage did not end within two minutes");
        return (frames * host.FrameTime / watch.Elapsed.TotalSeconds, (double)allocated / frames, frames);
    }

    public static void RunWindow()
    {
        if (!DisplayCheck.CanOpenDisplay())
        {
            Console.Error.WriteLine("bonus-fps needs a display: run it under xvfb-run -a -s \"-screen 0 1280x1024x24\"");
            Environment.ExitCode = 1;
            return;
        }
        var log = new EngineLog();
        log.AddSink(new ConsoleSink());
        using var runtime = new Runtime(new SystemClock(), log);
        var store = new SettingsStore();
        store.SetInt(LevelManager.CurrentLevelKey, LevelIndex);
        store.AttachTo(runtime);
        GameScenes.RegisterAll(runtime);
        const int benchScene = 90;
        runtime.RegisterScene(new SceneDefinition(benchScene, "BonusBench", _ =>
        {
            new SceneObject("BonusBenchDriver").AddComponent<Driver>();
        }));
        var world = new WorldLayer();
        var host = new DesktopHost(runtime, new DesktopHostOptions
        {
            Title = "bonus-fps",
            Uncapped = true,
            Audio = false,
            StartScene = benchScene,
            Layers = [world, new CanvasLayer(world)],
        });
        host.Run();
    }

    // written before the window closes: the display may go away with it
    private static void Report(List<double> times, List<double> standing)
    {
        standing.Sort();
        var standingMedian = standing.Count > 0 ? standing[standing.Count / 2] : double.NaN;
        times.Sort();
        var median = times.Count > 0 ? times[times.Count / 2] : double.NaN;
        var slowest = times.Count > 0 ? times[^1] : double.NaN;
        Console.WriteLine($"bonus stage, magic crash of 50 blocks: median {1 / median:F0} fps over {times.Count} frames " +
            $"({CrashMeasureSeconds} s from the first crash), slowest frame {slowest * 1000:F1} ms; {1 / standingMedian:F0} fps while the tower stands; screenshot /tmp/bonus-crash.png");
    }

    /// <summary>Opens the main game, sets the level's bonus stage off straight away, then crashes its tower and times the frames.</summary>
    private sealed class Driver : Component
    {
        private readonly Stopwatch watch = Stopwatch.StartNew();
        private EndGameZone? stage;
        private double crashStart = -1;
        private double last;
        private bool shot;
        private int phase;

        public List<double> Intervals { get; } = new(4096);

        public List<double> Standing { get; } = new(1024);

        // kept across the load of the main game scene, which it asks for next
        protected internal override void OnStart() => SceneObject.MakePersistent();

        protected internal override void OnUpdate()
        {
            var now = watch.Elapsed.TotalSeconds;
            switch (phase)
            {
                case 0:
                    Scenes.Load(GameScenes.MainGame);
                    phase = 1;
                    break;
                case 1 when LevelManager.Instance?.CurrentLevelEnvironment is { } level && CameraFollower.Instance is { IsNearTarget: true }:
                    var finish = level.YourZone.Finish;
                    var point = finish._endGameZonePoint!;
                    stage = finish._endGameZoneTemplate!.Instantiate<EndGameZone>(point.Position, point.Rotation, level.Transform);
                    phase = 2;
                    break;
                case 2:
                    stage!.Generate();
                    phase = 3;
                    break;
                case 3 when stage!.Blocks.IsGenerated:
                    crashStart = now + 1; // the camera settles first
                    last = now;
                    phase = 4;
                    break;
                case 4 when now < crashStart:
                    Standing.Add(now - last);
                    last = now;
                    break;
                case 4:
                    stage!.CrashAllBlocksByMagic();
                    last = now;
                    phase = 5;
                    break;
                case 5:
                    Intervals.Add(now - last);
                    last = now;
                    if (!shot && now - crashStart > ScreenshotAt)
                    {
                        shot = true;
                        Platform.TakeScreenshot("/tmp/bonus-crash.png");
                    }
                    if (now - crashStart > CrashMeasureSeconds)
                    {
                        Report(Intervals, Standing);
                        phase = 6;
                        Runtime.Current.RequestQuit();
                    }
                    break;
            }
        }
    }

    // a stage that breaks in the window says why
    private sealed class ConsoleSink : ILogSink
    {
        public void Write(LogLevel level, string message)
        {
            if (level >= LogLevel.Warning)
                Console.Error.WriteLine($"{level}: {message}");
        }
    }

}
