namespace Bladestep.Engine;

/// <summary>
/// A timeline of tweens and callbacks, itself a tween (delay, loops, speed, kill). Tweens placed in it
/// leave the tween system and play only through it; an endless tween counts as one loop here.
/// Within a frame, entries run in the order they were placed.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Entry> entries = new();
    private float lastPlacedAt;
    private int renderedLoop = -1;
    private float lastTime = -1f;

    private struct Entry
    {
        public Tween? Tween;
        public Action? Callback;
        public float Start;
    }

    public Sequence() : base(0f)
    {
        Ease = Ease.Linear;
    }

    /// <summary>After everything placed so far.</summary>
    public Sequence Append(Tween tween) => Place(tween, Duration, remember: true);

    /// <summary>At the same time as the last appended (or joined) tween.</summary>
    public Sequence Join(Tween tween) => Place(tween, lastPlacedAt, remember: true);

    public Sequence Insert(float atTime, Tween tween) => Place(tween, MathF.Max(0f, atTime), remember: false);

    public Sequence Prepend(Tween tween)
    {
        var span = SpanOf(tween);
        Shift(span);
        return Place(tween, 0f, remember: false);
    }

    public Sequence AppendInterval(float seconds)
    {
        Duration += MathF.Max(0f, seconds);
        return this;
    }

    /// <summary>Pushes everything placed so far later by <paramref name="seconds"/>.</summary>
    public Sequence PrependInterval(float seconds)
    {
        Shift(MathF.Max(0f, seconds));
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    public Sequence InsertCallback(float atTime, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        entries.Add(new Entry { Callback = callback, Start = MathF.Max(0f, atTime) });
        Duration = MathF.Max(Duration, atTime);
        return this;
    }

    private Sequence Place(Tween tween, float at, bool remember)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween == this || tween.IsNested || tween.started || tween.killed)
            throw new InvalidOperationException("only a fresh tween that is in no other sequence can be placed in a sequence");
        tween.parent = this;
        tween.AutoKill = false;
        if (tween.Loops < 0)
            tween.Loops = 1;
        entries.Add(new Entry { Tween = tween, Start = at });
        Duration = MathF.Max(Duration, at + SpanOf(tween));
        if (remember)
            lastPlacedAt = at;
        return this;
    }

    private void Shift(float seconds)
    {
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            e.Start += seconds;
            entries[i] = e;
        }
        lastPlacedAt += seconds;
        Duration += seconds;
    }

    private static float SpanOf(Tween t) => (t.Delay + t.Duration * Math.Max(1, t.Loops)) / (t.Speed > 0 ? t.Speed : 1f);

    protected override void Render(int loopIndex, float pos, bool forward)
    {
        var time = EasedProgress(loopIndex, pos) * Duration;
        var backwardLoop = LoopType == LoopType.Yoyo && (loopIndex & 1) == 1;
        if (loopIndex != renderedLoop)
        {
            if (renderedLoop >= 0 && !backwardLoop)
            {
                // a fresh forward loop: put every entry back to its start, last placed first
                for (var i = entries.Count - 1; i >= 0; i--)
                    if (entries[i].Tween is { started: true } t)
                        t.GotoRaw(0f, fire: false);
                lastTime = -1f;
            }
            renderedLoop = loopIndex;
        }

        if (time >= lastTime)
        {
            for (var i = 0; i < entries.Count; i++)
            {
                var e = entries[i];
                if (e.Tween is { } t)
                    Drive(t, e.Start, time, forward);
                else if (forward && e.Start > lastTime && e.Start <= time)
                    e.Callback!();
                if (killed)
                    return;
            }
            lastTime = time;
        }
        else
        {
            for (var i = entries.Count - 1; i >= 0; i--)
                if (entries[i].Tween is { } t)
                    Drive(t, entries[i].Start, time, fire: false);
            // a rewind to the very start lets callbacks at 0 fire again
            lastTime = time <= 0f ? -1f : time;
        }
    }

    private static void Drive(Tween t, float start, float time, bool fire)
    {
        if (!t.started && time < start)
            return; // not reached yet
        var raw = Math.Clamp((time - start) * t.Speed, 0f, t.FullTime);
        if (t.started && raw == t.rawTime)
            return; // untouched since last time: leave others' values alone
        t.GotoRaw(raw, fire);
    }
}
