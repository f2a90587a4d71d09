/*
 * Lists the game's scenes with their build indices, names and build functions, and registers them
 * with a runtime in list order. Start-up, the main game and the shop have builders of their own;
 * the other three get an empty function that adds nothing to the scene.
 */
using Bladestep.Engine;

namespace Bladestep.Content;

/// <summary>The game's scenes by build index. Start-up comes first; the knife preview counts as the shop.</summary>
public static class GameScenes
{
    public const int StartUp = 0;
    public const int MainGame = 1;
    public const int KnifeShop = 2;
    public const int Workshop = 3;
    public const int Expo = 4;
    public const int KnifePreview = 5;

    public static IReadOnlyList<SceneDefinition> Definitions { get; } =
    [
        new(StartUp, "StartUp", StartUpScene.Build),
        new(MainGame, "MainGame", MainGameScene.Build),
        new(KnifeShop, "KnifeShop", KnifeShopScene.Build),
        new(Workshop, "Workshop", _ => { }),
        new(Expo, "Expo", _ => { }),
        new(KnifePreview, "KnifePreview", _ => { }),
    ];

    public static void RegisterAll(Runtime runtime)
    {
        foreach (var d in Definitions)
            runtime.RegisterScene(d);
    }
}
