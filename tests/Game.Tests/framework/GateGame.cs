using System.Numerics;
using Bladestep.Content;
using Bladestep.Engine;
using Bladestep.Run;
using VeskorGames;

namespace Bladestep.Game.Tests;

/// <summary>
/// The real start-up scene followed by the real main game scene, over the SDK stand-ins, with the network set by
/// the test. The constructor runs start-up until the main game scene has loaded.
/// </summary>
public sealed class GateGame : IDisposable
{
    public static readonly Vector2 ScreenMiddle = new(540, 960);

    public GateGame(int savedLevelIndex, bool checkSaved = false, bool online = true)
    {
        Game = new SdkGame(savedState: s =>
        {
            s.SetInt(SavedLevelIndex.Key, savedLevelIndex);
            // a match under way: a tap starts the level itself, with no opponent to draw first
            s.SetString(Bladestep.Rewards.TournamentData.YourTournamentResultsStoreKey, "");
            if (checkSaved)
                s.SetInt(NoInternetProperLevelProvider.IsNoInternetCheckEnabledKey, 1);
        });
        Platform = new HeadlessPlatform();
        Host.Runtime.SetService<IPlatformServices>(Platform);
        Online = online;
        GameScenes.RegisterAll(Host.Runtime);
        Host.LoadScene(GameScenes.StartUp);
        Assert.True(Host.StepUntil(() => Game.InMainScene, 600));
    }

    public SdkGame Game { get; }

    public HeadlessHost Host => Game.Host;

    public HeadlessPlatform Platform { get; }

    public bool Online
    {
        get => Platform.NetworkReachability != NetworkReachability.NotReachable;
        set => Platform.NetworkReachability = value ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
    }

    public NoInternetManager Gate => NoInternetManager.Instance!;

    public bool GateActive => Gate.SceneObject.ActiveInHierarchy;

    public bool PopupShown => Gate.Popup!.IsShown && Gate.Popup.SceneObject.ActiveInHierarchy;

    public LevelManager Levels => LevelManager.Instance!;

    public Zone Yours => Levels.CurrentLevelEnvironment!.YourZone;

    public Zone Bot => Levels.CurrentLevelEnvironment!.OpponentZone!;

    public bool Started => GameManager.Instance!.IsGameStarted;

    /// <summary>Waits out the gate's second after loading and the camera's glide, as a player would.</summary>
    public void WaitUntilPlayable()
    {
        Assert.True(Host.StepUntil(() => GateActive, 120));
        Assert.True(Host.StepUntil(() => CameraFollower.Instance!.IsNearTarget, 600));
    }

    public void Tap()
    {
        Host.Press(ScreenMiddle);
        Host.Step();
        Host.Release();
        Host.Step();
    }

    public void Dispose() => Game.Dispose();
}
