namespace Bladestep.Engine;

/// <summary>A component that hears the pointer click over its object or a child drawn on it (the nearest handler up the hierarchy).</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEvent pointer);
}
