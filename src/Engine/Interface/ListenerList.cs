namespace Bladestep.Engine;

/// <summary>
/// The listeners of an interface event. They are called from a copy, so one may add or remove listeners during a
/// call (that changes the next call, not this one); the copy is made again only after such a change, since a
/// dragged slider raises its event every frame.
/// </summary>
internal sealed class ListenerList<TListener> where TListener : Delegate
{
    private readonly List<TListener> listeners = new();
    private TListener[]? snapshot;

    public int Count => listeners.Count;

    public void Add(TListener listener)
    {
        listeners.Add(listener);
        snapshot = null;
    }

    public void Remove(TListener listener)
    {
        if (listeners.Remove(listener))
            snapshot = null;
    }

    public void Clear()
    {
        listeners.Clear();
        snapshot = null;
    }

    public TListener[] Snapshot() => snapshot ??= listeners.ToArray();
}
