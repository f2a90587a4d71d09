using System.Numerics;

namespace VeskorGames;

/// <summary>Whether a screen position (origin at the bottom left) lies over an interface element. Set as a runtime service.</summary>
public interface IInterfacePointerTest
{
    bool IsOverInterface(Vector2 screenPosition);
}
