namespace Bladestep.Engine;

/// <summary>Anything the world layer draws. Renderers join their runtime's <see cref="RenderingSystem"/> while live.</summary>
public abstract class Renderer : Component
{
    internal int registryIndex = -1;

    protected internal override void OnEnable() => RenderingSystem.Of(SceneObject.Runtime).Add(this);

    protected internal override void OnDisable() => RenderingSystem.Of(SceneObject.Runtime).Remove(this);
}
