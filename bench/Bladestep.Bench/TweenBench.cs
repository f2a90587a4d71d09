using System.Numerics;
using BenchmarkDotNet.Attributes;
using Bladestep.Engine;

namespace Bladestep.Bench;

/// <summary>One manual update of 1,000 running tweens; endless yoyo loops keep them running. The goal is zero bytes a frame.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class TweenBench
{
    private const int Count = 1000;
    private readonly float[] values = new float[Count];
    private HeadlessHost floatHost = null!;
    private HeadlessHost moveHost = null!;
    private TweenSystem floats = null!;
    private TweenSystem moves = null!;

    [GlobalSetup]
    public void Setup()
    {
        // one runtime each, so that each system holds one kind
        floatHost = new HeadlessHost();
        for (var i = 0; i < Count; i++)
        {
            var index = i;
            Tweens.To(() => values[index], v => values[index] = v, 1f + i, 1f + i % 7 * 0.1f).SetLoops(-1, LoopType.Yoyo);
        }
        floats = Tweens.System;

        moveHost = new HeadlessHost();
        for (var i = 0; i < Count; i++)
            new SceneObject("Mover" + i).Transform.TweenPosition(new Vector3(i, 1, 2), 0.5f + i % 5 * 0.1f).SetLoops(-1, LoopType.Yoyo);
        moves = Tweens.System;

        floats.Update(0.016f, 0.016f);
        moves.Update(0.016f, 0.016f);
    }

    [Benchmark]
    public void FloatTweens() => floats.Update(1f / 60f, 1f / 60f);

    [Benchmark]
    public void TransformMoveTweens() => moves.Update(1f / 60f, 1f / 60f);

    [GlobalCleanup]
    public void Cleanup()
    {
        moveHost.Dispose();
        floatHost.Dispose();
    }
}
