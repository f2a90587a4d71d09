namespace Bladestep.Engine;

/// <summary>
/// Raises OnClick when the pointer goes down and comes up on it while it is interactable, and tints its
/// target image by state. Its hit area is the raycast targets on its object and children.
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private Image? target;
    private bool targetSet;

    public InterfaceEvent OnClick { get; } = new();

    public bool Interactable { get; set; } = true;

    public ButtonColors Colors { get; set; } = ButtonColors.Default;

    /// <summary>The image tinted by state: the object's own image unless set.</summary>
    public Image? TargetImage
    {
        get => targetSet ? target : GetComponent<Image>();
        set
        {
            if (targetSet && target is not null && target != value)
                target.Tint = Color.White;
            target = value;
            targetSet = true;
        }
    }

    /// <summary>Interactable, and no canvas group above forbids it.</summary>
    public bool IsInteractable => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(Transform);

    public bool IsPressed { get; private set; }

    public bool IsHovered { get; internal set; }

    public ButtonState State =>
        !IsInteractable ? ButtonState.Disabled
        : IsPressed && IsHovered ? ButtonState.Pressed
        : IsHovered ? ButtonState.Highlighted
        : ButtonState.Normal;

    void IPointerDownHandler.OnPointerDown(PointerEvent pointer)
    {
        if (IsInteractable)
            IsPressed = true;
    }

    void IPointerUpHandler.OnPointerUp(PointerEvent pointer) => IsPressed = false;

    void IPointerClickHandler.OnPointerClick(PointerEvent pointer)
    {
        if (IsInteractable)
            OnClick.Invoke();
    }

    /// <summary>For code that clicks on the player's behalf (tutorials, tests).</summary>
    public void Click()
    {
        if (IsInteractable)
            OnClick.Invoke();
    }

    internal void ApplyTint()
    {
        if (TargetImage is not { } image)
            return;
        image.Tint = State switch
        {
            ButtonState.Disabled => Colors.Disabled,
            ButtonState.Pressed => Colors.Pressed,
            ButtonState.Highlighted => Colors.Highlighted,
            _ => Colors.Normal,
        };
    }

    protected internal override void OnEnable() => InterfaceInput.For(SceneObject.Runtime).Register(this);

    protected internal override void OnDisable()
    {
        InterfaceInput.For(SceneObject.Runtime).Unregister(this);
        IsPressed = false;
        IsHovered = false;
        ApplyTint();
    }
}
