using Bladestep.Engine;

namespace VeskorGames;

/// <summary>Haptic taps, once the player has switched them on: a new install has them off.</summary>
public static class VibrationManager
{
    public const string IsVibrationOnKey = "IsVibrationOn";

    public static bool GetHapticEnabledFromStore() => Prefs.GetInt(IsVibrationOnKey, 0) == 1;

    public static void Haptic(HapticStrength strength)
    {
        if (GetHapticEnabledFromStore())
            Platform.Haptic(strength);
    }
}
