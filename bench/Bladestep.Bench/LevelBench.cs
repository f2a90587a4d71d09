using System.Diagnostics;
using System.Numerics;
using Bladestep.Content;
using Bladestep.Engine;
using Bladestep.Run;

namespace Bladestep.Bench;

/// <summary>
/// The first level played headless from its first touch to its win, holding all the way, on the 60 fps manual clock:
/// simulated seconds per real second and managed bytes allocated per frame, median of several plays.
/// </summary>
public static class LevelBench
{
    private const int Plays = 7;
    private const int MaxFrames = 60 * 120;

    public static void Run()
    {
        Play(); // warm-up: content, JIT
        var speeds = new List<double>();
        var bytes = new List<double>();
        var frames = new List<int>();
        for (var i = 0; i < Plays; i++)
        {
            var (speed, perFrame, count) = Play();
            speeds.Add(speed);
            bytes.Add(perFrame);
            frames.Add(count);
        }
        Console.WriteLine($"level 1 held until won: median {Median(speeds):F0} simulated s per real s, " +
            $"{Median(bytes):F0} bytes allocated per frame, {frames[0]} frames ({frames[0] / 60.0:F1} s) per play, {Plays} plays");
    }

    private static (double Speed, double BytesPerFrame, int Frames) Play()
    {
        using var host = new HeadlessHost();
        GameScenes.RegisterAll(host.Runtime);
        host.Runtime.MakeCurrent();
        Prefs.SetInt(LevelManager.CurrentLevelKey, 0);
        host.LoadScene(GameScenes.MainGame);
        host.Step();
        host.StepUntil(() => CameraFollower.Instance!.IsNearTarget, 600);
        var won = false;
        LevelManager.Instance!.LevelUpEvent += _ => won = true;
        host.Press(new Vector2(540, 960));
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        var frames = 0;
        while (!won && frames < MaxFrames)
        {
            host.Step();
            frames++;
        }
        watch.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        host.Release();
        if (!won)
            throw new InvalidOperationException("the level was not won within two minutes of holding");
        return (frames * host.FrameTime / watch.Elapsed.TotalSeconds, (double)allocated / frames, frames);
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }
}
