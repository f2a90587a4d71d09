using Bladestep.Engine;

namespace VeskorGames;

/// <summary>The saved level index (counted from 0), the game-wide measure of progress, read straight from the store.</summary>
public static class SavedLevelIndex
{
    public const string Key = "CurrentLevelTransform";

    public static int Value => Prefs.GetInt(Key, 0);
}
