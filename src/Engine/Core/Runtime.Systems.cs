/*
 * Keeps two registries of the runtime: services looked up by type, and engine systems sorted by
 * Order. AddSystem inserts each system at its sorted place, and RunSystems walks the list at the
 * physics, frame and late-frame points of RunFrame, so a lower Order runs first.
 */
namespace Bladestep.Engine;

public sealed partial class Runtime
{
    private readonly List<EngineSystem> systems = new();
    private readonly Dictionary<Type, object> services = new();

    /// <summary>
    /// The key is the type argument, not the object's own class: a service set under an interface
    /// is found only by asking for that interface. Setting it again replaces the earlier one.
    /// </summary>
    public void SetService<T>(T service) where T : class => services[typeof(T)] = service;

    public T GetService<T>() where T : class =>
        TryGetService<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} service is set");

    public T? TryGetService<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>The systems in the order they run.</summary>
    public IReadOnlyList<EngineSystem> Systems => systems;

    /// <summary>Adds a system at its place in <see cref="SystemOrder"/>, wherever it was first used.</summary>
    public T AddSystem<T>(T system) where T : EngineSystem
    {
        var at = 0;
        // With orders 10 and 30 present, 20 passes the 10, stops at the 30 and goes in at index 1;
        // a second 10 throws before anything has changed.
        while (at < systems.Count && systems[at].Order <= system.Order)
        {
            if (systems[at].Order == system.Order)
                throw new InvalidOperationException($"{system.GetType().Name} and {systems[at].GetType().Name} both claim the place {system.Order}");
            at++;
        }
        system.Runtime = this;
        systems.Insert(at, system);
        return system;
    }

    public T? GetSystem<T>() where T : EngineSystem
    {
        foreach (var s in systems)
            if (s is T t)
                return t;
        return null;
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
            // Caught per system, so one that throws does not keep the later ones from running.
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

    internal void RaiseLayerChanged(SceneObject o)
    {
        for (var i = 0; i < systems.Count; i++)
            systems[i].LayerChanged(o);
    }
}
