using System.Numerics;

namespace Bladestep.Engine;

/// <summary>
/// A value between a minimum and a maximum shown by a fill that grows from the left and a handle at its end.
/// While interactable the player presses on it and drags; otherwise it only shows the value that code sets.
/// The fill's and the handle's horizontal anchors are moved to the value, so each keeps its own height and
/// margins; both are laid out in their parent, which is the track the pointer moves along.
/// </summary>
public sealed class Slider : Component, IPointerDownHandler, IPointerUpHandler
{
    private float minValue;
    private float maxValue = 1f;
    private float value;
    private bool wholeNumbers;
    private RectTransform? fillRect;
    private RectTransform? handleRect;
    private bool dragging;
    private float grabOffset;

    /// <summary>Raised with the new value each time it changes, by a drag or by code.</summary>
    public InterfaceEvent<float> OnValueChanged { get; } = new();

    /// <summary>Off, the slider is display only: the pointer never moves it.</summary>
    public bool Interactable { get; set; } = true;

    public bool IsInteractable => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(Transform);

    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = value;
            Set(this.value, notify: true);
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            Set(this.value, notify: true);
        }
    }

    /// <summary>Values are rounded to whole numbers (halves to the even neighbour).</summary>
    public bool WholeNumbers
    {
        get => wholeNumbers;
        set
        {
            wholeNumbers = value;
            Set(this.value, notify: true);
        }
    }

    /// <summary>Kept between the minimum and the maximum; a new value raises <see cref="OnValueChanged"/>.</summary>
    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range: 0 at the minimum, 1 at the maximum.</summary>
    public float NormalizedValue
    {
        get => maxValue == minValue ? 0f : MathX.InverseLerp(minValue, maxValue, value);
        set => Value = MathX.Lerp(minValue, maxValue, value);
    }

    public RectTransform? FillRect
    {
        get => fillRect;
        set
        {
            fillRect = value;
            ShowValue();
        }
    }

    public RectTransform? HandleRect
    {
        get => handleRect;
        set
        {
            handleRect = value;
            ShowValue();
        }
    }

    public bool IsDragging => dragging;

    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    void IPointerDownHandler.OnPointerDown(PointerEvent pointer)
    {
        if (!IsInteractable || Track() is not { } track)
            return;
        dragging = true;
        // pressed on the handle, the handle stays under the finger instead of jumping to it
        grabOffset = IsAlive(handleRect) && handleRect.ContainsScreenPoint(pointer.Position)
            ? FractionAlong(track, pointer.Position) - NormalizedValue
            : 0f;
        DragTo(track, pointer.Position);
    }

    void IPointerUpHandler.OnPointerUp(PointerEvent pointer) => dragging = false;

    // after the interface's input, so a drag shows in the frame that read the pointer
    protected internal override void OnLateUpdate()
    {
        if (!dragging)
            return;
        var input = SceneObject.Runtime.Input;
        if (!input.PointerHeld || !IsInteractable || Track() is not { } track)
        {
            dragging = false;
            return;
        }
        DragTo(track, input.PointerPosition);
    }

    protected internal override void OnDisable() => dragging = false;

    private void DragTo(RectTransform track, Vector2 screen) => NormalizedValue = FractionAlong(track, screen) - grabOffset;

    private RectTransform? Track()
    {
        if (IsAlive(handleRect) && handleRect.Parent is RectTransform h)
            return h;
        if (IsAlive(fillRect) && fillRect.Parent is RectTransform f)
            return f;
        return Transform as RectTransform;
    }

    private static float FractionAlong(RectTransform track, Vector2 screen)
    {
        if (!Matrix4x4.Invert(track.LocalToScreen, out var toLocal))
            return 0f;
        var local = Vector3.Transform(new Vector3(screen, 0), toLocal);
        var r = track.Rect;
        return r.Width <= 0 ? 0f : MathX.Clamp01((local.X - r.XMin) / r.Width);
    }

    private void Set(float newValue, bool notify)
    {
        var v = Math.Clamp(newValue, MathF.Min(minValue, maxValue), MathF.Max(minValue, maxValue));
        if (wholeNumbers)
            v = MathF.Round(v);
        if (v == value)
        {
            ShowValue();
            return;
        }
        value = v;
        ShowValue();
        if (notify)
            OnValueChanged.Invoke(v);
    }

    private void ShowValue()
    {
        var t = NormalizedValue;
        if (IsAlive(fillRect))
            fillRect.SetAnchors(new Vector2(0, fillRect.AnchorMin.Y), new Vector2(t, fillRect.AnchorMax.Y));
        if (IsAlive(handleRect))
            handleRect.SetAnchors(new Vector2(t, handleRect.AnchorMin.Y), new Vector2(t, handleRect.AnchorMax.Y));
    }
}
