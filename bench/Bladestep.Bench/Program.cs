using BenchmarkDotNet.Running;

if (args.Length > 0 && args[0] == "world-fps")
{
    Bladestep.Bench.WorldFps.Run();
    return;
}

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
