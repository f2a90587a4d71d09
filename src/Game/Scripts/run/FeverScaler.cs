using Bladestep.Engine;

namespace Bladestep.Run;

/// <summary>A leftover of an older fever look: it removes its own object before its first frame.</summary>
public sealed class FeverScaler : Component
{
    protected override void OnStart() => SceneObject.Destroy();
}
