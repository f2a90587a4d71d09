using System.Globalization;
using Bladestep.Engine;

namespace Bladestep.WindowDemo;

/// <summary>Keeps each frame's length after a warm-up and prints the median when the demo quits (--frame-times).</summary>
internal sealed class FrameTimes : Component
{
    private const int WarmUpFrames = 60;
    private readonly List<float> seconds = new(4096);

    protected override void OnUpdate()
    {
        if (Time.FrameCount > WarmUpFrames)
            seconds.Add(Time.UnscaledDeltaTime);
    }

    protected override void OnQuit()
    {
        if (seconds.Count == 0)
            return;
        seconds.Sort();
        var median = seconds[seconds.Count / 2];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"frame time: median {median * 1000:F2} ms ({1 / median:F0} fps) over {seconds.Count} frames"));
    }
}
