/*
 * Lets a caller holding a transform switch its scene object on or off.
 */
using Bladestep.Engine;

namespace VeskorGames;

public static class TransformExtension
{
    public static void SetActive(this Transform transform, bool active) => transform.SceneObject.SetActive(active);
}
