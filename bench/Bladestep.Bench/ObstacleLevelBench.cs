using System.Diagnostics;
using System.Numerics;
using Bladestep.Content;
using Bladestep.Engine;
using Bladestep.Run;

namespace Bladestep.Bench;

/// <summary>
/// The level benchmark on the levels that carry obstacles: the race with the most obstacles and bands for its height,
/// and the stack bonus level, each held from the first touch until the level ends, on the 60 fps manual clock with a
/// fixed seed. Simulated seconds per real second and managed bytes allocated per frame (all frames, and the frames
/// in which an obstacle broke or a slab was cut), medians of several plays.
/// </summary>
public static class ObstacleLevelBench
{
    private const int Plays = 9;
    private const int WarmUpPlays = 10;
    private const int MaxFrames = 60 * 120;
    private const int Seed = 20261;

    private sealed record PlayResult(double Speed, int Frames, long[] Bytes, bool[] Busy, string Outcome);

    /// <param name="levelIndex">A race to play instead of the densest one, to set it against the same race without obstacles.</param>
    public static void Run(int? levelIndex = null)
    {
        var levels = LevelCatalogContent.Load().Levels;
        var densest = levelIndex ?? Enumerable.Range(0, levels.Length)
            .MaxBy(i => (levels[i].Player.Obstacles.Count + levels[i].Player.DangerBands.Count) / levels[i].Player.FinishHeight);
        Report($"{levels[densest].Name} ({levels[densest].Player.Obstacles.Count + levels[densest].Player.DangerBands.Count} obstacles and bands)", () => Play(densest, stack: false));
        Report("the stack bonus level", () => Play(3, stack: true));
    }

    private static void Report(string what, Func<PlayResult> play)
    {
        for (var i = 0; i < WarmUpPlays; i++)
            play();
        var results = new List<PlayResult>();
        for (var i = 0; i < Plays; i++)
            results.Add(play());
        var all = results.Select(r => r.Bytes.Take(r.Frames).Average()).ToList();
        var busy = results.Select(r => BenchGame.Median(r.Bytes.Take(r.Frames).Where((_, f) => r.Busy[f]).Select(b => (double)b))).ToList();
        var steady = results.Select(r => BenchGame.Median(r.Bytes.Take(r.Frames).Where((_, f) => !r.Busy[f]).Select(b => (double)b))).ToList();
        var r0 = results[0];
        Console.WriteLine($"{what}: held until {r0.Outcome}, {r0.Frames} frames ({r0.Frames / 60.0:F1} s), {r0.Busy.Take(r0.Frames).Count(b => b)} with a break or a cut");
        Console.WriteLine($"  speed          median {BenchGame.Median(results.Select(r => r.Speed)):F0} simulated s per real s over {Plays} plays after {WarmUpPlays}");
        Console.WriteLine($"  all frames     median of means {BenchGame.Median(all):F0} bytes allocated per frame");
        Console.WriteLine($"  break frames   median {BenchGame.Median(busy):F0} bytes allocated per frame");
        Console.WriteLine($"  other frames   median {BenchGame.Median(steady):F0} bytes allocated per frame");
    }

    private static PlayResult Play(int levelIndex, bool stack)
    {
        Rng.InitState(Seed);
        using var host = BenchGame.OpenMainGameReady(levelIndex, () =>
        {
            if (stack)
                Prefs.SetInt(LevelManager.IsNextLevelBonusKey, 1);
        });
        var detector = LevelCompleteDetector.Instance!;
        var outcome = "";
        detector.LevelCompletedEvent += () => outcome = "won";
        detector.LevelFailedEvent += () => outcome = "lost";
        var lane = LevelManager.Instance!.CurrentLevelEnvironment!.YourZone;
        host.Press(new Vector2(540, 960));

        var bytes = new long[MaxFrames];
        var flags = new bool[MaxFrames];
        var frames = 0;
        var pieces = Pieces(lane);
        var watch = Stopwatch.StartNew();
        while (outcome == "" && frames < MaxFrames)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            bytes[frames] = GC.GetAllocatedBytesForCurrentThread() - before;
            // counted outside the measure: a frame in which an obstacle went or a slab was cut
            var now = Pieces(lane);
            flags[frames] = now != pieces;
            pieces = now;
            frames++;
        }
        watch.Stop();
        host.Release();
        return new PlayResult(frames * host.FrameTime / watch.Elapsed.TotalSeconds, frames, bytes, flags, outcome == "" ? "two minutes" : outcome);
    }

    private static int Pieces(Zone lane) =>
        lane.GetComponentsInChildren<Obstacle>().Count + lane.GetComponentsInChildren<BreakablePartColliderController>().Count
        + lane.GetComponentsInChildren<StackObstacleController>().Sum(t => t.CurrentStackUnitCount);

}
