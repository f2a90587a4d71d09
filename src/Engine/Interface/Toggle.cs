namespace Bladestep.Engine;

/// <summary>
/// An on/off switch: a click on it (or on a raycast target among its children) flips it while it is
/// interactable. Its graphic is drawn only while it is on.
/// </summary>
public sealed class Toggle : Component, IPointerClickHandler
{
    private bool isOn;
    private Graphic? graphic;

    /// <summary>Raised with the new state each time it changes, by a click or by code.</summary>
    public InterfaceEvent<bool> OnValueChanged { get; } = new();

    public bool Interactable { get; set; } = true;

    /// <summary>Interactable, and no canvas group above forbids it.</summary>
    public bool IsInteractable => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(Transform);

    /// <summary>Setting it to a new value raises <see cref="OnValueChanged"/>; the same value does nothing.</summary>
    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    /// <summary>What shows the on state (a tick, a lit picture): enabled while on.</summary>
    public Graphic? Graphic
    {
        get => graphic;
        set
        {
            graphic = value;
            ShowState();
        }
    }

    /// <summary>For restoring a saved state without running the change handlers.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    /// <summary>For code that clicks on the player's behalf (tutorials, tests).</summary>
    public void Click()
    {
        if (IsInteractable)
            IsOn = !isOn;
    }

    void IPointerClickHandler.OnPointerClick(PointerEvent pointer) => Click();

    private void Set(bool value, bool notify)
    {
        if (isOn == value)
            return;
        isOn = value;
        ShowState();
        if (notify)
            OnValueChanged.Invoke(value);
    }

    private void ShowState()
    {
        if (IsAlive(graphic))
            graphic.Enabled = isOn;
    }
}
