/*
 * Sets up a scene with a coin counter and a button that feeds it. Register prepares the folder and
 * the settings store at once, while the objects are made later, when the scene's callback runs.
 * The button then passes its clicks to the counter built in that same callback.
 */
using System.Numerics;
using Bladestep.Engine;
using VeskorGames;

namespace Bladestep.WindowDemo;

/// <summary>The coin wallet on its own: the counter and a button that adds 25 coins, saved in a settings file of its own folder.</summary>
internal static class WalletScene
{
    public static void Register(Runtime runtime, string folder)
    {
        // Does nothing if the folder is already there, so a later run can be pointed at the same
        // settings file.
        Directory.CreateDirectory(folder);
        // Attached before the scene is registered, so the store is in place when the callback
        // builds the counter.
        new SettingsStore(Path.Combine(folder, "settings.json"), runtime.Log, runtime.Clock).AttachTo(runtime);
        runtime.RegisterScene(new SceneDefinition(0, "Wallet", _ =>
        {
            new SceneObject("Camera").AddComponent<Camera>().ClearColor = new Color(0.12f, 0.16f, 0.28f);
            new SceneObject("Running notice").AddComponent<RunningNotice>();
            var canvas = Canvas.Create("Canvas", 0);
            var wallet = CoinCounterBuilder.Build(canvas.Transform);

            var button = InterfaceObject.Create("AddCoins", canvas.Transform);
            button.RectOf().Place(new Vector2(0.5f, 0.5f), new Vector2(520, 180), Vector2.Zero);
            var image = button.AddComponent<Image>();
            image.Sprite = InterfacePictures.RoundedRect(40);
            image.Type = ImageType.Sliced;
            image.Color = new Color(1f, 0.55f, 0.1f);
            var label = InterfaceObject.Create("Label", button.Transform);
            label.RectOf().Stretch();
            var text = label.AddComponent<Text>();
            text.Content = "+25 coins";
            text.FontSize = 80;
            text.Alignment = TextAnchor.MiddleCenter;
            text.Color = Color.White;
            var click = button.AddComponent<Button>();
            click.TargetImage = image;
            // Captures this build's counter, so each click adds 25 to the one on screen.
            click.OnClick.AddListener(() => wallet.AddCoins(25));
        }));
    }
}
