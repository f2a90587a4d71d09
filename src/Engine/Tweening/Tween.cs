namespace Bladestep.Engine;

/// <summary>
/// Something that changes over time: a value, a sequence of tweens, or a delayed call.
/// A tween waits its delay, starts (OnStart, start values read), plays its loops (OnUpdate each step,
/// OnStepComplete at each loop's end), completes (OnComplete) and, unless auto-kill is off, dies (OnKill).
/// A tween whose target is a destroyed engine object dies silently: only OnKill is called.
/// </summary>
public abstract class Tween
{
    // a frame can span many short loops; past this many only the last are shown and reported
    private const int MaxLoopsPerStep = 1000;

    private float speed = 1f;
    private int loops = 1;

    internal TweenSystem? system;
    internal Sequence? parent;
    internal float rawTime; // own-clock seconds since placed, delay included
    internal bool started;
    internal bool completed;
    internal bool killed;
    internal bool playing = true;
    private int completedLoops;

    internal Action? onStart;
    internal Action? onUpdate;
    internal Action? onStepComplete;
    internal Action? onComplete;
    internal Action? onKill;

    /// <summary>The easing every new value tween gets unless told otherwise.</summary>
    public static Ease DefaultEase { get; set; } = Ease.OutQuad;

    protected Tween(float duration)
    {
        Duration = float.IsFinite(duration) && duration > 0 ? duration : 0f;
    }

    /// <summary>Seconds of one loop.</summary>
    public float Duration { get; private protected set; }

    public float Delay { get; internal set; }

    public Ease Ease { get; internal set; } = DefaultEase;

    /// <summary>When set, eases by this curve (its key span read as 0..1) instead of <see cref="Ease"/>.</summary>
    public AnimationCurve? EaseCurve { get; internal set; }

    /// <summary>Number of loops; -1 loops forever.</summary>
    public int Loops
    {
        get => loops;
        internal set => loops = value < 0 ? -1 : Math.Max(1, value);
    }

    public LoopType LoopType { get; internal set; }

    /// <summary>This tween's own time scale.</summary>
    public float Speed
    {
        get => speed;
        set => speed = float.IsFinite(value) && value >= 0 ? value : 1f;
    }

    /// <summary>Runs on real time, unaffected by the time scale.</summary>
    public bool IsUnscaled { get; internal set; }

    public object? Id { get; internal set; }

    public object? Target { get; internal set; }

    /// <summary>When false the tween stays alive after completing, so that it can be restarted.</summary>
    public bool AutoKill { get; internal set; } = true;

    /// <summary>Alive: not killed (a completed tween with auto-kill off is still active).</summary>
    public bool IsActive => !killed;

    public bool IsPlaying => !killed && playing && !completed;

    public bool IsComplete => completed;

    /// <summary>Seconds played after the delay, across loops.</summary>
    public float Elapsed => MathF.Max(0f, rawTime - Delay);

    public int CompletedLoops => completedLoops;

    internal bool IsNested => parent is not null;

    /// <summary>Own-clock seconds from placement to the end (delay and every loop); infinite for endless loops.</summary>
    internal float FullTime => loops < 0 ? float.PositiveInfinity : Delay + Duration * loops;

    public void Pause() => playing = false;

    public void Play() => playing = true;

    /// <summary>Stops the tween for good; with <paramref name="complete"/> it first jumps to its end.</summary>
    public void Kill(bool complete = false)
    {
        if (killed)
            return;
        if (complete)
            Complete();
        if (killed)
            return;
        killed = true;
        onKill?.Invoke();
    }

    /// <summary>Jumps to the end (of the current loop when endless) and completes.</summary>
    public void Complete()
    {
        if (killed || completed)
            return;
        if (loops >= 0)
        {
            GotoRaw(FullTime, fire: true);
            return;
        }
        EnsureStarted(fire: true);
        if (killed)
            return;
        var current = Duration > 0 ? Math.Max(0, (int)MathF.Ceiling(Elapsed / Duration) - 1) : 0;
        Render(current, Duration, forward: true);
        Finish();
    }

