/*
 * Piles boxes onto a floor once, then times PhysicsStep alone, without the rest of a frame; each
 * call carries on from the state the last one left.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Bladestep.Engine;

namespace Bladestep.Bench;

/// <summary>One engine physics step (0.02 s, two solver sub-steps) with boxes on a floor, sleep off.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class PhysicsBench
{
    private HeadlessHost host = null!;
    private PhysicsSystem physics = null!;

    [Params(50, 500)]
    public int Bodies { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        Physics.AllowSleep = false; // resting bodies would flatter the figure
        var floor = new SceneObject("Floor");
        // Half the floor's height of 1 below zero, which puts its top face at y = 0.
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(60, 1, 60);
        const int side = 10;
        for (var i = 0; i < Bodies; i++)
        {
            var o = new SceneObject("Box");
            // Layers of ten by ten, filled along x, then z, then up. The integer divisions pick
            // the row and layer: box 234 is column 4, row 3, layer 2, at (-1, 2.9, -2.5).
            o.Transform.Position = new Vector3(i % side * 1.5f - 7, 0.5f + i / (side * side) * 1.2f, i / side % side * 1.5f - 7);
            o.AddComponent<BoxCollider>();
            o.AddComponent<Rigidbody>();
        }
        physics = PhysicsSystem.Of(host.Runtime);
        host.StepSeconds(3); // settle into stacks
    }

    [Benchmark]
    public void Step() => physics.PhysicsStep(0.02f);

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
