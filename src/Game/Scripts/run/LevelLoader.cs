using System.Numerics;
using Bladestep.Engine;

namespace Bladestep.Run;

/// <summary>Puts a level under the level container and takes the previous one away.</summary>
public sealed class LevelLoader : Component
{
    [Required] internal Transform _levelContainer = null!;

    public Transform Container => _levelContainer;

    public SceneObject? LoadLevel(Template? template)
    {
        if (template is null)
            return null;
        var root = template.Instantiate(Container);
        root.Transform.LocalPosition = Vector3.Zero;
        return root;
    }

    public void UnloadCurrentLevel()
    {
        // Every child, not only the first: two loads in one frame must not leave the first of them behind.
        for (var i = Container.ChildCount - 1; i >= 0; i--)
            Container.GetChild(i).SceneObject.Destroy();
    }
}
