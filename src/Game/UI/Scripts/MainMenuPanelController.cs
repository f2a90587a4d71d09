using Bladestep.Engine;

namespace Bladestep.UI;

/// <summary>The main menu's unlock rule; the menu itself comes with the interface shell.</summary>
public sealed class MainMenuPanelController : Component
{
    public const string MainMenuUnlockedKey = "MainMenuUnlocked";

    public static void UnlockMainMenu()
    {
        Prefs.SetInt(MainMenuUnlockedKey, 1);
        Prefs.Save();
    }
}
