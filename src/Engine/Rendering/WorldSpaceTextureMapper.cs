namespace Bladestep.Engine;

/// <summary>
/// Beside a <see cref="MeshShatter"/>: the faces along its cuts take texture coordinates from where they are in the
/// world, so the texture runs on unbroken across neighbouring pieces whatever the object's pose.
/// </summary>
public sealed class WorldSpaceTextureMapper : Component, ICopyableComponent
{
    /// <summary>Texture repeats per world unit.</summary>
    public float Scale { get; set; } = 1f;

    public Component CopyTo(SceneObject target)
    {
        var copy = target.AddComponent<WorldSpaceTextureMapper>();
        copy.Scale = Scale;
        return copy;
    }
}
