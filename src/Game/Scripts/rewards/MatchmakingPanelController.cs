using Bladestep.Engine;

namespace Bladestep.Rewards;

/// <summary>The panel that finds the tournament opponent; for now shown and hidden, with the hide event play waits for.</summary>
public sealed class MatchmakingPanelController : Component
{
    public event Action? HideEvent;

    public bool IsShown { get; private set; }

    public void Show()
    {
        IsShown = true;
        SceneObject.SetActive(true);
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
