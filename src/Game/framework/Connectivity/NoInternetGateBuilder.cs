using System.Numerics;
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

    private static readonly Color Shade = new(0.03f, 0.05f, 0.12f, 0.6f);
    private static readonly Color Card = Color.FromHex("#1E2A4A");
    private static readonly Color Accent = Color.FromHex("#F2B33D");

    public static NoInternetManagerEnabler Build(Loader loader)
    {
        var root = new SceneObject("NoInternetGate");
        var enabler = root.AddComponent<NoInternetManagerEnabler>();
        var gate = new SceneObject("NoInternetManager", root.Transform);
        gate.SetActive(false);
        var manager = gate.AddComponent<NoInternetManager>();
        gate.AddComponent<NoInternetProperLevelProvider>()._levelIndexToShowNoInternet = 2;
        manager._noInternetPopup = Popup(gate.Transform);
        enabler._loader = loader;
        enabler._internetManager = manager;
        return enabler;
    }

    private static NoInternetPopup Popup(Transform parent)
    {
        var o = InterfaceObject.Create("NoInternetPopup", parent);
        o.AddComponent<Canvas>().SortOrder = PopupSortOrder;
        var popup = o.AddComponent<NoInternetPopup>();

        var shade = InterfaceObject.CreateStretched("Shade", o.Transform).AddComponent<Image>();
        shade.Color = Shade;
        shade.RaycastTarget = false;

        var card = InterfaceObject.Create("Card", o.Transform);
        card.RectOf().Place(new Vector2(0.5f, 0.5f), new Vector2(860, 420), Vector2.Zero);
        var cardImage = card.AddComponent<Image>();
        cardImage.Sprite = InterfacePictures.RoundedRect(48);
        cardImage.Type = ImageType.Sliced;
        cardImage.Color = Card;
        cardImage.RaycastTarget = false;

        var band = InterfaceObject.Create("Band", card.Transform);
        band.RectOf().Place(new Vector2(0.5f, 1f), new Vector2(860, 16), new Vector2(0, -40), new Vector2(0.5f, 1f));
        var bandImage = band.AddComponent<Image>();
        bandImage.Color = Accent;
        bandImage.RaycastTarget = false;

        Label(card.Transform, "Title", Title, 84, new Vector2(0, -80), new Vector2(780, 110), Accent);
        Label(card.Transform, "Message", Message, 50, new Vector2(0, -200), new Vector2(760, 180), Color.White);

        o.SetActive(false);
        return popup;
    }

    private static void Label(Transform parent, string name, string content, float size, Vector2 offset, Vector2 box, Color color)
    {
        var o = InterfaceObject.Create(name, parent);
        o.RectOf().Place(new Vector2(0.5f, 1f), box, offset, new Vector2(0.5f, 1f));
        var text = o.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = TextAnchor.MiddleCenter;
        text.RaycastTarget = false;
    }
}
