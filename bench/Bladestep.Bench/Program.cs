using BenchmarkDotNet.Running;

if (args.Length > 0 && args[0] == "world-fps")
{
    Bladestep.Bench.WorldFps.Run();
    return;
}

if (args.Length > 0 && args[0] == "level")
{
    Bladestep.Bench.LevelBench.Run();
    return;
}

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
