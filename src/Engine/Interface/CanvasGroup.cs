namespace Bladestep.Engine;

/// <summary>Fades, disables or lets the pointer through everything under its object.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;

    /// <summary>Off, buttons below neither react nor change tint (they show as disabled).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Off, the pointer passes through everything below to what lies under it (the world too).</summary>
    public bool BlocksPointer { get; set; } = true;

    /// <summary>Whether every enabled group above (and on) this transform lets elements be interacted with.</summary>
    public static bool AllowsInteraction(Transform transform)
    {
        for (Transform? t = transform; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true, Interactable: false })
                return false;
        return true;
    }
}
