/*
 * Builds the chest-lost popup under the given canvas and hands it to the UI controller switched
 * off. Build works from back to front: a shade over the whole canvas, a card with title, chest,
 * coin count and video offer, then a close button outside the card. The EndGameChestRVPanel comes
 * last because it is given the buttons and texts made before it.
 */
using System.Numerics;
using Bladestep.Engine;
using Bladestep.Rewards;
using Bladestep.UI;
using VeskorGames;
using static Bladestep.Content.InterfaceParts;

namespace Bladestep.Content;

/// <summary>
/// The bonus stage's popup on the main game canvas: the chest-lost panel, which offers a video that crashes the
/// blocks left, and a quiet way out. Canvas places are in reference units.
/// </summary>
public static class BonusStagePanels
{
    public const string ChestLostPopupName = "ChestLostPopup";
    public const string Title = "CHEST LOST";
    public const string VideoLabel = "OPEN CHEST";
    public const string CloseLabel = "NO, THANKS";

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static void Build(UIController ui, Transform canvas)
    {
        var palette = GameContent.Load().Palette;
        var popup = InterfaceObject.CreateStretched(ChestLostPopupName, canvas);
        Picture(popup, null, palette.PopupShade);

        var card = Child(popup.RectOf(), "Card", new Vector2(860, 1000), Vector2.Zero);
        Picture(card, InterfacePictures.RoundedRect(48), palette.ResultCard).Type = ImageType.Sliced;
        Label(card.Transform, "Title", Title, 84, palette.LostTitle, Centre, new Vector2(800, 120), new Vector2(0, 390));

        var chest = Child(card.RectOf(), "Chest", new Vector2(340, 340), new Vector2(0, 150));
        Picture(chest, InterfacePictures.Chest, Color.White).PreserveAspect = true;

        var coinIcon = Child(card.RectOf(), "CoinIcon", new Vector2(90, 90), new Vector2(-120, -70));
        Picture(coinIcon, InterfacePictures.Coin, Color.White);
        var coins = Label(card.Transform, "CollectedCoins", "0", 80, palette.ResultInk, Centre, new Vector2(300, 110), new Vector2(60, -70));
        // Label centres its text; left alignment holds the first digit in place beside the coin as
        // the number grows.
        coins.Alignment = TextAnchor.MiddleLeft;

        var videoObject = Child(card.RectOf(), "OpenChestButton", new Vector2(620, 150), new Vector2(0, -250));
        var videoButton = RoundedButton(videoObject, 40, palette.NextButton);
        var videoIcon = InterfaceObject.Create("VideoIcon", videoObject.Transform);
        videoIcon.RectOf().Place(new Vector2(0, 0.5f), new Vector2(90, 90), new Vector2(70, 0), Centre);
        Picture(videoIcon, InterfacePictures.Video, Color.White);
        Label(videoObject.Transform, "Label", VideoLabel, 60, palette.InterfaceText, Centre, new Vector2(480, 150), new Vector2(40, 0));
        var offer = videoObject.AddComponent<PurchaseByRVButton>();
        offer.Button = videoButton;

        // A child of the popup, not the card: the card is 1000 tall around the centre and ends at
        // -500, while this button spans -545 to -655, clear below it.
        var closeObject = Child(popup.RectOf(), "CloseButton", new Vector2(420, 110), new Vector2(0, -600));
        var closeText = Label(closeObject.Transform, "Label", CloseLabel, 56, palette.InterfaceText, Centre, new Vector2(420, 110), Vector2.Zero);
        // Label switches raycasts off, and this object has no image, so the text itself has to
        // catch the tap.
        closeText.RaycastTarget = true;
        var closeButton = closeObject.AddComponent<Button>();

        var panel = popup.AddComponent<EndGameChestRVPanel>();
        panel._openChestButton = offer;
        panel._closeButton = closeButton;
        panel._closeButtonGraphic = closeText;
        panel._collectedCoinsCountText = coins;

        popup.SetActive(false);
        ui._chestLostPopup = popup;
    }
}
