/*
 * Builds the knife shop's canvas in one pass: a background, two areas in the same place, two tab
 * buttons, and the KnivesPanelController that receives them with their colours. The regular area
 * starts shown under an active tab and the premium one hidden under a passive tab, so areas and
 * tab colours agree from the start. Area and Tab give both sides the same size and placing.
 */
using System.Numerics;
using Bladestep.Engine;
using Bladestep.Rewards;
using static Bladestep.Content.InterfaceParts;

namespace Bladestep.Content;

/// <summary>
/// The knife shop (build index 2): its two tabs, the regular and the premium skins, each over an area of its own.
/// Entering it counts as seeing the newest knife.
/// </summary>
public static class KnifeShopScene
{
    public static void Build(Scene scene)
    {
        var palette = GameContent.Load().Palette;
        var canvas = Canvas.Create("Canvas", sortOrder: 10);
        var root = canvas.Transform;
        canvas.SceneObject.AddComponent<KnivesCollectionContainer>();
        InterfaceObject.CreateStretched("Background", root).AddComponent<Image>().Color = palette.ShopBackground;

        var knivesArea = Area(root, "KnivesArea", palette.KnivesArea);
        var premiumArea = Area(root, "PremiumKnivesArea", palette.PremiumKnivesArea);
        // Both areas cover the same rectangle, so one has to be off or the later one would hide
        // the other.
        premiumArea.SetActive(false);
        var (knivesButton, knivesImage) = Tab(root, "KnivesTab", "KNIVES", new Vector2(-250, 0), palette.TabActive, palette);
        var (premiumButton, premiumImage) = Tab(root, "PremiumKnivesTab", "PREMIUM", new Vector2(250, 0), palette.PremiumTabPassive, palette);

        var tabs = canvas.SceneObject.AddComponent<KnivesPanelController>();
        tabs._knivesBtn = knivesButton;
        tabs._knives = knivesImage;
        tabs._premiumKnivesBtn = premiumButton;
        tabs._premiumKnivesTabImage = premiumImage;
        tabs._knivesArea = knivesArea;
        tabs._premiumKnivesArea = premiumArea;
        tabs._btnActiveColor = palette.TabActive;
        tabs._btnPassiveColor = palette.TabPassive;
        tabs._premiumBtnActiveColor = palette.PremiumTabActive;
        tabs._premiumBtnPassiveColor = palette.PremiumTabPassive;
    }

    // below the tabs, clear of the wallet's row at the top and the menu's at the bottom
    private static SceneObject Area(Transform root, string name, Color color)
    {
        var area = InterfaceObject.Create(name, root);
        area.RectOf().SetAnchors(new Vector2(0.04f, 0.12f), new Vector2(0.96f, 0.8f));
        area.RectOf().SizeDelta = Vector2.Zero;
        var image = area.AddComponent<Image>();
        image.Sprite = InterfacePictures.RoundedRect(48);
        image.Type = ImageType.Sliced;
        image.Color = color;
        return area;
    }

    private static (Button, Image) Tab(Transform root, string name, string label, Vector2 offset, Color color, PaletteContent palette)
    {
        var o = InterfaceObject.Create(name, root);
        // Anchored at the areas' top edge, 80% up: the centre stands 95 above it and half the
        // height is 75, which leaves a gap of 20. Offsets of -250 and 250 with a width of 470
        // leave 30 between the tabs.
        o.RectOf().Place(new Vector2(0.5f, 0.8f), new Vector2(470, 150), offset + new Vector2(0, 95), new Vector2(0.5f, 0.5f));
        var button = RoundedButton(o, 40, color, label, 64, palette.InterfaceText);
        // RoundedButton has just set TargetImage to its plate, so it is not null here.
        return (button, button.TargetImage!);
    }
}
