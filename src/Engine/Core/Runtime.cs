using System.Reflection;

namespace Bladestep.Engine;

/// <summary>
/// One running game: its scenes, objects, clock, input and systems. A frame, in order:
/// input; pending start calls; zero or more physics steps; frame calls, routines, systems (tweens), late calls;
/// drawing; end-of-frame routines; deferred destroys; a pending scene load.
/// </summary>
public sealed partial class Runtime : IDisposable
{
    [ThreadStatic]
    private static Runtime? current;

    private const int MaxPhysicsStepsPerFrame = 50;

    private readonly List<SceneDefinition> sceneDefinitions = new();
    private readonly List<EngineSystem> systems = new();
    private readonly Dictionary<Type, object> services = new();
    private readonly List<Component> updateList = new();
    private readonly List<Component> lateList = new();
    private readonly List<Component> physicsList = new();
    private readonly List<Component> pendingStart = new();
    private readonly List<Component> startScratch = new();
    private readonly List<EngineObject> destroyQueue = new();
    private readonly List<(EngineObject Target, float Remaining)> delayedDestroys = new();
    private readonly List<Component> callScratch = new();
    private static readonly Dictionary<Type, HookMask> hookCache = new();
    private SceneDefinition? pendingLoad;
    private int creationSuppressed;

    public Runtime(IClock? clock = null, EngineLog? log = null)
    {
        Clock = clock ?? new SystemClock();
        Log = log ?? new EngineLog();
        Routines = new RoutineScheduler(this);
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

    public Scene ActiveScene { get; private set; }

    public Scene PersistentScene { get; }

    internal RoutineScheduler Routines { get; }

    public int RunningRoutineCount => Routines.Count;

    public bool IsPaused { get; private set; }

    public bool HasFocus { get; private set; } = true;

    public bool QuitRequested { get; private set; }

    public event Action<Scene>? SceneLoaded;

    public event Action<Scene>? SceneUnloading;

    /// <summary>Raised for every exception that a component, routine or callback threw; the frame goes on.</summary>
    public event Action<Exception, EngineObject?>? ExceptionRaised;

    /// <summary>Raised once when the game quits, after the components' quit calls.</summary>
    public event Action? Quitting;

    // ---- services and systems ----

    public void SetService<T>(T service) where T : class => services[typeof(T)] = service;

    public T GetService<T>() where T : class =>
        TryGetService<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} service is set");

    public T? TryGetService<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public T AddSystem<T>(T system) where T : EngineSystem
    {
        system.Runtime = this;
        systems.Add(system);
        return system;
    }

    public T? GetSystem<T>() where T : EngineSystem
    {
        foreach (var s in systems)
            if (s is T t)
                return t;
        return null;
    }

    // ---- scenes ----

    public void RegisterScene(SceneDefinition definition)
    {
        if (sceneDefinitions.Exists(d => d.BuildIndex == definition.BuildIndex || d.Name == definition.Name))
            throw new InvalidOperationException($"scene {definition.BuildIndex} '{definition.Name}' is registered twice");
        sceneDefinitions.Add(definition);
    }

    public IReadOnlyList<SceneDefinition> SceneDefinitions => sceneDefinitions;

    private SceneDefinition Definition(int buildIndex) =>
        sceneDefinitions.Find(d => d.BuildIndex == buildIndex) ?? throw new ArgumentException($"no scene with build index {buildIndex}");

    private SceneDefinition Definition(string name) =>
        sceneDefinitions.Find(d => d.Name == name) ?? throw new ArgumentException($"no scene named '{name}'");

    /// <summary>Loads the scene at the end of this frame; every object that is not persistent is destroyed.</summary>
    public void LoadScene(int buildIndex) => pendingLoad = Definition(buildIndex);

    public void LoadScene(string name) => pendingLoad = Definition(name);

    /// <summary>Loads a scene now, outside a frame: for hosts at start-up and for tests.</summary>
    public void LoadSceneNow(int buildIndex) => PerformLoad(Definition(buildIndex));

    public void LoadSceneNow(string name) => PerformLoad(Definition(name));

