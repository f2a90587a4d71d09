using Bladestep.Engine;
using Bladestep.Run;
using Bladestep.UI;

namespace Bladestep.Rewards;

/// <summary>
/// The chest-lost panel after a bonus stage whose knives ran out. Until its video offer exists it is closed as soon
/// as it opens, which wins the level without the chest.
/// </summary>
public sealed class EndGameChestRVPanel : Component
{
    public const string OpenChestRVPlacement = "OpenChest";

    protected override void OnEnable()
    {
        UIController.Instance?.HideChestLostPopup();
        LevelCompleteDetector.Instance?.OnWin(LevelWinType.FirstPlace);
    }
}
