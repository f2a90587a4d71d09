/*
 * Keeps three running ad counts as integers in the preference store; no copy is held in memory,
 * and a count that was never written reads as 0.
 */
using Bladestep.Engine;

namespace Bladestep.Analytics;

/// <summary>The player's lifetime totals in the settings store. For now only the ad counts.</summary>
public static class TotalData
{
    public const string TotalRVShownKey = "TotalRVShown";
    public const string TotalRVCompletedKey = "TotalRVCompleted";
    public const string TotalFSShownKey = "TotalFSShown";

    public static int TotalRVShown => Prefs.GetInt(TotalRVShownKey, 0);

    public static int TotalRVCompleted => Prefs.GetInt(TotalRVCompletedKey, 0);

    public static int TotalFSShown => Prefs.GetInt(TotalFSShownKey, 0);

    public static void AddRVShown() => Add(TotalRVShownKey);

    public static void AddRVCompleted() => Add(TotalRVCompletedKey);

    public static void AddFSShown() => Add(TotalFSShownKey);

    private static void Add(string key)
    {
        // A missing key counts as 0, so the first call stores 1 and the next stores 2.
        Prefs.SetInt(key, Prefs.GetInt(key, 0) + 1);
        Prefs.Save();
    }
}
