namespace Bladestep.Engine;

/// <summary>A component that hears the pointer down over its object or a child drawn on it (the nearest handler up the hierarchy).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEvent pointer);
}
