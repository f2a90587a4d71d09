using Bladestep.Engine;

namespace Bladestep.Rewards;

/// <summary>
/// The panel that finds the tournament opponent. Switching it on starts a new match; for now it has no name roll to
/// show and hides at once, so play goes on at the levels where a match is due.
/// </summary>
public sealed class MatchmakingPanelController : Component
{
    public event Action? HideEvent;

    public bool IsShown { get; private set; }

    public void Show()
    {
        IsShown = true;
        SceneObject.SetActive(true);
    }

    protected override void OnEnable()
    {
        TournamentData.ResetOpponenetDataAndSetOppenentChangedLevelIndex();
        Hide();
    }

    public void Skip()
    {
        IsShown = false;
        SceneObject.SetActive(false);
    }

    public void Hide()
    {
        IsShown = false;
        SceneObject.SetActive(false);
        HideEvent?.Invoke();
    }
}
