/*
 * Loads each registered scene by build index, leaves it and returns by name, which fixes the
 * pairing of numbers and names.
 */
using Bladestep.Content;
using Bladestep.Engine;

namespace Bladestep.Game.Tests;

public class GameScenesTests
{
    [Theory]
    [InlineData(0, "StartUp")]
    [InlineData(1, "MainGame")]
    [InlineData(2, "KnifeShop")]
    [InlineData(3, "Workshop")]
    [InlineData(4, "Expo")]
    [InlineData(5, "KnifePreview")]
    public void Every_scene_loads_by_index_and_by_name(int index, string name)
    {
        using var host = new HeadlessHost();
        GameScenes.RegisterAll(host.Runtime);
        host.LoadScene(index);
        Assert.Equal(name, Scenes.Active.Name);
        host.Step();
        // The detour makes the load by name a real change; StartUp itself goes by way of MainGame.
        Scenes.Load(name == "StartUp" ? "MainGame" : "StartUp");
        host.Step();
        Assert.NotEqual(index, Scenes.Active.BuildIndex);
        Scenes.Load(name);
        host.Step();
        Assert.Equal(index, Scenes.Active.BuildIndex);
    }
}
