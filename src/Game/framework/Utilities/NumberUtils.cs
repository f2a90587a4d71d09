using System.Globalization;
using Bladestep.Engine;

namespace VeskorGames;

/// <summary>Number conversions. Text that may be saved is written and read in the invariant culture.</summary>
public static class NumberUtils
{
    public static string DToStr(double value) => value.ToString("G17", CultureInfo.InvariantCulture);

    /// <summary>0 for empty or unreadable text.</summary>
    public static double StrToD(string? text) =>
        !string.IsNullOrEmpty(text) && double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
            ? value
            : 0;

    /// <summary>Abbreviated from a million on; below, whole with group separators.</summary>
    public static string DToStrMinified(double value) =>
        value >= 1_000_000 ? LongInt.MinifyDouble(value) : value.ToString("N0", CultureInfo.InvariantCulture);

    public static double Clamp(double value, double min, double max) => value < min ? min : value > max ? max : value;

    /// <summary>Infinity of either sign becomes the largest finite double.</summary>
    public static double Capture(double value) => double.IsInfinity(value) ? double.MaxValue : value;

    public static bool IsInfinity(double value) => double.IsInfinity(value);

    public static float Remap(float value, float from1, float to1, float from2, float to2) =>
        (value - from1) / (to1 - from1) * (to2 - from2) + from2;

    /// <summary>Moves an int saved under <paramref name="oldKey"/> to <paramref name="newKey"/> as double text; nothing when it is absent.</summary>
    public static void ConvertIntToDoubleString(string oldKey, string newKey)
    {
        var value = Prefs.GetInt(oldKey, -1);
        if (value == -1)
            return;
        Prefs.DeleteKey(oldKey);
        Prefs.SetString(newKey, DToStr(value));
    }
}
