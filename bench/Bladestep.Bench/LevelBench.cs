using System.Diagnostics;
using System.Numerics;
using Bladestep.Content;
using Bladestep.Engine;
using Bladestep.Run;

namespace Bladestep.Bench;

/// <summary>
/// The first level played headless from its first touch to its win, holding all the way, on the 60 fps manual clock:
/// simulated seconds per real second and managed bytes allocated per frame, split into frames where a lane threw a
/// knife and steady frames without a throw; medians of several plays. The first plays run while the JIT still
/// recompiles hot code (a play lasts a fifth of a second), so they are reported apart from the warm ones.
/// </summary>
public static class LevelBench
{
    private const int DefaultPlays = 9;
    private const int ColdPlays = 7;
    private const int WarmUpPlays = 30;
    private const int MaxFrames = 60 * 120;
    private const int Seed = 20260101;

    private sealed record PlayResult(double Speed, int Frames, long[] Bytes, bool[] Threw);

    public static void Run(int plays = DefaultPlays)
    {
        Play(); // content, first compilation
        var cold = new List<double>();
        for (var i = 0; i < ColdPlays; i++)
            cold.Add(Play().Speed);
        for (var i = ColdPlays; i < WarmUpPlays; i++)
            Play();
        var results = new List<PlayResult>();
        for (var i = 0; i < plays; i++)
            results.Add(Play());

        var throwMedians = new List<double>();
        var steadyMedians = new List<double>();
        var steadyMeans = new List<double>();
        var steadyAllocating = new List<double>();
        var throwFrames = 0;
        foreach (var r in results)
        {
            var throws = new List<double>();
            var steady = new List<double>();
            for (var f = 0; f < r.Frames; f++)
                (r.Threw[f] ? throws : steady).Add(r.Bytes[f]);
            throwFrames = throws.Count;
            throwMedians.Add(BenchGame.Median(throws));
            steadyMedians.Add(BenchGame.Median(steady));
            steadyMeans.Add(steady.Average());
            steadyAllocating.Add(steady.Count(b => b > 0) * 100.0 / steady.Count);
        }
        var frames = results[0].Frames;
        Console.WriteLine($"level 1 held until won, plays of {frames} frames ({frames / 60.0:F1} s), {throwFrames} with a throw:");
        Console.WriteLine($"  speed, warm    median {BenchGame.Median(results.Select(r => r.Speed)):F0} simulated s per real s over {plays} plays after {WarmUpPlays + 1} " +
            $"(plays {string.Join(", ", results.Select(r => r.Speed.ToString("F0")))})");
        Console.WriteLine($"  speed, cold    median {BenchGame.Median(cold):F0} over plays 2 to {ColdPlays + 1} (plays {string.Join(", ", cold.Select(v => v.ToString("F0")))})");
        Console.WriteLine($"  throw frames   median {BenchGame.Median(throwMedians):F0} bytes allocated per frame");
        Console.WriteLine($"  steady frames  median {BenchGame.Median(steadyMedians):F0} bytes allocated per frame, " +
            $"mean {BenchGame.Median(steadyMeans):F0}, {BenchGame.Median(steadyAllocating):F1} % of them allocate");
    }

    private static PlayResult Play()
    {
        Rng.InitState(Seed); // the bot draws its delays from it
        using var host = BenchGame.OpenMainGameReady(0);
        var won = false;
        LevelManager.Instance!.LevelUpEvent += _ => won = true;
        var threw = false;
        foreach (var control in host.Runtime.FindAll<Control>())
            control.KnifeThrowEvent += () => threw = true;
        host.Press(new Vector2(540, 960));

        var bytes = new long[MaxFrames];
        var throws = new bool[MaxFrames];
        var frames = 0;
        var watch = Stopwatch.StartNew();
        while (!won && frames < MaxFrames)
        {
            threw = false;
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            bytes[frames] = GC.GetAllocatedBytesForCurrentThread() - before;
            throws[frames] = threw;
            frames++;
        }
        watch.Stop();
        host.Release();
        if (!won)
            throw new InvalidOperationException("the level was not won within two minutes of holding");
        return new PlayResult(frames * host.FrameTime / watch.Elapsed.TotalSeconds, frames, bytes, throws);
    }

}
