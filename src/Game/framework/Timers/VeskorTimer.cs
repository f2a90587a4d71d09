using System.Collections;
using System.Globalization;

namespace VeskorGames;

/// <summary>
/// A delayed or repeating callback with progress events, counted on scaled or unscaled time.
/// It does not run by itself: once started it is ticked every frame by <see cref="TimerUpdater"/>.
/// </summary>
public sealed class VeskorTimer : IDisposable
{
    private string _name = "";
    private float _interval;
    private float _delay;
    private int _repeatCount;
    private bool _isTimeScaleIndependent;
    private readonly float _updateEventInterval;

    private float _elapsedTimeWithDelay;
    private bool _isStarted;
    private bool _isCompleted;
    private bool _isDelayCompleted;

    private Action? _delayCompleteCallback;
    private Action? _timerCompleteCallback;
    private Action? _repeatStepCompleteCallback;
    private Action? _timerUpdateCallback;

    private float _lastUpdateCallElapsedTime;
    private int _currentRepeatCount;

    /// <param name="repeatCount">0 for one cycle, n for n further cycles, -1 for endless.</param>
    /// <param name="updateEventInterval">Seconds between update events; 0 for every tick.</param>
    public VeskorTimer(float interval, float delay, int repeatCount, float updateEventInterval, bool isTimeScaleIndependent)
    {
        _interval = interval;
        _delay = delay;
        _repeatCount = repeatCount;
        _updateEventInterval = updateEventInterval;
        _isTimeScaleIndependent = isTimeScaleIndependent;
    }

    public static VeskorTimer Create(float interval, float delay, int repeatCount, bool autoStart, float updateEventInterval)
    {
        var timer = new VeskorTimer(interval, delay, repeatCount, updateEventInterval, isTimeScaleIndependent: false);
        if (autoStart)
            timer.Start();
        return timer;
    }

    public static VeskorTimer Create(float interval) => new(interval, 0, 0, 0, isTimeScaleIndependent: false);

    public static void DelayedCallback(float delay, Action callback) => DelayedCallback(delay, callback, isTimeScaleIndependent: false);

    public static void DelayedCallback(float delay, Action callback, bool isTimeScaleIndependent) =>
        new VeskorTimer(0, delay, 0, 0, isTimeScaleIndependent).OnComplete(callback).Start();

    public string Name
    {
        get => _name;
        set => _name = value ?? "";
    }

    public float ElapsedTimeWithDelay => MathF.Max(0, _elapsedTimeWithDelay);

    public float ElapsedTime => MathF.Max(0, _elapsedTimeWithDelay - _delay);

    /// <summary>The share of the current cycle that has passed, 0 to 1; a cycle of no length counts as done once begun.</summary>
    public float NormalizedElapsedTime => _interval > 0
        ? Math.Clamp(ElapsedTime / _interval, 0, 1)
        : ElapsedTime > 0 ? 1 : 0;

    public float Interval => _interval;

    public bool IsStarted => _isStarted;

    public bool IsCompleted => _isCompleted;

    public bool IsDelayCompleted => _isDelayCompleted;

    public bool IsTimeScaleIndependent => _isTimeScaleIndependent;

    public bool IsInfiniteRepeat => _currentRepeatCount == -1;

    public VeskorTimer SetDelay(float delay)
    {
        _delay = delay;
        return this;
    }

    public VeskorTimer SetInterval(float interval)
    {
        _interval = interval;
        return this;
    }

    public VeskorTimer SetTimeScaleIndependent(bool isTimeScaleIndependent)
    {
        _isTimeScaleIndependent = isTimeScaleIndependent;
        return this;
    }

    /// <summary>Takes effect at the next Start, Restart or Reset.</summary>
    public VeskorTimer SetRepeatCount(int repeatCount)
    {
        _repeatCount = repeatCount;
        return this;
    }

    public VeskorTimer OnDelayComplete(Action? callback)
    {
        _delayCompleteCallback = callback;
        return this;
    }

    public VeskorTimer OnComplete(Action? callback)
    {
        _timerCompleteCallback = callback;
        return this;
    }

