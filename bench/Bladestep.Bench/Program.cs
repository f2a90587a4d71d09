/*
 * Picks one bench by its first argument, matched exactly and case-sensitively; a matching branch
 * runs its bench and returns, so BenchmarkDotNet gets the arguments, whole, only when no name
 * matches.
 */
using BenchmarkDotNet.Running;

if (args.Length > 0 && args[0] == "world-fps")
{
    Bladestep.Bench.WorldFps.Run();
    return;
}

if (args.Length > 0 && args[0] == "obstacle-levels")
{
    Bladestep.Bench.ObstacleLevelBench.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : null);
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

if (args.Length > 0 && args[0] == "level-window")
{
    Bladestep.Bench.LevelWindow.Run();
    return;
}

if (args.Length > 0 && args[0] == "level-trace")
{
    Bladestep.Bench.LevelTrace.Run();
    return;
}

if (args.Length > 0 && args[0] == "level")
{
    if (args.Length > 1)
        Bladestep.Bench.LevelBench.Run(int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture));
    else
        Bladestep.Bench.LevelBench.Run();
    return;
}

if (args.Length > 0 && args[0] == "race-times")
{
    // With only the name given, args[1..] is an empty array rather than an error, and RaceTimes
    // falls back to all levels and 5 plays.
    Bladestep.Bench.RaceTimes.Run(args[1..]);
    return;
}

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
