using Bladestep.Engine;

namespace Bladestep.Rewards;

/// <summary>The tap-to-start hint. Its animation comes with the matchmaking; for now it is switched with its panel.</summary>
public sealed class TapToStartTutorialController : Component
{
    public void SetEnabled(bool enabled) => SceneObject.SetActive(enabled);
}
