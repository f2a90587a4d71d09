using Bladestep.Engine;

namespace Bladestep.WindowDemo;

/// <summary>
/// Says on standard output, at the first frame, that the demo runs, under which process id (tests signal it) and
/// which screen size its scene was built for.
/// </summary>
internal sealed class RunningNotice : Component
{
    private string screenAtCreation = "";

    protected override void OnCreate() => screenAtCreation = $"{Screen.Width}x{Screen.Height}";

    protected override void OnStart() => Console.WriteLine($"running: pid {Environment.ProcessId}, screen at creation {screenAtCreation}");
}
