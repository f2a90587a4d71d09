using Bladestep.Engine;
using VeskorGames;

namespace Bladestep.Rewards;

/// <summary>
/// The regular knife skins the player has opened, in a fixed order from skin 0, and whether the newest has not yet
/// been seen in the knife shop.
/// </summary>
public static class KnivesHelper
{
    public const string KnivesCountStoreKey = "KnivesCount";
    public const string UnseenKnifeExistsStoreKey = "UnseenKnfeExists";

    /// <summary>Skin 0 is open from the start.</summary>
    public static int Count => Prefs.GetInt(KnivesCountStoreKey, 1);

    public static bool HasUnseenKnife => Prefs.HasKey(UnseenKnifeExistsStoreKey);

    /// <summary>Opens the next skin. It has no upper bound: the caller keeps the count within the skin list.</summary>
    public static void OpenNextKnife()
    {
        var count = Count;
        Prefs.SetInt(KnivesCountStoreKey, count + 1);
        Prefs.SetInt(UnseenKnifeExistsStoreKey, 1);
        Prefs.Save();
        // the unlock event has always been sent one ahead of the new count; the reports rest on that
        AnalyticsManager.Instance?.OnUnlockKnife(count + 2);
    }

    public static void RemoveUnseenKnfe()
    {
        if (!HasUnseenKnife)
            return;
        Prefs.DeleteKey(UnseenKnifeExistsStoreKey);
        Prefs.Save();
    }
}