    /// <summary>Back to the start (start values kept from the first start) and playing.</summary>
    public void Restart(bool includeDelay = true)
    {
        if (killed)
            return;
        completed = false;
        completedLoops = 0;
        playing = true;
        rawTime = includeDelay ? 0f : Delay;
        if (started)
            Render(0, 0f, forward: false);
    }

    /// <summary>Advances by seconds of the caller's clock, scaled by <see cref="Speed"/>.</summary>
    internal void Advance(float seconds)
    {
        if (killed || completed || !playing)
            return;
        GotoRaw(rawTime + seconds * speed, fire: true);
    }

    /// <summary>Puts the tween at an own-clock time; callbacks fire only when <paramref name="fire"/> and moving forward.</summary>
    internal void GotoRaw(float raw, bool fire)
    {
        if (killed)
            return;
        if (TargetGone())
        {
            Kill();
            return;
        }
        var forward = fire && raw >= rawTime;
        rawTime = raw;
        var t = raw - Delay;
        if (t < 0 && !started)
            return;
        EnsureStarted(forward);
        if (killed)
            return;
        if (t < 0)
            t = 0;

        var d = Duration;
        bool finished;
        int loopIndex, boundaries;
        float pos;
        if (d <= 0f)
        {
            finished = loops >= 0;
            boundaries = finished ? loops : 0;
            loopIndex = Math.Max(0, boundaries - 1);
            pos = 0f;
        }
        else if (loops >= 0 && t >= d * loops)
        {
            finished = true;
            boundaries = loops;
            loopIndex = loops - 1;
            pos = d;
        }
        else
        {
            finished = false;
            var loopsDone = t / d;
            boundaries = (int)MathF.Min(MathF.Floor(loopsDone), int.MaxValue / 2f);
            // a time exactly at a loop's end still belongs to that loop, so its end value shows
            loopIndex = Math.Max(0, (int)MathF.Min(MathF.Ceiling(loopsDone), int.MaxValue / 2f) - 1);
            pos = t - loopIndex * d;
        }

        var before = completedLoops;
        completedLoops = boundaries;
        if (!forward)
        {
            completed = finished && completed;
            Render(loopIndex, pos, forward: false);
            return;
        }

        var currentEnded = boundaries > before && boundaries - 1 == loopIndex;
        for (var k = Math.Max(before, boundaries - MaxLoopsPerStep); k < boundaries; k++)
        {
            if (k == loopIndex)
                continue;
            Render(k, d, forward: true);
            onStepComplete?.Invoke();
            if (killed)
                return;
        }
        Render(loopIndex, pos, forward: true);
        if (killed)
            return;
        onUpdate?.Invoke();
        if (killed)
            return;
        if (currentEnded)
        {
            onStepComplete?.Invoke();
            if (killed)
                return;
        }
        if (finished && !completed)
            Finish();
    }

    private void EnsureStarted(bool fire)
    {
        if (started)
            return;
        started = true;
        Begin();
        if (fire)
            onStart?.Invoke();
    }

    private void Finish()
    {
        completed = true;
        onComplete?.Invoke();
        if (AutoKill && !IsNested && !killed)
            Kill();
    }

    private bool TargetGone() => Target is EngineObject o && o.IsDestroyed;

    /// <summary>Linear progress 0..1 through a loop, after yoyo reversal, eased.</summary>
    protected float EasedProgress(int loopIndex, float pos)
    {
        var t = Duration > 0 ? MathX.Clamp01(pos / Duration) : 1f;
        if (LoopType == LoopType.Yoyo && (loopIndex & 1) == 1)
            t = 1f - t;
        if (EaseCurve is { } curve)
        {
            var first = curve.FirstKeyTime;
            return curve.Evaluate(first + t * (curve.LastKeyTime - first));
        }
        return Easing.Evaluate(Ease, t);
    }

    /// <summary>Reads start values; called once, when the delay is over.</summary>
    protected virtual void Begin() { }

    /// <summary>Shows the state at <paramref name="pos"/> seconds into loop <paramref name="loopIndex"/>.</summary>
    protected abstract void Render(int loopIndex, float pos, bool forward);
}
