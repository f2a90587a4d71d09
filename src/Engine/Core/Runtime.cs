namespace Bladestep.Engine;

/// <summary>
/// One running game: its scenes, objects, clock, input and systems. Split by concern: the frame
/// (<c>Runtime.Frame.cs</c>), systems and services, scenes, the life of objects and components, destroy,
/// application calls and lookups each have a file of their own.
/// </summary>
public sealed partial class Runtime : IDisposable
{
    [ThreadStatic]
    private static Runtime? current;

    public Runtime(IClock? clock = null, EngineLog? log = null)
    {
        Clock = clock ?? new SystemClock();
        Log = log ?? new EngineLog();
        Routines = new RoutineScheduler(this);
        components = new ComponentList(this);
        PersistentScene = new Scene("Persistent", -1) { IsLoaded = true };
        ActiveScene = new Scene("Untitled", -1) { IsLoaded = true };
        current = this;
    }

    public static Runtime Current => current ?? throw new InvalidOperationException("no engine runtime is running on this thread");

    public static Runtime? CurrentOrNull => current;

    /// <summary>Makes this the runtime that static helpers (Time, Input, lookups) talk to on this thread.</summary>
    public void MakeCurrent() => current = this;

    public TimeState Time { get; } = new();

    public InputState Input { get; } = new();

    public IClock Clock { get; set; }

    public EngineLog Log { get; }

    internal RoutineScheduler Routines { get; }

    /// <summary>
    /// Bumped by whatever an interface rect is computed from (a rect transform's fields or local position, its parents,
    /// canvases coming and going, a canvas's scaling): a rect laid out at the current value is up to date.
    /// </summary>
    internal int LayoutGeneration;

    public int RunningRoutineCount => Routines.Count;

    /// <summary>Raised for every exception that a component, routine or callback threw; the frame goes on.</summary>
    public event Action<Exception, EngineObject?>? ExceptionRaised;

    internal void ReportException(Exception e, EngineObject? context)
    {
        Log.Error(context switch
        {
            Component c => $"Error in {c.Name}/{c.GetType().Name}: {e}",
            null => $"Error: {e}",
            _ => $"Error in {context.Name}: {e}",
        });
        ExceptionRaised?.Invoke(e, context);
    }

    private void Guard(Action a)
    {
        try
        {
            a();
        }
        catch (Exception e)
        {
            ReportException(e, null);
        }
    }

    public void Dispose()
    {
        foreach (var s in systems)
            if (s is IDisposable d)
                d.Dispose();
        if (current == this)
            current = null;
    }
}
