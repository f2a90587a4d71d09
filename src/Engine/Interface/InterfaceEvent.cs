namespace Bladestep.Engine;

/// <summary>A list of callbacks an interface element raises, such as a button's click.</summary>
public sealed class InterfaceEvent
{
    private readonly ListenerList<Action> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Calls each listener in the order added; one that throws is reported and the rest still run.</summary>
    public void Invoke()
    {
        foreach (var l in listeners.Snapshot())
        {
            try
            {
                l();
            }
            catch (Exception e) when (Runtime.CurrentOrNull is { } runtime)
            {
                runtime.ReportException(e, null);
            }
        }
    }
}
