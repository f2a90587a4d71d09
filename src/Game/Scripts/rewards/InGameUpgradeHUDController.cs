using Bladestep.Engine;

namespace Bladestep.Rewards;

/// <summary>
/// The in-game upgrade panel shown before play from the fifth level on. The upgrades come later; for now its one
/// button hides it, and play starts on the hide event.
/// </summary>
public sealed class InGameUpgradeHUDController : Component
{
    [Required] internal Button _playButton = null!;

    public event Action? HideEvent;

    public bool IsShown { get; private set; }

    protected override void OnCreate() => _playButton.OnClick.AddListener(Hide);

    public void Show()
    {
        IsShown = true;
        SceneObject.SetActive(true);
    }

    public void Hide()
    {
        if (!IsShown)
            return;
        IsShown = false;
        SceneObject.SetActive(false);
        HideEvent?.Invoke();
    }
}
