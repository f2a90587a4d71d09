namespace Bladestep.Engine;

public sealed partial class Runtime
{
    private const int MaxPhysicsStepsPerFrame = 50;

    /// <summary>
    /// Runs one frame of <paramref name="unscaledSeconds"/> real time; <paramref name="draw"/> is the host's drawing.
    /// In order: input; pending start calls; zero or more physics steps; frame calls, routines, systems, late calls;
    /// drawing; end-of-frame routines; deferred destroys; a pending scene load.
    /// </summary>
    public void RunFrame(float unscaledSeconds, Action? draw = null)
    {
        MakeCurrent();
        var dt = Math.Clamp(float.IsNaN(unscaledSeconds) ? 0 : unscaledSeconds, 0, Time.MaximumFrameTime);
        Time.FrameCount++;
        Time.UnscaledDeltaTime = dt;
        Time.FrameDelta = dt * Time.TimeScale;
        Time.UnscaledTotal += dt;
        Time.Total += Time.FrameDelta;

        Input.BeginFrame();
        RunPendingStarts();

        Time.Accumulator += Time.FrameDelta;
        var steps = 0;
        while (Time.Accumulator >= Time.PhysicsStepLength - 1e-6f)
        {
            if (++steps > MaxPhysicsStepsPerFrame)
            {
                Time.Accumulator = 0;
                break;
            }
            var step = Time.PhysicsStepLength;
            Time.Accumulator -= step;
            Time.InPhysicsStep = true;
            try
            {
                components.Call(HookMask.PhysicsStep);
                RunSystems(SystemPoint.PhysicsStep, step);
            }
            finally
            {
                Time.InPhysicsStep = false;
            }
            Time.PhysicsTotal += step;
            Routines.AfterPhysicsStep();
        }

        RunPendingStarts();
        components.Call(HookMask.Update);
        Routines.UpdateFrame();
        RunSystems(SystemPoint.Frame, 0);
        components.Call(HookMask.LateUpdate);
        RunSystems(SystemPoint.LateFrame, 0);

        if (draw is not null)
            Guard(draw);
        Routines.EndOfFrame();
        CountDownDelayedDestroys();
        ProcessDestroyQueue();
        PerformPendingLoad();
    }
}
