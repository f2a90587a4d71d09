namespace Bladestep.Engine;

// The calls from outside the frame: pause and focus from the window, and the quit.
public sealed partial class Runtime
{
    private readonly List<Component> callScratch = new();

    public bool IsPaused { get; private set; }

    public bool HasFocus { get; private set; } = true;

    public bool QuitRequested { get; private set; }

    /// <summary>Raised once when the game quits, after the components' quit calls.</summary>
    public event Action? Quitting;

    // the host asks every frame: the calls that capture the flag live apart, or each asking would allocate their closure
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused)
            return;
        IsPaused = paused;
        CallPause(paused);
    }

    public void SetFocus(bool focused)
    {
        if (HasFocus == focused)
            return;
        HasFocus = focused;
        CallFocus(focused);
    }

    private void CallPause(bool paused)
    {
        MakeCurrent();
        ForEachLive(c => c.OnPause(paused));
    }

    private void CallFocus(bool focused)
    {
        MakeCurrent();
        ForEachLive(c => c.OnFocus(focused));
    }

    /// <summary>Asks the host to quit at the end of this frame.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>The quit calls: every live component, then the quitting event (which saves the settings).</summary>
    public void Quit()
    {
        MakeCurrent();
        ForEachLive(c => c.OnQuit());
        try
        {
            Quitting?.Invoke();
        }
        catch (Exception e)
        {
            ReportException(e, null);
        }
    }

    private void ForEachLive(Action<Component> call)
    {
        callScratch.Clear();
        foreach (var scene in LoadedScenes())
            foreach (var root in scene.roots)
                CollectLive(root, callScratch);
        foreach (var c in callScratch.ToArray())
        {
            if (!c.live)
                continue;
            try { call(c); }
            catch (Exception e) { ReportException(e, c); }
        }
    }

    private static void CollectLive(SceneObject o, List<Component> into)
    {
        foreach (var c in o.components)
            if (c.live)
                into.Add(c);
        foreach (var child in o.Transform.children)
            CollectLive(child.SceneObject, into);
    }
}
