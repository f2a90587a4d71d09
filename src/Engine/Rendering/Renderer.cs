namespace Bladestep.Engine;

/// <summary>Anything the world layer draws. Renderers join their runtime's <see cref="RenderingSystem"/> while live.</summary>
public abstract class Renderer : Component
{
    internal int registryIndex = -1;
    private MaterialPropertyBlock? properties;

    /// <summary>The world-space box it draws in; a point at its position for those without a size of their own.</summary>
    public virtual Bounds Bounds => new(Transform.Position, default);

    /// <summary>Whether a live camera's view holds any part of <see cref="Bounds"/>.</summary>
    public bool IsVisible
    {
        get
        {
            if (!IsActiveAndEnabled || SceneObject.Runtime.GetSystem<RenderingSystem>() is not { } system)
                return false;
            var bounds = Bounds;
            foreach (var camera in system.Cameras)
                if (camera.CanSee(bounds))
                    return true;
            return false;
        }
    }

    /// <summary>Takes a copy of the block's values (none when null); the material stays as it is.</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? block)
    {
        if (block is null)
            properties?.Clear();
        else
            block.CopyTo(properties ??= new MaterialPropertyBlock());
    }

    /// <summary>Fills <paramref name="into"/> with this renderer's own values.</summary>
    public void GetPropertyBlock(MaterialPropertyBlock into)
    {
        if (properties is null)
            into.Clear();
        else
            properties.CopyTo(into);
    }

    public bool HasPropertyBlock => properties is { IsEmpty: false };

    internal MaterialPropertyBlock? Properties => properties;

    protected internal override void OnEnable() => RenderingSystem.Of(SceneObject.Runtime).Add(this);

    protected internal override void OnDisable() => RenderingSystem.Of(SceneObject.Runtime).Remove(this);
}
