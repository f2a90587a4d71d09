namespace Bladestep.Engine;

/// <summary>
/// An engine module that takes part in the frame (physics, tweens, animation, particles).
/// The runtime calls it at fixed points of the frame, in the order of <see cref="SystemOrder"/>.
/// </summary>
public abstract class EngineSystem
{
    public Runtime Runtime { get; internal set; } = null!;

    /// <summary>Its place among the systems; one system to a place.</summary>
    public abstract SystemOrder Order { get; }

    /// <summary>After the physics-step calls of components, once per physics step.</summary>
    protected internal virtual void PhysicsStep(float stepSeconds) { }

    /// <summary>After the frame calls and routines, before the late frame calls.</summary>
    protected internal virtual void FrameUpdate() { }

    /// <summary>After the late frame calls, before drawing.</summary>
    protected internal virtual void LateFrameUpdate() { }

    /// <summary>When a scene is about to be unloaded; its objects still exist.</summary>
    protected internal virtual void SceneUnloading(Scene scene) { }

    /// <summary>After a scene is built and its objects brought to life.</summary>
    protected internal virtual void SceneLoaded(Scene scene) { }

    /// <summary>When an object's layer changes.</summary>
    protected internal virtual void LayerChanged(SceneObject sceneObject) { }
}
