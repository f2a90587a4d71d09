namespace Bladestep.Engine;

/// <summary>A component that hears the pointer up over its object or a child drawn on it (the nearest handler up the hierarchy).</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEvent pointer);
}
