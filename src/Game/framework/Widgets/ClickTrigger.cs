using Bladestep.Engine;

namespace VeskorGames;

/// <summary>Relays pointer down, up and click over its element to three listener lists, but not while the connectivity gate holds play.</summary>
public sealed class ClickTrigger : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    internal readonly InterfaceEvent _onPointerDown = new();
    internal readonly InterfaceEvent _onPointerUp = new();
    internal readonly InterfaceEvent _onPointerClick = new();

    public InterfaceEvent OnPointerDownEvent => _onPointerDown;

    public InterfaceEvent OnPointerUpEvent => _onPointerUp;

    public InterfaceEvent OnPointerClickEvent => _onPointerClick;

    public void OnPointerDown(PointerEvent pointer) => RaiseUnlessGated(_onPointerDown);

    public void OnPointerUp(PointerEvent pointer) => RaiseUnlessGated(_onPointerUp);

    public void OnPointerClick(PointerEvent pointer) => RaiseUnlessGated(_onPointerClick);

    private static void RaiseUnlessGated(InterfaceEvent e)
    {
        if (NoInternetManager.ShouldContinueGame)
            e.Invoke();
    }
}
