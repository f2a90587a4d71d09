namespace Bladestep.Engine;

/// <summary>The felt strength of a short haptic tap.</summary>
public enum HapticStrength
{
    Selection,
    Light,
    Medium,
    Heavy,
    Soft,
    Success,
    Warning,
    Failure,
    Rigid,
}
