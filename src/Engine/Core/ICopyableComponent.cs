namespace Bladestep.Engine;

/// <summary>
/// A component that says how it is copied when the engine copies its object at run time (a shattered piece is a
/// copy of what was shattered). Copy settings and state onto a new component of the target; references to other
/// objects are kept as they are. Components without it are left off the copy.
/// </summary>
public interface ICopyableComponent
{
    /// <summary>Adds the copy to <paramref name="target"/> and returns it; its creation calls come once the copy is complete.</summary>
    Component CopyTo(SceneObject target);
}