    private void PerformLoad(SceneDefinition def)
    {
        MakeCurrent();
        var old = ActiveScene;
        SceneUnloading?.Invoke(old);
        for (var i = 0; i < systems.Count; i++)
            systems[i].SceneUnloading(old);
        foreach (var root in old.roots.ToArray())
            DestroyNow(root);
        old.roots.Clear();
        old.IsLoaded = false;

        var scene = new Scene(def.Name, def.BuildIndex);
        ActiveScene = scene;
        creationSuppressed++;
        try
        {
            def.Build(scene);
        }
        finally
        {
            creationSuppressed--;
        }
        scene.IsLoaded = true;
        foreach (var root in scene.roots.ToArray())
            if (root.ActiveSelf && !root.destroyed)
                BringToLife(root);
        for (var i = 0; i < systems.Count; i++)
            systems[i].SceneLoaded(scene);
        try
        {
            SceneLoaded?.Invoke(scene);
        }
        catch (Exception e)
        {
            ReportException(e, null);
        }
    }

    // ---- the frame ----

    /// <summary>Runs one frame of <paramref name="unscaledSeconds"/> real time; <paramref name="draw"/> is the host's drawing.</summary>
    public void RunFrame(float unscaledSeconds, Action? draw = null)
    {
        MakeCurrent();
        var dt = Math.Clamp(float.IsNaN(unscaledSeconds) ? 0 : unscaledSeconds, 0, Time.MaximumFrameTime);
        Time.FrameCount++;
        Time.UnscaledDeltaTime = dt;
        Time.FrameDelta = dt * Time.TimeScale;
        Time.UnscaledTotal += dt;
        Time.Total += Time.FrameDelta;

        Input.BeginFrame();
        RunPendingStarts();

        Time.Accumulator += Time.FrameDelta;
        var steps = 0;
        while (Time.Accumulator >= Time.PhysicsStepLength - 1e-6f)
        {
            if (++steps > MaxPhysicsStepsPerFrame)
            {
                Time.Accumulator = 0;
                break;
            }
            var step = Time.PhysicsStepLength;
            Time.Accumulator -= step;
            Time.InPhysicsStep = true;
            try
            {
                CallList(physicsList, HookMask.PhysicsStep);
                RunSystems(SystemPoint.PhysicsStep, step);
            }
            finally
            {
                Time.InPhysicsStep = false;
            }
            Time.PhysicsTotal += step;
            Routines.AfterPhysicsStep();
        }

        RunPendingStarts();
        CallList(updateList, HookMask.Update);
        Routines.UpdateFrame();
        RunSystems(SystemPoint.Frame, 0);
        CallList(lateList, HookMask.LateUpdate);
        RunSystems(SystemPoint.LateFrame, 0);

        if (draw is not null)
            Guard(draw);
        Routines.EndOfFrame();
        CountDownDelayedDestroys();
        ProcessDestroyQueue();
        if (pendingLoad is not null)
        {
            var def = pendingLoad;
            pendingLoad = null;
            PerformLoad(def);
        }
    }

    private enum SystemPoint
    {
        PhysicsStep,
        Frame,
        LateFrame,
    }

