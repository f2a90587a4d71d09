using System.Numerics;
using Bladestep.Engine;
using Bladestep.Rewards;
using Bladestep.UI;
using VeskorGames;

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

    public static void Build(UIController ui, Transform canvas)
    {
        var palette = GameContent.Load().Palette;
        var popup = InterfaceObject.CreateStretched(ChestLostPopupName, canvas);
        Picture(popup, null, palette.PopupShade);

        var card = InterfaceObject.Create("Card", popup.Transform);
        card.RectOf().Place(new Vector2(0.5f, 0.5f), new Vector2(860, 1000), Vector2.Zero, new Vector2(0.5f, 0.5f));
        Picture(card, InterfacePictures.RoundedRect(48), palette.ResultCard).Type = ImageType.Sliced;
        Label(card.Transform, "Title", Title, 84, palette.LostTitle, new Vector2(0, 390), new Vector2(800, 120));

        var chest = InterfaceObject.Create("Chest", card.Transform);
        chest.RectOf().Place(new Vector2(0.5f, 0.5f), new Vector2(340, 340), new Vector2(0, 150), new Vector2(0.5f, 0.5f));
        Picture(chest, InterfacePictures.Chest, Color.White).PreserveAspect = true;

        var coinIcon = InterfaceObject.Create("CoinIcon", card.Transform);
        coinIcon.RectOf().Place(new Vector2(0.5f, 0.5f), new Vector2(90, 90), new Vector2(-120, -70), new Vector2(0.5f, 0.5f));
        Picture(coinIcon, InterfacePictures.Coin, Color.White);
        var coins = Label(card.Transform, "CollectedCoins", "0", 80, palette.ResultInk, new Vector2(60, -70), new Vector2(300, 110));
        coins.Alignment = TextAnchor.MiddleLeft;

        var videoObject = InterfaceObject.Create("OpenChestButton", card.Transform);
        videoObject.RectOf().Place(new Vector2(0.5f, 0.5f), new Vector2(620, 150), new Vector2(0, -250), new Vector2(0.5f, 0.5f));
        var videoImage = Picture(videoObject, InterfacePictures.RoundedRect(40), palette.NextButton);
        videoImage.Type = ImageType.Sliced;
        var videoButton = videoObject.AddComponent<Button>();
        videoButton.TargetImage = videoImage;
        var videoIcon = InterfaceObject.Create("VideoIcon", videoObject.Transform);
        videoIcon.RectOf().Place(new Vector2(0, 0.5f), new Vector2(90, 90), new Vector2(70, 0), new Vector2(0.5f, 0.5f));
        Picture(videoIcon, InterfacePictures.Video, Color.White);
        Label(videoObject.Transform, "Label", VideoLabel, 60, palette.InterfaceText, new Vector2(40, 0), new Vector2(480, 150));
        var offer = videoObject.AddComponent<PurchaseByRVButton>();
        offer.Button = videoButton;

        var closeObject = InterfaceObject.Create("CloseButton", popup.Transform);
        closeObject.RectOf().Place(new Vector2(0.5f, 0.5f), new Vector2(420, 110), new Vector2(0, -600), new Vector2(0.5f, 0.5f));
        var closeText = Label(closeObject.Transform, "Label", CloseLabel, 56, palette.InterfaceText, Vector2.Zero, new Vector2(420, 110));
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

    private static Image Picture(SceneObject o, Sprite? sprite, Color color)
    {
        var image = o.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        return image;
    }

    private static Text Label(Transform parent, string name, string content, float size, Color color, Vector2 at, Vector2 box)
    {
        var o = InterfaceObject.Create(name, parent);
        o.RectOf().Place(new Vector2(0.5f, 0.5f), box, at, new Vector2(0.5f, 0.5f));
        var text = o.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = TextAnchor.MiddleCenter;
        text.RaycastTarget = false;
        return text;
    }
}
