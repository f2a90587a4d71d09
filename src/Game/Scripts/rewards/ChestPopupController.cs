using Bladestep.Engine;
using Bladestep.UI;

namespace Bladestep.Rewards;

/// <summary>The reward popup of a won tournament. Until its cards and rewards exist it closes as soon as it opens.</summary>
public sealed class ChestPopupController : Component
{
    protected override void OnEnable() => UIController.Instance?.HideChestPopup();
}
