using BenchmarkDotNet.Attributes;
using Bladestep.Content;
using Bladestep.Engine;
using Bladestep.Run;
using VeskorGames;

namespace Bladestep.Bench;

/// <summary>
/// Lookups by type in the main game scene with its first level loaded, as a manager's instance is asked for:
/// one that is absent (the connectivity gate in this scene, asked every frame), one that is there, and all of a kind.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class LookupBench
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = BenchGame.OpenMainGame(0);
        host.Step(10);
    }

    [Benchmark]
    public object? Absent() => host.Runtime.FindFirst<NoInternetManager>(includeInactive: true);

    [Benchmark]
    public object? Present() => host.Runtime.FindFirst<GameManager>(includeInactive: true);

    [Benchmark]
    public int AllKnives() => host.Runtime.FindAll<Knife>().Count;

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
