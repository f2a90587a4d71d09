using System.Collections;

namespace Bladestep.Engine;

/// <summary>A resumable routine: an iterator that yields waits. Yielding null waits one frame.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> stack = new();
    internal object? wait;
    internal int yieldFrame;
    internal double resumeAt;
    internal WaitKind kind;
    internal bool inActiveList;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        stack.Push(body);
    }

    public Component Owner { get; }

    public bool IsRunning { get; internal set; } = true;

    public void Stop()
    {
        if (!IsRunning)
            return;
        IsRunning = false;
        stack.Clear();
        Owner.routines?.Remove(this);
    }
}

internal enum WaitKind
{
    Frame,
    ScaledSeconds,
    RealSeconds,
    Until,
    While,
    Custom,
    Routine,
    EndOfFrame,
    PhysicsStep,
}

/// <summary>Waits scaled seconds: it slows with the time scale.</summary>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits real seconds, whatever the time scale.</summary>
public sealed class WaitRealSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes once the condition holds, checked once a frame.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Resumes once the condition no longer holds, checked once a frame.</summary>
public sealed class WaitWhile(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Resumes after drawing, before deferred destroys.</summary>
public sealed class WaitEndOfFrame
{
    public static readonly WaitEndOfFrame Instance = new();
}

/// <summary>Resumes after the next physics step.</summary>
public sealed class WaitPhysicsStep
{
    public static readonly WaitPhysicsStep Instance = new();
}

/// <summary>A wait of the game's own: the routine stays paused while <see cref="KeepWaiting"/> is true, checked once a frame.</summary>
public abstract class CustomWait
{
    public abstract bool KeepWaiting { get; }
}
