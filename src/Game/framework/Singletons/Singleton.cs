using Bladestep.Engine;

namespace VeskorGames;

/// <summary>
/// Base of the scene managers. Nothing creates them: <see cref="Instance"/> finds the object in the loaded
/// scenes (inactive ones too) and remembers it until that object is destroyed.
/// A manager that survives scene loads declares its <see cref="Persistence"/>.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>
{
    public const string SeveralManagersWarning = "There is more than one manager of this type in this scene : ";

    [ThreadStatic]
    private static RuntimeSlot<T> _instance;

    [ThreadStatic]
    private static RuntimeSlot<bool> _isQuitting;

    /// <summary>Null while no such manager is loaded; never a destroyed one.</summary>
    [Optional]
    public static T? Instance
    {
        get
        {
            var cached = _instance.Value;
            if (EngineObject.IsAlive(cached))
                return cached;
            var found = Scenes.FindFirst<T>(includeInactive: true);
            _instance.Set(found);
            if (found is not null && Scenes.FindAll<T>().Count > 1)
                Log.Warning(SeveralManagersWarning + typeof(T).Name);
            return found;
        }
    }

    /// <summary>True once the application began quitting (set by this type's quit step).</summary>
    protected static bool IsQuitting => _isQuitting.Value;

    /// <summary>Null for a manager that lives and dies with its scene.</summary>
    protected virtual PersistenceRule? Persistence => null;

    /// <summary>False when the creation step found this object surplus and destroyed it.</summary>
    protected bool IsKept { get; private set; } = true;

    public static void SetActive(bool active) => Instance?.SceneObject.SetActive(active);

    /// <summary>Registers this object unless one is registered already; subclasses call it first.</summary>
    protected override void OnCreate()
    {
        var registered = _instance.Value;
        if (!EngineObject.IsAlive(registered))
        {
            _instance.Set((T)this);
            registered = (T)this;
        }
        if (Persistence is { } rule)
            IsKept = ScenePersistence.Apply((T)this, rule, registered);
    }

    protected override void OnQuit() => _isQuitting.Set(true);

    protected sealed override void OnDestroy() => OnDestroySpecific();

    protected virtual void OnDestroySpecific() { }
}
