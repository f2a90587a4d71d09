using Bladestep.Engine;

namespace VeskorGames;

/// <summary>
/// Ticks every registered timer once a frame. Removals wait for the start of the next frame, and timers
/// registered during a tick are first ticked on the next one.
/// </summary>
public sealed class TimerUpdater : Singleton<TimerUpdater>
{
    private readonly List<VeskorTimer> _timers = new(5);
    private readonly List<VeskorTimer> _removeTimerRequests = new(5);

    protected override PersistenceRule? Persistence => PersistenceRule.KeepEveryCopy;

    public int TimerCount => _timers.Count;

    public void RegisterTimer(VeskorTimer timer)
    {
        if (!_timers.Contains(timer))
            _timers.Add(timer);
    }

    public void UnregisterTimer(VeskorTimer timer)
    {
        if (!_removeTimerRequests.Contains(timer))
            _removeTimerRequests.Add(timer);
    }

    public void SetEnabled(bool enabled) => Enabled = enabled;

    protected override void OnUpdate()
    {
        if (_removeTimerRequests.Count > 0)
        {
            foreach (var timer in _removeTimerRequests)
                _timers.Remove(timer);
            _removeTimerRequests.Clear();
        }
        var scaled = Time.DeltaTime;
        var unscaled = Time.UnscaledDeltaTime;
        var count = _timers.Count;
        for (var i = 0; i < count; i++)
        {
            var timer = _timers[i];
            timer.Update(timer.IsTimeScaleIndependent ? unscaled : scaled);
        }
    }

    /// <summary>A scene started on its own has no updater yet: the first timer brings one.</summary>
    internal static void Register(VeskorTimer timer)
    {
        if (Instance is not { } updater)
        {
            updater = new SceneObject(nameof(TimerUpdater)).AddComponent<TimerUpdater>();
            Log.Info("No TimerUpdater in the scene; made one");
        }
        updater.RegisterTimer(timer);
    }

    internal static void Unregister(VeskorTimer timer) => Instance?.UnregisterTimer(timer);
}
