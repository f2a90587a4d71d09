namespace Bladestep.UI;

/// <summary>The bottom menu's buttons; their names are part of the saved unlock keys.</summary>
public enum MenuButtonType
{
    Knives = 0,
    MainGame = 1,
    Workshop = 2,
    Expo = 3,
}
