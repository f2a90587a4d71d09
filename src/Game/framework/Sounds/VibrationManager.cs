using Bladestep.Engine;

namespace VeskorGames;

/// <summary>Haptic taps, when the player has not switched them off.</summary>
public static class VibrationManager
{
    public const string IsVibrationOnKey = "IsVibrationOn";

    public static void Haptic(HapticStrength strength)
    {
        if (Prefs.GetInt(IsVibrationOnKey, 1) == 1)
            Platform.Haptic(strength);
    }
}
