/*
 * Builds the demo's interface in one pass when the scene's build callback calls Build. Each
 * element is created under its parent, placed by anchor, size and offset, then given its image or
 * text; Label makes the texts and leaves placing them to the caller. After that the one live part
 * is the button's listener, which rewrites the coin count and beeps through DemoSpinner.
 */
using System.Globalization;
using System.Numerics;
using Bladestep.Engine;

namespace Bladestep.WindowDemo;

/// <summary>
/// The demo's interface, on the 1080 × 1920 reference canvas: a blue panel along the bottom edge with a button on
/// it, a yellow square in the top-right corner, a coin with a count in the top-left corner, and a title with a black rim.
/// </summary>
internal static class DemoCanvas
{
    public static readonly Color PanelColor = new(0.1f, 0.3f, 0.85f);
    public static readonly Color SquareColor = new(1f, 0.9f, 0.1f);
    public static readonly Color ButtonColor = new(1f, 0.6f, 0.15f);

    public static void Build()
    {
        var canvas = Canvas.Create("Canvas");
        var root = canvas.Transform;

        var panel = InterfaceObject.Create("Bottom panel", root);
        var panelRect = panel.RectOf();
        // The anchors span the whole bottom edge, so the width follows the canvas: the 0 in
        // SizeDelta adds nothing to it, and 192 is the full height. The pivot on the bottom edge
        // keeps the panel resting there.
        panelRect.SetAnchors(new Vector2(0, 0), new Vector2(1, 0));
        panelRect.Pivot = new Vector2(0.5f, 0);
        panelRect.SizeDelta = new Vector2(0, 192);
        panelRect.AnchoredPosition = Vector2.Zero;
        panel.AddComponent<Image>().Color = PanelColor;

        var square = InterfaceObject.Create("Corner square", root);
        square.RectOf().Place(new Vector2(1, 1), new Vector2(160, 160), new Vector2(-24, -24));
        square.AddComponent<Image>().Color = SquareColor;

        var coin = InterfaceObject.Create("Coin", root);
        coin.RectOf().Place(new Vector2(0, 1), new Vector2(128, 128), new Vector2(24, -24));
        coin.AddComponent<Image>().Sprite = InterfacePictures.Coin;

        var count = Label("Coin count", root, "<b>250</b>", 72, TextAnchor.MiddleLeft);
        // The coin ends at 24 + 128 = 152, so 168 leaves a gap of 16. The same height and vertical
        // offset as the coin's keep the number level with it.
        count.RectTransform.Place(new Vector2(0, 1), new Vector2(320, 128), new Vector2(168, -24));

        var title = Label("Title", root, "Blade<color=#FFD23F>step</color>", 110, TextAnchor.MiddleCenter);
        title.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(800, 140), new Vector2(0, -200));
        title.OutlineColor = Color.Black;
        title.OutlineWidth = 6;

        var buttonObject = InterfaceObject.Create("Play button", panel.Transform);
        buttonObject.RectOf().Place(new Vector2(0.5f, 0.5f), new Vector2(440, 128), Vector2.Zero);
        var buttonImage = buttonObject.AddComponent<Image>();
        buttonImage.Sprite = InterfacePictures.RoundedRect(24);
        // Sliced drawing keeps the rounded corners in shape while the middle stretches to the
        // button's size.
        buttonImage.Type = ImageType.Sliced;
        buttonImage.Color = ButtonColor;
        var button = buttonObject.AddComponent<Button>();
        var caption = Label("Caption", buttonObject.Transform, "PLAY", 64, TextAnchor.MiddleCenter);
        caption.RectTransform.Stretch();
        caption.Color = new Color(0.2f, 0.1f, 0.05f);

        // Captured by the listener below, so the count lasts as long as this button and starts
        // from zero at each build.
        var clicks = 0;
        button.OnClick.AddListener(() =>
        {
            clicks++;
            // Worked out from the clicks, not read back from the text: three clicks give 250 + 3 *
            // 10 = 280.
            count.Content = string.Create(CultureInfo.InvariantCulture, $"<b>{250 + clicks * 10}</b>");
            // Looked up at each click; without a spinner in the scene the count still goes up,
            // silently.
            SceneObject.FindFirst<DemoSpinner>()?.Beep();
        });
    }

    private static Text Label(string name, Transform parent, string content, float size, TextAnchor alignment)
    {
        var text = InterfaceObject.Create(name, parent).AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Alignment = alignment;
        text.Wrap = false;
        return text;
    }
}
