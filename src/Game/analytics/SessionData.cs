using VeskorGames;

namespace Bladestep.Analytics;

/// <summary>The statistics of the running session. For now only the history of the last three notable actions.</summary>
public static class SessionData
{
    [ThreadStatic]
    private static RuntimeSlot<History> _history;

    private readonly record struct History(SessionAction PrePreLast, SessionAction PreLast, SessionAction Last);

    public static SessionAction PrePreLastExitReason => _history.Value.PrePreLast;

    public static SessionAction PreLastExitReason => _history.Value.PreLast;

    public static SessionAction LastExitReason => _history.Value.Last;

    /// <summary>Shifts the action into the history; the first time the history fills, the hub hears of it.</summary>
    public static void RegistorAction(SessionAction action)
    {
        var before = _history.Value;
        var oldestWasEmpty = before.PrePreLast == SessionAction.None;
        var after = new History(before.PreLast, before.Last, action);
        _history.Set(after);
        if (oldestWasEmpty && after.PrePreLast != SessionAction.None)
            AnalyticsManager.Instance?.OnEntryEventDistribution();
    }

    public static void Reset() => _history.Set(default);
}
