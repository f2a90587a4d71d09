using Bladestep.Engine;

namespace VeskorGames;

public static class SceneObjectExtensions
{
    /// <summary>The object's component of this type, added first when it has none.</summary>
    public static T AddComponentIfNeeded<T>(this SceneObject sceneObject) where T : Component, new() =>
        sceneObject.GetComponent<T>() ?? sceneObject.AddComponent<T>();
}
