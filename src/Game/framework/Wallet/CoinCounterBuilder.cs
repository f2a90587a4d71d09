/*
 * Assembles the counter's object tree in code and returns the group that runs the wallet. The
 * group's rectangle fixes size and corner, the counter stretches over it, and icon and label hang
 * below the counter. The label and icon are handed to the counter before the group component is
 * added.
 */
using System.Numerics;
using Bladestep.Content;
using Bladestep.Engine;

namespace VeskorGames;

/// <summary>Lays out the wallet's coin counter: a coin picture and the balance, in the top-right corner of an interface canvas.</summary>
public static class CoinCounterBuilder
{
    public static ScoreGroupUIController Build(Transform canvas)
    {
        var group = InterfaceObject.Create("ScoreGroup", canvas);
        group.RectOf().Place(new Vector2(1, 1), new Vector2(380, 120), new Vector2(-40, -60));

        var counterObject = InterfaceObject.Create("CoinCounter", group.Transform);
        counterObject.RectOf().Stretch();
        var counter = counterObject.AddComponent<ScoreUIController>();

        var icon = InterfaceObject.Create("CoinIcon", counterObject.Transform);
        icon.RectOf().Place(new Vector2(1, 0.5f), new Vector2(110, 110), Vector2.Zero);
        icon.AddComponent<Image>().Sprite = InterfacePictures.Coin;

        var label = InterfaceObject.Create("CoinText", counterObject.Transform);
        // The 130 kept free on the right is the icon's width of 110 plus 20.
        label.RectOf().Stretch(right: 130);
        var text = label.AddComponent<Text>();
        text.FontSize = 72;
        text.Alignment = TextAnchor.MiddleRight;
        // it stands over the scene
        text.OutlineColor = GameContent.Load().Palette.TextOutline;
        text.OutlineWidth = 5;

        counter.type = ScoreType.Coin;
        counter.ImageTransform = icon.Transform;
        counter.ScoreText = text;
        // Added last, since its OnCreate collects the counters found below the group.
        return group.AddComponent<ScoreGroupUIController>();
    }
}
