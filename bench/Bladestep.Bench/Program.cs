using BenchmarkDotNet.Running;

if (args.Length > 0 && args[0] == "world-fps")
{
    Bladestep.Bench.WorldFps.Run();
    return;
}

if (args.Length > 0 && args[0] == "bonus")
{
    Bladestep.Bench.BonusBench.Run();
    return;
}

if (args.Length > 0 && args[0] == "bonus-fps")
{
    Bladestep.Bench.BonusBench.RunWindow();
    return;
}

if (args.Length > 0 && args[0] == "level")
{
    Bladestep.Bench.LevelBench.Run();
    return;
}

if (args.Length > 0 && args[0] == "race-times")
{
    Bladestep.Bench.RaceTimes.Run(args[1..]);
    return;
}

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
