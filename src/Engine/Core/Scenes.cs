/*
 * Forwards scene loads and lookups to the runtime current on the calling thread, and throws when
 * there is none.
 */
namespace Bladestep.Engine;

/// <summary>The current runtime's scenes.</summary>
public static class Scenes
{
    public static Scene Active => Runtime.Current.ActiveScene;

    /// <summary>
    /// Only records the request; another call before the load runs replaces it.
    /// </summary>
    public static void Load(int buildIndex) => Runtime.Current.LoadScene(buildIndex);

    public static void Load(string name) => Runtime.Current.LoadScene(name);

    public static T? FindFirst<T>(bool includeInactive = false) where T : class => Runtime.Current.FindFirst<T>(includeInactive);

    public static List<T> FindAll<T>(bool includeInactive = false) where T : class => Runtime.Current.FindAll<T>(includeInactive);
}
