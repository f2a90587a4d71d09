using System.Numerics;
using BenchmarkDotNet.Attributes;
using Bladestep.Engine;

namespace Bladestep.Bench;

/// <summary>
/// A frame with ten stuck knives (handle, blade and guard each) whose bends change every frame, against the same
/// frame with their bends held still: the difference is what bending costs.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class BendBench
{
    private const int Knives = 10;

    private HeadlessHost host = null!;
    private readonly List<MeshBend> bends = new();
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        var meshes = BenchKnife.Parts();
        var material = new Material(Color.Gray);
        for (var i = 0; i < Knives; i++)
        {
            var knife = new SceneObject("Knife");
            knife.Transform.Position = new Vector3(0, i, 0);
            var visual = new SceneObject("Visual", knife.Transform);
            foreach (var m in meshes)
            {
                var r = new SceneObject(m.Name, visual.Transform).AddComponent<MeshRenderer>();
                r.Mesh = m;
                r.Material = material;
            }
            visual.AddComponent<MeshModifierHost>();
            var bend = visual.AddComponent<MeshBend>();
            BenchKnife.LayOut(bend);
            bend.Angle = 5;
            bends.Add(bend);
        }
        host.Step(3);
    }

    [Benchmark(Baseline = true)]
    public void HeldStill() => host.Runtime.RunFrame(1f / 60f);

    [Benchmark]
    public void Bending()
    {
        frame++;
        foreach (var b in bends)
            b.Angle = 20 * MathF.Sin(frame * 0.3f);
        host.Runtime.RunFrame(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
