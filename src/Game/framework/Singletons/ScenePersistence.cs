using Bladestep.Engine;

namespace VeskorGames;

/// <summary>Applies a <see cref="PersistenceRule"/> to a component at its creation.</summary>
public static class ScenePersistence
{
    /// <summary>
    /// Keeps the component's object across scene loads, or destroys it as a surplus copy.
    /// Returns false when the object was given up.
    /// </summary>
    public static bool Apply<T>(T self, PersistenceRule rule, T? registered) where T : Component
    {
        var surplus = rule.Duplicates switch
        {
            DuplicateRule.DestroyWhenSeveral => Scenes.FindAll<T>().Count > 1,
            DuplicateRule.DestroyUnlessRegistered => EngineObject.IsAlive(registered) && !ReferenceEquals(registered, self),
            _ => false,
        };
        if (surplus)
        {
            self.SceneObject.Destroy();
            return false;
        }
        if (rule.MoveToRoot)
            self.Transform.SetParent(null, worldPositionStays: true);
        self.SceneObject.MakePersistent();
        return true;
    }
}
