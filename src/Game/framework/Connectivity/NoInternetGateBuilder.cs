using System.Numerics;
using Bladestep.Content;
using Bladestep.Engine;

namespace VeskorGames;

/// <summary>
/// The connectivity gate's object for the start-up scene: the enabler, and under it the inactive gate (manager,
/// level provider) with its popup on a canvas of its own above the game's. The popup lets taps through, so the
/// tap that hides it once the network is back also reaches the game.
/// </summary>
public static class NoInternetGateBuilder
{
    public const int PopupSortOrder = 900;
    public const string Title = "No connection";
    public const string Message = "Connect to the internet to keep playing, then tap the screen.";

    public static NoInternetManagerEnabler Build(Loader loader, PaletteContent palette)
    {
        var root = new SceneObject("NoInternetGate");
        var enabler = root.AddComponent<NoInternetManagerEnabler>();
        var gate = new SceneObject("NoInternetManager", root.Transform);
        gate.SetActive(false);
        var manager = gate.AddComponent<NoInternetManager>();
        gate.AddComponent<NoInternetProperLevelProvider>()._levelIndexToShowNoInternet = 2;
        manager._noInternetPopup = Popup(gate.Transform, palette);
        enabler._loader = loader;
        enabler._internetManager = manager;
        return enabler;
    }

    private static NoInternetPopup Popup(Transform parent, PaletteContent palette)
    {
        var o = InterfaceObject.Create("NoInternetPopup", parent);
        o.AddComponent<Canvas>().SortOrder = PopupSortOrder;
        var popup = o.AddComponent<NoInternetPopup>();

        var shade = InterfaceObject.CreateStretched("Shade", o.Transform).AddComponent<Image>();
        shade.Color = palette.PopupShade;
        shade.RaycastTarget = false;

        var card = InterfaceObject.Create("Card", o.Transform);
        card.RectOf().Place(new Vector2(0.5f, 0.5f), new Vector2(860, 420), Vector2.Zero);
        var cardImage = card.AddComponent<Image>();
        cardImage.Sprite = InterfacePictures.RoundedRect(48);
        cardImage.Type = ImageType.Sliced;
        cardImage.Color = palette.PopupCard;
        cardImage.RaycastTarget = false;

        var band = InterfaceObject.Create("Band", card.Transform);
        band.RectOf().Place(new Vector2(0.5f, 1f), new Vector2(860, 16), new Vector2(0, -40), new Vector2(0.5f, 1f));
        var bandImage = band.AddComponent<Image>();
        bandImage.Color = palette.PopupAccent;
        bandImage.RaycastTarget = false;

        var top = new Vector2(0.5f, 1f);
        InterfaceParts.Label(card.Transform, "Title", Title, 84, palette.PopupAccent, top, new Vector2(780, 110), new Vector2(0, -80));
        InterfaceParts.Label(card.Transform, "Message", Message, 50, palette.InterfaceText, top, new Vector2(760, 180), new Vector2(0, -200));

        o.SetActive(false);
        return popup;
    }
}
