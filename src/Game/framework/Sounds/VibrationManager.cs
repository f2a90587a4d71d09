using Bladestep.Engine;

namespace VeskorGames;

/// <summary>Haptic taps, once the player has switched them on: a new install has them off.</summary>
public static class VibrationManager
{
    public const string IsVibrationOnKey = "IsVibrationOn";

    // the frame of the last limited tap: a second one in that frame is dropped
    [ThreadStatic] private static RuntimeSlot<int?> _lastLimitedHapticFrame;

    public static bool GetHapticEnabledFromStore() => Prefs.GetInt(IsVibrationOnKey, 0) == 1;

    /// <summary>The player's switch: saved at once, and taps follow it from now on.</summary>
    public static void OnHapticStateChanged(bool isOn)
    {
        Prefs.SetInt(IsVibrationOnKey, isOn ? 1 : 0);
        Prefs.Save();
    }

    /// <summary>A direct tap, however many come in one frame.</summary>
    public static void Haptic(HapticStrength strength)
    {
        if (GetHapticEnabledFromStore())
            Platform.Haptic(strength);
    }

    /// <summary>A soft tap, at most one per frame.</summary>
    public static void OnSoftImpact()
    {
        if (_lastLimitedHapticFrame.Value == Time.FrameCount)
            return;
        _lastLimitedHapticFrame.Set(Time.FrameCount);
        Haptic(HapticStrength.Soft);
    }
}