    private void RunSystems(SystemPoint point, float step)
    {
        for (var i = 0; i < systems.Count; i++)
        {
            var s = systems[i];
            try
            {
                switch (point)
                {
                    case SystemPoint.PhysicsStep: s.PhysicsStep(step); break;
                    case SystemPoint.Frame: s.FrameUpdate(); break;
                    case SystemPoint.LateFrame: s.LateFrameUpdate(); break;
                }
            }
            catch (Exception e)
            {
                ReportException(e, null);
            }
        }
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

    internal void ReportException(Exception e, EngineObject? context)
    {
        Log.Error($"{(context is null ? "" : context.Name + ": ")}{e}");
        ExceptionRaised?.Invoke(e, context);
    }

    private void RunPendingStarts()
    {
        while (pendingStart.Count > 0)
        {
            startScratch.Clear();
            startScratch.AddRange(pendingStart);
            pendingStart.Clear();
            foreach (var c in startScratch)
            {
                if (c.started || c.destroyed || IsQueuedForDestroy(c))
                    continue;
                if (!c.live)
                    continue; // switched off before its start: it starts when next enabled
                c.started = true;
                try
                {
                    c.OnStart();
                }
                catch (Exception e)
                {
                    ReportException(e, c);
                }
            }
        }
    }

    private void CallList(List<Component> list, HookMask hook)
    {
        var write = 0;
        for (var read = 0; read < list.Count; read++)
        {
            var c = list[read];
            if (!c.live)
            {
                c.listed &= ~hook;
                continue;
            }
            list[write++] = c;
            if (!c.started)
                continue;
            try
            {
                switch (hook)
                {
                    case HookMask.Update: c.OnUpdate(); break;
                    case HookMask.LateUpdate: c.OnLateUpdate(); break;
                    case HookMask.PhysicsStep: c.OnPhysicsStep(); break;
                }
            }
            catch (Exception e)
            {
                ReportException(e, c);
            }
        }
        list.RemoveRange(write, list.Count - write);
    }

    // ---- life of objects and components ----

    internal void OnObjectCreated(SceneObject o)
    {
        // nothing to wake yet: a fresh object holds only its transform
    }

    internal void OnComponentAdded(Component c)
    {
        c.hooks = HooksOf(c.GetType());
        if (creationSuppressed > 0 || !c.SceneObject.ActiveInHierarchy)
            return;
        Create(c);
        RefreshLive(c);
    }

    private static HookMask HooksOf(Type t)
    {
        lock (hookCache)
        {
            if (hookCache.TryGetValue(t, out var m))
                return m;
            m = HookMask.None;
            if (Overrides(t, nameof(Component.OnUpdate))) m |= HookMask.Update;
            if (Overrides(t, nameof(Component.OnLateUpdate))) m |= HookMask.LateUpdate;
            if (Overrides(t, nameof(Component.OnPhysicsStep))) m |= HookMask.PhysicsStep;
            hookCache[t] = m;
            return m;
        }
    }

    private static bool Overrides(Type t, string method)
    {
        var mi = t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return mi is not null && mi.DeclaringType != typeof(Component);
    }

    private void Create(Component c)
    {
        if (c.created || c.destroyed)
            return;
        c.created = true;
        try
        {
            c.OnCreate();
        }
        catch (Exception e)
        {
            ReportException(e, c);
        }
    }

    /// <summary>Delivers enable or disable so the component's state matches its flags and hierarchy.</summary>
    internal void RefreshLive(Component c)
    {
        if (c is Transform)
            return;
        var shouldLive = c.created && c.Enabled && !c.destroyed && !IsQueuedForDestroy(c) && c.SceneObject.ActiveInHierarchy;
        if (shouldLive == c.live)
            return;
        c.live = shouldLive;
        if (shouldLive)
        {
            Enlist(c, HookMask.Update, updateList);
            Enlist(c, HookMask.LateUpdate, lateList);
            Enlist(c, HookMask.PhysicsStep, physicsList);
            if (!c.started)
                pendingStart.Add(c);
            try
            {
                c.OnEnable();
            }
            catch (Exception e)
            {
                ReportException(e, c);
            }
        }
        else
        {
            try
            {
                c.OnDisable();
            }
            catch (Exception e)
            {
                ReportException(e, c);
            }
        }
    }

    private static bool IsQueuedForDestroy(Component c)
    {
        if (c.destroyQueued)
            return true;
        for (var t = c.SceneObject.Transform; t is not null; t = t.Parent)
            if (t.SceneObject.destroyQueued)
                return true;
        return false;
    }

    private static void Enlist(Component c, HookMask hook, List<Component> list)
    {
        if ((c.hooks & hook) == 0 || (c.listed & hook) != 0)
            return;
        c.listed |= hook;
        list.Add(c);
    }

    /// <summary>The object's hierarchy became active or inactive.</summary>
    internal void OnHierarchyActiveChanged(SceneObject o, bool active)
    {
        if (active)
        {
            if (creationSuppressed == 0)
                BringToLife(o);
        }
        else
        {
            PutToSleep(o);
        }
    }

    private void BringToLife(SceneObject o)
    {
        if (!o.ActiveSelf || o.destroyed)
            return;
        // components added during a creation call join the loop by index
        for (var i = 0; i < o.components.Count; i++)
        {
            var c = o.components[i];
            Create(c);
            if (!o.ActiveInHierarchy)
                return;
            RefreshLive(c);
        }
        for (var i = 0; i < o.Transform.children.Count; i++)
            BringToLife(o.Transform.children[i].SceneObject);
    }

    private void PutToSleep(SceneObject o)
    {
        for (var i = 0; i < o.components.Count; i++)
        {
            var c = o.components[i];
            c.StopAllRoutines();
            RefreshLive(c);
        }
        foreach (var child in o.Transform.children.ToArray())
            if (child.SceneObject.ActiveSelf)
                PutToSleep(child.SceneObject);
    }

    // ---- templates ----

    /// <summary>Builds a tree of objects with their creation calls held back until it is complete and placed.</summary>
    internal SceneObject BuildDeferred(Func<SceneObject> build, Action<SceneObject> place)
    {
        creationSuppressed++;
        SceneObject root;
        try
        {
            root = build();
            place(root);
        }
        finally
        {
            creationSuppressed--;
        }
        if (creationSuppressed == 0 && root.ActiveInHierarchy)
            BringToLife(root);
        return root;
    }

    // ---- destroy ----

    internal void QueueDestroy(EngineObject o)
    {
        if (o.destroyed || o.destroyQueued)
            return;
        if (o is Transform t)
        {
            QueueDestroy(t.SceneObject);
            return;
        }
        o.destroyQueued = true;
        destroyQueue.Add(o);
    }

    internal void QueueDestroy(EngineObject o, float delaySeconds)
    {
        if (delaySeconds <= 0)
            QueueDestroy(o);
        else if (!o.destroyed)
            delayedDestroys.Add((o, delaySeconds));
    }

    private void CountDownDelayedDestroys()
    {
        for (var i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (target, remaining) = delayedDestroys[i];
            remaining -= Time.FrameDelta;
            if (target.destroyed)
                delayedDestroys.RemoveAt(i);
            else if (remaining <= 0)
            {
                delayedDestroys.RemoveAt(i);
                QueueDestroy(target);
            }
            else
                delayedDestroys[i] = (target, remaining);
        }
    }

    private void ProcessDestroyQueue()
    {
        // destroy calls may queue more: keep going until the queue is dry
        for (var i = 0; i < destroyQueue.Count; i++)
        {
            var o = destroyQueue[i];
            if (o.destroyed)
                continue;
            if (o is SceneObject so)
                DestroyNow(so);
            else if (o is Component c)
                DestroyComponentNow(c);
        }
        destroyQueue.Clear();
    }

    private void DestroyNow(SceneObject o)
    {
        if (o.destroyed)
            return;
        o.destroyQueued = true;
        Disable(o);
        Finish(o);
        if (o.Transform.Parent is { } p)
            p.children.Remove(o.Transform);
        else
            o.scene.roots.Remove(o);
    }

    private void Disable(SceneObject o)
    {
        foreach (var c in o.components.ToArray())
        {
            c.destroyQueued = true;
            c.StopAllRoutines();
            if (c.live)
            {
                c.live = false;
                try { c.OnDisable(); }
                catch (Exception e) { ReportException(e, c); }
            }
        }
        foreach (var child in o.Transform.children.ToArray())
            Disable(child.SceneObject);
    }

    private void Finish(SceneObject o)
    {
        foreach (var c in o.components.ToArray())
        {
            if (c.created)
            {
                try { c.OnDestroy(); }
                catch (Exception e) { ReportException(e, c); }
            }
            c.destroyed = true;
        }
        foreach (var child in o.Transform.children.ToArray())
            Finish(child.SceneObject);
        o.destroyed = true;
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.destroyed)
            return;
        c.StopAllRoutines();
        if (c.live)
        {
            c.live = false;
            try { c.OnDisable(); }
            catch (Exception e) { ReportException(e, c); }
        }
        if (c.created)
        {
            try { c.OnDestroy(); }
            catch (Exception e) { ReportException(e, c); }
        }
        c.destroyed = true;
        c.SceneObject.components.Remove(c);
    }

