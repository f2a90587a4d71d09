namespace Bladestep.Engine;

/// <summary>
/// A tween of one value reached through a getter and a setter. The start value is read when the delay
/// is over (unless given), and kept for restarts; <see cref="ChangeValues"/> makes the tween reusable.
/// </summary>
public abstract class ValueTween<T> : Tween where T : struct
{
    private readonly Func<T>? getter;
    private readonly Action<T> setter;
    private bool startGiven;
    private bool relative;

    private protected ValueTween(Func<T>? getter, Action<T> setter, T end, float duration) : base(duration)
    {
        this.getter = getter;
        this.setter = setter ?? throw new ArgumentNullException(nameof(setter));
        EndValue = end;
    }

    public T StartValue { get; private set; }

    public T EndValue { get; private set; }

    /// <summary>Starts from this value instead of reading the getter.</summary>
    public ValueTween<T> From(T start)
    {
        StartValue = start;
        startGiven = true;
        return this;
    }

    /// <summary>The end value is an offset from the start value.</summary>
    public ValueTween<T> SetRelative(bool isRelative = true)
    {
        relative = isRelative;
        return this;
    }

    public ValueTween<T> ChangeValues(T start, T end)
    {
        StartValue = start;
        EndValue = end;
        startGiven = true;
        relative = false;
        return this;
    }

    /// <summary>A new end; with <paramref name="fromCurrent"/> the start is read again from the getter.</summary>
    public ValueTween<T> ChangeEndValue(T end, bool fromCurrent = false)
    {
        EndValue = end;
        relative = false;
        if (fromCurrent && getter is not null)
        {
            StartValue = getter();
            startGiven = true;
        }
        return this;
    }

    protected override void Begin()
    {
        if (!startGiven && getter is not null)
            StartValue = getter();
        if (relative)
        {
            EndValue = Offset(StartValue, EndValue);
            relative = false;
        }
    }

    protected override void Render(int loopIndex, float pos, bool forward)
    {
        var eased = EasedProgress(loopIndex, pos);
        setter(LoopType == LoopType.Incremental && loopIndex > 0
            ? Increment(StartValue, EndValue, eased, loopIndex)
            : Lerp(StartValue, EndValue, eased));
    }

    /// <summary>Unclamped interpolation: easings may overshoot.</summary>
    private protected abstract T Lerp(T a, T b, float t);

    /// <summary>The start moved by an offset.</summary>
    private protected abstract T Offset(T start, T offset);

    /// <summary>The value in a later incremental loop: the whole change repeated <paramref name="loop"/> times first.</summary>
    private protected virtual T Increment(T start, T end, float eased, int loop) => Lerp(start, end, eased + loop);
}
