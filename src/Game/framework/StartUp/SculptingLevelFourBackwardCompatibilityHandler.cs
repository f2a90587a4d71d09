using Bladestep.Engine;

namespace VeskorGames;

/// <summary>
/// The SculptLevel4 cohort moves the workshop's level two places; a player who changes sides keeps playing
/// the same content, so the saved level index is shifted by two when the cohort bit differs from last start.
/// </summary>
public static class SculptingLevelFourBackwardCompatibilityHandler
{
    public const string SculptLevel4Key = "SculptLvl4";
    private const int FirstShiftedLevel = 5;
    private const int Shift = 2;

    public static void FixSculptLevel4BackwardCompatibility()
    {
        var bit = ABTesting.HasCohorts(ABCohort.SculptLevel4) ? 1 : 0;
        if (!Prefs.HasKey(SculptLevel4Key))
        {
            Prefs.SetInt(SculptLevel4Key, bit);
            Prefs.Save();
            return;
        }
        var stored = Prefs.GetInt(SculptLevel4Key, 0);
        if (stored == bit)
            return;
        var level = SavedLevelIndex.Value;
        if (level >= FirstShiftedLevel)
            Prefs.SetInt(SavedLevelIndex.Key, stored == 0 ? level - Shift : level + Shift);
        Prefs.SetInt(SculptLevel4Key, bit);
        Prefs.Save();
    }
}
