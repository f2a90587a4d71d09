/*
 * Steps iterator-based routines, each held as a stack of enumerators so that a yielded enumerator
 * runs inside its parent. Start runs a body at once up to its first wait; Advance does the
 * stepping, and Park files the routine under what it yielded. Waits for a physics step or the end
 * of the frame have lists of their own, emptied at those points by AfterPhysicsStep and
 * EndOfFrame; the other waits sit in the active list, which UpdateFrame polls once a frame.
 */
using System.Collections;

namespace Bladestep.Engine;

/// <summary>Runs the routines of one runtime at their points in the frame.</summary>
internal sealed class RoutineScheduler
{
    private readonly Runtime runtime;
    private readonly List<Routine> active = new();
    private readonly List<Routine> endOfFrame = new();
    private readonly List<Routine> physics = new();
    private readonly List<Routine> scratch = new();
    private readonly List<Routine> listScratch = new();

    public RoutineScheduler(Runtime runtime) => this.runtime = runtime;

    public int Count => active.Count + endOfFrame.Count + physics.Count;

    public Routine Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (!owner.SceneObject.ActiveInHierarchy || owner.destroyed)
            throw new InvalidOperationException($"cannot start a routine on inactive or destroyed '{owner.Name}'");
        // Listed with its owner before the first step, since that step already runs the body; one
        // that ends without waiting is over before Start returns.
        var r = new Routine(owner, body);
        (owner.routines ??= new List<Routine>()).Add(r);
        Advance(r);
        return r;
    }

    /// <summary>Frame-time point: resumes frame, seconds and condition waits.</summary>
    public void UpdateFrame()
    {
        var frame = runtime.Time.FrameCount;
        scratch.Clear();
        scratch.AddRange(active);
        foreach (var r in scratch)
        {
            // A routine parked in this frame waits at least until the next: one that yields null
            // in frame 10 has yieldFrame 10, is skipped in 10 and goes on in 11. A wait of zero
            // seconds does the same.
            if (!r.IsRunning || r.yieldFrame >= frame)
                continue;
            if (Ready(r))
                Advance(r);
        }
        active.RemoveAll(static r =>
        {
            // A resumed routine that now waits in another list leaves this one only here; clearing
            // its flag lets a later Park add it again.
            var drop = !r.IsRunning || r.kind is WaitKind.EndOfFrame or WaitKind.PhysicsStep;
            if (drop)
                r.inActiveList = false;
            return drop;
        });
    }

    public void AfterPhysicsStep() => ResumeList(physics);

    public void EndOfFrame() => ResumeList(endOfFrame);

    private void ResumeList(List<Routine> list)
    {
        if (list.Count == 0)
            return;
        listScratch.Clear();
        listScratch.AddRange(list);
        // Emptied before resuming, so a routine that yields the same wait again lands in the fresh
        // list and runs at the next such point, not in this pass.
        list.Clear();
        foreach (var r in listScratch)
            if (r.IsRunning)
                Advance(r);
    }

    private bool Ready(Routine r) => r.kind switch
    {
        WaitKind.Frame => true,
        WaitKind.ScaledSeconds => runtime.Time.Total >= r.resumeAt,
        WaitKind.RealSeconds => runtime.Time.UnscaledTotal >= r.resumeAt,
        WaitKind.Until => ((WaitUntil)r.wait!).Condition(),
        WaitKind.While => !((WaitWhile)r.wait!).Condition(),
        WaitKind.Custom => !((CustomWait)r.wait!).KeepWaiting,
        WaitKind.Routine => !((Routine)r.wait!).IsRunning,
        _ => false,
    };

    private void Advance(Routine r)
    {
        while (r.IsRunning)
        {
            var top = r.stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                // An exception in a nested enumerator ends the whole routine; the enclosing
                // enumerators are not resumed.
                runtime.ReportException(e, r.Owner);
                r.Stop();
                return;
            }
            if (!r.IsRunning)
                return;
            if (!moved)
            {
                r.stack.Pop();
                if (r.stack.Count == 0)
                {
                    r.Stop();
                    return;
                }
                continue;
            }
            var y = top.Current;
            if (y is IEnumerator nested)
            {
                r.stack.Push(nested);
                continue;
            }
            if (Park(r, y))
                return;
        }
    }

    /// <summary>Records what the routine waits for; false when the wait is already over and it should go on at once.</summary>
    private bool Park(Routine r, object? y)
    {
        r.wait = y;
        r.yieldFrame = runtime.Time.FrameCount;
        switch (y)
        {
            case null:
                r.kind = WaitKind.Frame;
                break;
            case WaitSeconds s:
                r.kind = WaitKind.ScaledSeconds;
                r.resumeAt = runtime.Time.Total + s.Seconds;
                break;
            case WaitRealSeconds s:
                r.kind = WaitKind.RealSeconds;
                r.resumeAt = runtime.Time.UnscaledTotal + s.Seconds;
                break;
            case WaitUntil:
                r.kind = WaitKind.Until;
                break;
            case WaitWhile:
                r.kind = WaitKind.While;
                break;
            case CustomWait:
                r.kind = WaitKind.Custom;
                break;
            case Routine other:
                if (!other.IsRunning)
                    return false;
                // Polled by Ready: if the other routine ends earlier in the same UpdateFrame pass,
                // the waiter goes on in that pass, otherwise in a later frame.
                r.kind = WaitKind.Routine;
                break;
            case WaitEndOfFrame:
                r.kind = WaitKind.EndOfFrame;
                endOfFrame.Add(r);
                return true;
            case WaitPhysicsStep:
                r.kind = WaitKind.PhysicsStep;
                physics.Add(r);
                return true;
            default:
                r.kind = WaitKind.Frame;
                break;
        }
        // A routine resumed by UpdateFrame is still in the list until the sweep there, and without
        // the flag it would be added twice.
        if (!r.inActiveList)
        {
            r.inActiveList = true;
            active.Add(r);
        }
        return true;
    }

    public void StopOwnedBy(Component c) => c.StopAllRoutines();
}
