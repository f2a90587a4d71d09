namespace Bladestep.Engine;

/// <summary>
/// Plays every tween once a frame, after the frame calls and routines, on scaled or real frame time.
/// Tweens made during an update join at the next one; a tween killed during an update stops at once.
/// </summary>
public sealed class TweenSystem : EngineSystem
{
    public override SystemOrder Order => SystemOrder.Tweens;

    private readonly List<Tween> running = new(256);
    private readonly List<Tween> joining = new(64);

    /// <summary>Tweens alive and not paused or complete, those waiting to join included.</summary>
    public int PlayingCount => CountPlaying(running) + CountPlaying(joining);

    protected internal override void FrameUpdate() =>
        Update(Runtime.Time.DeltaTime, Runtime.Time.UnscaledDeltaTime);

    /// <summary>One step of every tween: scaled ones by <paramref name="scaledDelta"/>, unscaled ones by <paramref name="unscaledDelta"/>.</summary>
    public void Update(float scaledDelta, float unscaledDelta)
    {
        for (var i = 0; i < joining.Count; i++)
            running.Add(joining[i]);
        joining.Clear();

        // callbacks may add tweens to the joining list, never to this one
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var t = running[i];
            if (t.killed || t.IsNested)
                continue;
            try
            {
                t.Advance(t.IsUnscaled ? unscaledDelta : scaledDelta);
            }
            catch (Exception e)
            {
                t.killed = true;
                if (Runtime is null)
                    throw;
                Runtime.ReportException(e, t.Target as EngineObject);
            }
        }

        var write = 0;
        for (var read = 0; read < running.Count; read++)
        {
            var t = running[read];
            if (t.killed || t.IsNested)
                t.system = null;
            else
                running[write++] = t;
        }
        running.RemoveRange(write, running.Count - write);
    }

    internal T Add<T>(T tween) where T : Tween
    {
        tween.system = this;
        joining.Add(tween);
        return tween;
    }

    public int Kill(object target, bool complete = false) => KillWhere(target, byId: false, complete);

    public int KillById(object id, bool complete = false) => KillWhere(id, byId: true, complete);

    public int KillAll(bool complete = false)
    {
        var n = 0;
        n += KillAllIn(running, complete);
        n += KillAllIn(joining, complete);
        return n;
    }

    public void CompleteAll()
    {
        CompleteAllIn(running);
        CompleteAllIn(joining);
    }

    /// <summary>Whether a tween on this target is alive and not yet complete.</summary>
    public bool IsTweening(object target) => AnyOn(running, target) || AnyOn(joining, target);

    private int KillWhere(object key, bool byId, bool complete) =>
        KillIn(running, key, byId, complete) + KillIn(joining, key, byId, complete);

    private static int KillIn(List<Tween> list, object key, bool byId, bool complete)
    {
        var n = 0;
        for (var i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (t.killed || t.IsNested || !Matches(byId ? t.Id : t.Target, key))
                continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    private static int KillAllIn(List<Tween> list, bool complete)
    {
        var n = 0;
        for (var i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (t.killed || t.IsNested)
                continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    private static void CompleteAllIn(List<Tween> list)
    {
        for (var i = 0; i < list.Count; i++)
            if (!list[i].killed && !list[i].IsNested)
                list[i].Complete();
    }

    private static bool AnyOn(List<Tween> list, object target)
    {
        for (var i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (!t.killed && !t.completed && !t.IsNested && Matches(t.Target, target))
                return true;
        }
        return false;
    }

    private static int CountPlaying(List<Tween> list)
    {
        var n = 0;
        for (var i = 0; i < list.Count; i++)
            if (list[i].IsPlaying && !list[i].IsNested)
                n++;
        return n;
    }

    // an engine object compares by identity (a destroyed one equals null), anything else by Equals
    private static bool Matches(object? a, object key) =>
        a is not null && (ReferenceEquals(a, key) || a is not EngineObject && a.Equals(key));
}
