/*
 * Compares the order in which the runtime holds its systems after two ways into the main scene:
 * through the start-up scene, and by loading it directly. Each way gets an SdkGame with the scenes
 * registered and the same tap to start play, and then the type names of its systems are read.
 */
using Bladestep.Content;
using Bladestep.Engine;

namespace Bladestep.Game.Tests;

public sealed class SystemOrderTests
{
    private static readonly string[] Expected =
        ["PhysicsSystem", "SdkFrameSystem", "InterfaceInput", "TweenSystem", "AnimationSystem", "RenderingSystem"];

    private static string[] SystemsOf(SdkGame game) => game.Host.Runtime.Systems.Select(s => s.GetType().Name).ToArray();

    // a tap starts the race, which brings in every system the main scene uses
    private static void Play(SdkGame game)
    {
        game.Host.Step(60);
        game.Host.Press(Run.MainGame.ScreenMiddle);
        game.Host.Step();
        game.Host.Release();
        game.Host.Step(30);
    }

    [Fact]
    public void Start_up_and_a_direct_load_of_the_main_scene_run_the_systems_in_one_order()
    {
        using var throughStartUp = new SdkGame();
        GameScenes.RegisterAll(throughStartUp.Host.Runtime);
        throughStartUp.Host.LoadScene(GameScenes.StartUp);
        Assert.True(throughStartUp.Host.StepUntil(() => throughStartUp.InMainScene, 600));
        Play(throughStartUp);

        using var direct = new SdkGame();
        GameScenes.RegisterAll(direct.Host.Runtime);
        direct.Host.LoadScene(GameScenes.MainGame);
        Play(direct);

        // Systems outside Expected are filtered out here; the next check compares the two full
        // lists, those included.
        Assert.Equal(Expected, SystemsOf(direct).Where(Expected.Contains));
        Assert.Equal(SystemsOf(direct), SystemsOf(throughStartUp));
    }
}
