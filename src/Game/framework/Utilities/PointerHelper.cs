using Bladestep.Engine;

namespace VeskorGames;

public static class PointerHelper
{
    /// <summary>
    /// True when a touch is present and the first one is over an interface element; false with no touch.
    /// On a desktop the held left mouse button is the first touch.
    /// </summary>
    public static bool IsPointerOverInterface => Input.TouchCount > 0 && InterfaceInput.IsPointerOverInterface();
}