    // ---- application calls ----

    public void SetPaused(bool paused)
    {
        if (IsPaused == paused)
            return;
        IsPaused = paused;
        ForEachLive(c => c.OnPause(paused));
    }

    public void SetFocus(bool focused)
    {
        if (HasFocus == focused)
            return;
        HasFocus = focused;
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

    // ---- lookups ----

    private IEnumerable<Scene> LoadedScenes()
    {
        yield return ActiveScene;
        yield return PersistentScene;
    }

    public SceneObject? FindObject(string name)
    {
        foreach (var scene in LoadedScenes())
            foreach (var root in scene.roots)
            {
                var found = FindByName(root, name);
                if (found is not null)
                    return found;
            }
        return null;
    }

    private static SceneObject? FindByName(SceneObject o, string name)
    {
        if (o.destroyed || !o.ActiveSelf)
            return null;
        if (o.Name == name)
            return o;
        foreach (var child in o.Transform.children)
        {
            var f = FindByName(child.SceneObject, name);
            if (f is not null)
                return f;
        }
        return null;
    }

    /// <summary>The first component of this type in the loaded scenes, in hierarchy order.</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var scene in LoadedScenes())
            foreach (var root in scene.roots)
            {
                var f = root.GetComponentInChildren<T>(includeInactive);
                if (f is not null)
                    return f;
            }
        return null;
    }

    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var scene in LoadedScenes())
            foreach (var root in scene.roots)
                list.AddRange(root.GetComponentsInChildren<T>(includeInactive));
        return list;
    }

    internal void RaiseLayerChanged(SceneObject o)
    {
        for (var i = 0; i < systems.Count; i++)
            systems[i].LayerChanged(o);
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
