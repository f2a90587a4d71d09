namespace Bladestep.Engine;

/// <summary>The frame clock of one runtime.</summary>
public sealed class TimeState
{
    /// <summary>Length of one physics step at time scale 1; slow motion shortens it with the time scale.</summary>
    public const float DefaultPhysicsStepLength = 0.02f;

    private float timeScale = 1f;
    private float physicsStep = DefaultPhysicsStepLength;

    /// <summary>Scaled seconds of this frame; during a physics step, the step's length.</summary>
    public float DeltaTime => InPhysicsStep ? physicsStep : FrameDelta;

    internal float FrameDelta { get; set; }

    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Scaled seconds since start.</summary>
    public double Total { get; internal set; }

    public double UnscaledTotal { get; internal set; }

    /// <summary>Scaled seconds simulated by physics steps since start.</summary>
    public double PhysicsTotal { get; internal set; }

    public int FrameCount { get; internal set; }

    public bool InPhysicsStep { get; internal set; }

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0 || float.IsNaN(value) ? throw new ArgumentOutOfRangeException(nameof(value), value, "time scale must be zero or more") : value;
    }

    /// <summary>Length of one physics step in scaled seconds (<see cref="DefaultPhysicsStepLength"/> until changed).</summary>
    public float PhysicsStepLength
    {
        get => physicsStep;
        set => physicsStep = value <= 0 || float.IsNaN(value) ? throw new ArgumentOutOfRangeException(nameof(value), value, "a physics step must be longer than zero") : value;
    }

    /// <summary>Longest frame time used; a stall beyond it does not replay a burst of physics.</summary>
    public float MaximumFrameTime { get; set; } = 0.1f;

    /// <summary>Frames per second the desktop host caps to; 0 or less means uncapped.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Scaled time waiting for the next physics step.</summary>
    public float Accumulator { get; internal set; }
}

/// <summary>The current runtime's frame clock.</summary>
public static class Time
{
    private static TimeState State => Runtime.Current.Time;

    public static float DeltaTime => State.DeltaTime;
    public static float UnscaledDeltaTime => State.UnscaledDeltaTime;
    public static float TotalTime => (float)State.Total;
    public static float UnscaledTotalTime => (float)State.UnscaledTotal;
    public static int FrameCount => State.FrameCount;
    public static float PhysicsDeltaTime
    {
        get => State.PhysicsStepLength;
        set => State.PhysicsStepLength = value;
    }
    public static float TimeScale
    {
        get => State.TimeScale;
        set => State.TimeScale = value;
    }
    public static int TargetFrameRate
    {
        get => State.TargetFrameRate;
        set => State.TargetFrameRate = value;
    }
}
