using System.Numerics;
using Bladestep.Engine;

namespace VeskorGames;

/// <summary>
/// Lays out the developer cohort label on a canvas of its own: top right, under the level's Replay button and over
/// the bot's lane rather than the player's, on a dark backing so that it reads over the scene. The picker, when
/// open, covers it.
/// </summary>
public static class CohortLabelBuilder
{
    private const int SortOrder = 900;

    public static ABTestDebugInfoUI Build()
    {
        var canvas = Canvas.Create("CohortLabel", SortOrder);
        var root = canvas.SceneObject;

        var backing = InterfaceObject.Create("Backing", root.Transform);
        backing.RectOf().Place(Vector2.One, new Vector2(480, 180), new Vector2(-40, -190), Vector2.One);
        var shade = backing.AddComponent<Image>();
        shade.Color = new Color(0, 0, 0, 0.55f);
        shade.RaycastTarget = false;

        var textObject = InterfaceObject.Create("Text", backing.Transform);
        textObject.RectOf().Stretch(18, 8, 18, 8);
        var text = textObject.AddComponent<Text>();
        text.FontSize = 30;
        text.Alignment = TextAnchor.MiddleLeft;
        text.Color = Color.White;
        text.RichText = false;
        text.RaycastTarget = false;

        var label = root.AddComponent<ABTestDebugInfoUI>();
        label.CanvasObject = root;
        label.Label = text;
        return label;
    }
}
