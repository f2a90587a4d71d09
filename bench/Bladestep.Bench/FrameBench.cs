/*
 * Times whole RunFrame calls at 1/60 s on a scene built once: every parent turns in its frame call
 * and wraps its angle in its late call, and carries a child that has no component of its own.
 */
using BenchmarkDotNet.Attributes;
using Bladestep.Engine;

namespace Bladestep.Bench;

/// <summary>One frame of the engine loop with a thousand objects that each run frame and late calls.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class FrameBench
{
    private sealed class Spinner : Component
    {
        private float angle;
        protected internal override void OnUpdate()
        {
            angle += Time.DeltaTime * 90f;
            Transform.LocalRotation = MathX.Euler(0, angle, 0);
        }

        /// <summary>
        /// Keeps the angle below a full turn however many frames run: at 1/60 s a frame adds 1.5
        /// degrees, so 358.5 goes to 360 and wraps to 0.
        /// </summary>
        protected internal override void OnLateUpdate() => angle %= 360f;
    }

    private HeadlessHost host = null!;

    [Params(1000)]
    public int Objects;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        for (var i = 0; i < Objects; i++)
        {
            var o = new SceneObject("o" + i);
            o.AddComponent<Spinner>();
            new SceneObject("child", o.Transform);
        }
        host.Step(10);
    }

    [Benchmark]
    public void Frame() => host.Runtime.RunFrame(1f / 60f);

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
