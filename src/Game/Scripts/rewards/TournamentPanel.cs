using Bladestep.Engine;
using Bladestep.UI;

namespace Bladestep.Rewards;

/// <summary>
/// A tournament panel inside a result panel. Until its marks and animation exist it plays nothing, so its result
/// panel's continue button shows at once, as it would when the animation ended.
/// </summary>
public sealed class TournamentPanel : Component
{
    [Required] internal ResultPanel _resultPanel = null!;
    internal bool _isForLose;

    protected override void OnEnable() => _resultPanel.ShowContinueButton();
}
