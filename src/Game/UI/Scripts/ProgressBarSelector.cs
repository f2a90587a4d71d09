using System.Collections;
using Bladestep.Engine;
using Bladestep.Run;

namespace Bladestep.UI;

/// <summary>
/// Stands in each level: a frame after the level starts it shows the race group of bars when the level has a bot,
/// else the single-player bar.
/// </summary>
public sealed class ProgressBarSelector : Component
{
    protected override void OnStart() => StartRoutine(SelectNextFrame());

    private IEnumerator SelectNextFrame()
    {
        yield return null;
        if (UIController.Instance is not { } ui)
            yield break;
        var race = LevelManager.Instance is { CurrentLevelEnvironment: { } level } && EngineObject.IsAlive(level.OpponentZone);
        ui.SinglePlayerProgressController.SceneObject.SetActive(!race);
        ui.BotLevelProgressGroupSetter.SceneObject.SetActive(race);
    }
}
