/*
 * Gathers the progress bars under this object once, at creation, and afterwards forwards a bot's
 * progress or a reset to that kept list.
 */
using Bladestep.Engine;
using VeskorGames;

namespace Bladestep.UI;

/// <summary>The group of race bars: its first bar is the player's, the rest are the bots', bot 0 first.</summary>
public sealed class BotProgressGroupValueSetter : Singleton<BotProgressGroupValueSetter>
{
    private readonly List<LevelProgressController> _botProgressControllers = new();

    public IReadOnlyList<LevelProgressController> BotProgressControllers => _botProgressControllers;

    protected override void OnCreate()
    {
        base.OnCreate();
        _botProgressControllers.AddRange(GetComponentsInChildren<LevelProgressController>(includeInactive: true));
        // With bars P, A and B found, A and B stay, so bot index 0 reaches A.
        if (_botProgressControllers.Count > 0)
            _botProgressControllers.RemoveAt(0);
    }

    /// <summary>
    /// The index must lie within the kept list; one outside it throws.
    /// </summary>
    public void SetProgress(int botIndex, float value, bool isWithAnimation) =>
        _botProgressControllers[botIndex].SetProgress(value, isWithAnimation);

    public void Reset()
    {
        foreach (var bar in _botProgressControllers)
            bar.Reset();
    }
}
