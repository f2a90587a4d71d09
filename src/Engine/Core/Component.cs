using System.Collections;

namespace Bladestep.Engine;

/// <summary>
/// A piece of behaviour on a scene object. The order of the calls, once per object:
/// OnCreate when the object is first active in the hierarchy (never while inactive);
/// OnEnable each time it becomes active and enabled; OnStart once, before its first OnUpdate,
/// after every OnCreate of that frame; OnUpdate / OnLateUpdate each frame and OnPhysicsStep each physics step
/// while active and enabled; OnDisable, then OnDestroy at the end of the frame it was destroyed in.
/// </summary>
public abstract partial class Component : EngineObject
{
    private bool enabled = true;
    internal bool created;
    internal bool started;
    internal bool live; // OnEnable delivered and OnDisable not yet
    internal HookMask hooks;
    internal HookMask listed;
    internal List<Routine>? routines;
    internal int indexSlot = -1; // its place among the live components of its type

    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform Transform => SceneObject.Transform;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
                return;
            enabled = value;
            SceneObject?.Runtime.RefreshLive(this);
        }
    }

    public bool IsActiveAndEnabled => enabled && !destroyed && SceneObject is not null && SceneObject.ActiveInHierarchy;

    /// <summary>The name of its object: a component has none of its own.</summary>
    public override string Name
    {
        get => SceneObject?.Name ?? base.Name;
        set
        {
            if (SceneObject is not null)
                SceneObject.Name = value;
            else
                base.Name = value;
        }
    }

    public int Layer
    {
        get => SceneObject.Layer;
        set => SceneObject.Layer = value;
    }

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnUpdate() { }
    protected internal virtual void OnLateUpdate() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnPause(bool paused) { }
    protected internal virtual void OnFocus(bool focused) { }
    protected internal virtual void OnQuit() { }

    // for what other layers keep about an object's components; no lifecycle call, and before OnCreate or after OnDestroy
    internal virtual void AddedToObject() { }
    internal virtual void RemovedFromObject() { }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component) where T : class
        => SceneObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInParent<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>
    /// Runs the routine up to its first wait at once. It stops when this object is deactivated or destroyed,
    /// not when only this component is switched off.
    /// </summary>
    public Routine StartRoutine(IEnumerator body) => SceneObject.Runtime.Routines.Start(this, body);

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && routine.Owner == this)
            routine.Stop();
    }

    public void StopAllRoutines()
    {
        if (routines is null)
            return;
        foreach (var r in routines.ToArray())
            r.Stop();
    }
}

[Flags]
internal enum HookMask : byte
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    PhysicsStep = 4,
    CollisionEnter = 8,
    CollisionExit = 16,
    TriggerEnter = 32,
    TriggerStay = 64,
    TriggerExit = 128,
}
