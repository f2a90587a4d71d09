using Bladestep.Engine;

namespace VeskorGames;

public static class PointerHelper
{
    /// <summary>
    /// True when a touch is present and the first one is over an interface element; false with no touch.
    /// On a desktop the held left mouse button is the first touch. Without an interface test set, nothing is over it.
    /// </summary>
    public static bool IsPointerOverInterface
    {
        get
        {
            if (Input.TouchCount == 0)
                return false;
            var test = Runtime.Current.TryGetService<IInterfacePointerTest>();
            return test is not null && test.IsOverInterface(Input.GetTouch(0).Position);
        }
    }
}
