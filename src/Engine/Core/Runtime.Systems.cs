namespace Bladestep.Engine;

public sealed partial class Runtime
{
    private readonly List<EngineSystem> systems = new();
    private readonly Dictionary<Type, object> services = new();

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

    internal void RaiseLayerChanged(SceneObject o)
    {
        for (var i = 0; i < systems.Count; i++)
            systems[i].LayerChanged(o);
    }
}
