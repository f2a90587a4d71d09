using Bladestep.Engine;
using Bladestep.Sdk;

namespace Bladestep.UI;

/// <summary>
/// A button of the bottom menu. For now it holds the scene build indices, the buttons' unlocks and the one way the
/// game changes scenes after start-up, which reports every move before it is made.
/// </summary>
public sealed class MenuBtnViewController : Component
{
    public const int MainSceneBuildIndex = 1;
    public const int KnivesSceneBuildIndex = 2;
    public const int WorkshopSceneBuildIndex = 3;
    public const int ExpoSceneBuildIndex = 4;
    public const int KnifePreviewSceneBuildIndex = 5;
    public const string LoadSceneEvent = "load_scene";
    public const string MenuButtonIsUnlockedStoreKey = "MenuButtonIsUnlocked_";

    /// <summary>Unlocks a button for good; nothing locks one again.</summary>
    public static void UnlockMenuButton(MenuButtonType type)
    {
        Prefs.SetInt(MenuButtonIsUnlockedStoreKey + type, 1);
        Prefs.Save();
    }

    /// <summary>The main game's own button is never locked.</summary>
    public static bool IsMenuButtonLocked(MenuButtonType type) =>
        type != MenuButtonType.MainGame && !Prefs.HasKey(MenuButtonIsUnlockedStoreKey + type);

    /// <summary>Reports the move from the active scene, then loads the scene.</summary>
    public static void LoadSceneInternal(int sceneIndex) => LoadSceneInternal(Scenes.Active.BuildIndex, sceneIndex);

    /// <summary>Reports "load_scene" with "from" and "to" through the publisher SDK, then loads the scene.</summary>
    public static void LoadSceneInternal(int currentSceneIndex, int sceneIndex)
    {
        Runtime.Current.TryGetService<IPublisherSdk>()?.LogEvent(LoadSceneEvent, new Dictionary<string, object?>
        {
            ["from"] = currentSceneIndex,
            ["to"] = sceneIndex,
        });
        Scenes.Load(sceneIndex);
    }
}