    public VeskorTimer OnRepeatStepComplete(Action? callback)
    {
        _repeatStepCompleteCallback = callback;
        return this;
    }

    public VeskorTimer OnUpdate(Action? callback)
    {
        _timerUpdateCallback = callback;
        return this;
    }

    /// <summary>Starts counting from where the timer stands; ignored when completed or already started.</summary>
    public VeskorTimer Start()
    {
        if (_isCompleted || _isStarted)
            return this;
        _isStarted = true;
        _currentRepeatCount = _repeatCount;
        TimerUpdater.Register(this);
        return this;
    }

    public void Pause()
    {
        if (!_isStarted || _isCompleted)
            return;
        _isStarted = false;
        TimerUpdater.Unregister(this);
    }

    /// <summary>Goes on where it stopped, with the repeats left; also starts a timer that never ran.</summary>
    public void Resume()
    {
        if (_isCompleted || _isStarted)
            return;
        _isStarted = true;
        TimerUpdater.Register(this);
    }

    public void Restart()
    {
        _elapsedTimeWithDelay = 0;
        _isDelayCompleted = false;
        _lastUpdateCallElapsedTime = 0;
        _currentRepeatCount = _repeatCount;
        _isStarted = true;
        _isCompleted = false;
        TimerUpdater.Register(this);
    }

    public void Reset()
    {
        TimerUpdater.Unregister(this);
        _elapsedTimeWithDelay = 0;
        _isStarted = false;
        _isCompleted = false;
        _isDelayCompleted = false;
        _lastUpdateCallElapsedTime = 0;
        _currentRepeatCount = _repeatCount;
    }

    /// <summary>Done with for good: a started timer leaves the updater, so nothing keeps it ticking or calls back.</summary>
    public void Dispose()
    {
        if (!_isStarted)
            return;
        _isStarted = false;
        TimerUpdater.Unregister(this);
    }

    /// <summary>One tick. The tick that ends the delay does nothing else; past the cycle it repeats or completes.</summary>
    public void Update(float deltaTime)
    {
        if (!_isStarted || _isCompleted)
            return;
        var elapsed = _elapsedTimeWithDelay;
        if (!_isDelayCompleted && elapsed >= 0 && elapsed <= _delay)
        {
            var next = elapsed + deltaTime;
            if (next < 0 || next > _delay)
            {
                _isDelayCompleted = true;
                _delayCompleteCallback?.Invoke();
            }
        }
        else if (TickCycle(elapsed, deltaTime))
        {
            return;
        }
        _elapsedTimeWithDelay += deltaTime;
    }

    /// <summary>The tick after the delay; true when it completed the timer.</summary>
    private bool TickCycle(float elapsed, float deltaTime)
    {
        var insideCycle = elapsed >= _delay && elapsed <= _delay + _interval;
        if (insideCycle && _lastUpdateCallElapsedTime >= _updateEventInterval)
        {
            _lastUpdateCallElapsedTime -= _updateEventInterval;
            _timerUpdateCallback?.Invoke();
        }
        _lastUpdateCallElapsedTime += deltaTime;
        if (insideCycle)
            return false;
        if (_currentRepeatCount == -1 || _currentRepeatCount > 0)
        {
            _elapsedTimeWithDelay -= _interval;
            if (_currentRepeatCount > 0)
                _currentRepeatCount--;
            _repeatStepCompleteCallback?.Invoke();
            return false;
        }
        TimerUpdater.Unregister(this);
        _isCompleted = true;
        _timerCompleteCallback?.Invoke();
        return true;
    }

    /// <summary>For a routine: waits a frame, then until the delay has completed.</summary>
    public IEnumerator WaitForDelayComplete()
    {
        yield return null;
        while (!_isDelayCompleted)
            yield return null;
    }

    /// <summary>For a routine: waits a frame, then until the timer completed; an endless timer ends it at once.</summary>
    public IEnumerator WaitForComplete()
    {
        yield return null;
        while (!_isCompleted && !IsInfiniteRepeat)
            yield return null;
    }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "Name: {0} IsStarted: {1}  IsCompleted: {2} ElapsedTime:{3}", _name, _isStarted, _isCompleted, ElapsedTime);
}
