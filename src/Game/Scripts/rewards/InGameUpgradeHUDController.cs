using Bladestep.Engine;

namespace Bladestep.Rewards;

/// <summary>
/// The in-game upgrade panel shown before play from the fifth level on. Until its upgrades exist it shows nothing:
/// a show finishes at once, so play starts on the hold that asked for it.
/// </summary>
public sealed class InGameUpgradeHUDController : Component
{
    public event Action? HideEvent;

    public bool IsShown { get; private set; }

    public void Show()
    {
        IsShown = true;
        // a frame later: the game flow listens for the hide only after asking for the show
        Tweens.DelayedCall(0f, Hide, unscaled: true).SetTarget(this);
    }

    public void Hide()
    {
        if (!IsShown)
            return;
        IsShown = false;
        SceneObject.SetActive(false);
        HideEvent?.Invoke();
    }

    protected override void OnDestroy() => Tweens.Kill(this);
}
