using Bladestep.Engine;

namespace VeskorGames;

/// <summary>
/// Base of the popups that are shown and hidden as a whole. A change runs the subclass's hook, then the event,
/// then the callback; a repeated call is ignored. What showing looks like is the subclass's business.
/// </summary>
public abstract class AbstractPopup : Component
{
    private Action? _popupShownCallback;
    private Action? _popupHiddenCallback;

    public event Action? PopupShownEvent;

    public event Action? PopupHiddenEvent;

    public virtual bool IsShown { get; protected set; }

    /// <summary>Runs after every later show until replaced.</summary>
    public void SetPopupShownCallback(Action? callback) => _popupShownCallback = callback;

    /// <summary>Runs after every later hide until replaced.</summary>
    public void SetPopupHiddenCallback(Action? callback) => _popupHiddenCallback = callback;

    public virtual void Show()
    {
        if (IsShown)
            return;
        IsShown = true;
        OnShow();
        PopupShownEvent?.Invoke();
        _popupShownCallback?.Invoke();
    }

    public virtual void Hide()
    {
        if (!IsShown)
            return;
        IsShown = false;
        OnHide();
        PopupHiddenEvent?.Invoke();
        _popupHiddenCallback?.Invoke();
    }

    protected virtual void OnShow() { }

    protected virtual void OnHide() { }
}
