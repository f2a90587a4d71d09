namespace Bladestep.Engine;

/// <summary>A list of callbacks that take the element's new value, such as a toggle's state or a slider's value.</summary>
public sealed class InterfaceEvent<T>
{
    private readonly ListenerList<Action<T>> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> listener) => listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Calls each listener in the order added; one that throws is reported and the rest still run.</summary>
    public void Invoke(T value)
    {
        foreach (var l in listeners.Snapshot())
        {
            try
            {
                l(value);
            }
            catch (Exception e) when (Runtime.CurrentOrNull is { } runtime)
            {
                runtime.ReportException(e, null);
            }
        }
    }
}
