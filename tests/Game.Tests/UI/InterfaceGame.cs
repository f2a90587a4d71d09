using System.Numerics;
using Bladestep.Content;
using Bladestep.Engine;
using Bladestep.Game.Tests.Run;
using Bladestep.Rewards;
using Bladestep.Run;
using Bladestep.Sdk;
using Bladestep.UI;
using VeskorGames;

namespace Bladestep.Game.Tests.UI;

/// <summary>
/// The real start-up into the main game scene, over the SDK stand-ins, with the cohorts set by the remote cohort
/// record and the level index saved before the run; played through the pointer.
/// </summary>
public sealed class InterfaceGame : IDisposable
{
    public InterfaceGame(string[]? cohorts = null, int levelIndex = 0, Action<SettingsStore>? savedState = null)
    {
        var flags = string.Join(", ", (cohorts ?? []).Select(c => $"\"{c}\": true"));
        Sdk = new SdkGame(remoteConfig: $$"""{ "ABTestRemoteConfig": { {{flags}} } }""", savedState: s =>
        {
            s.SetInt(LevelManager.CurrentLevelKey, levelIndex);
            savedState?.Invoke(s);
        });
        GameScenes.RegisterAll(Host.Runtime);
        Host.LoadScene(GameScenes.StartUp);
        Assert.True(Host.StepUntil(() => Sdk.InMainScene, 600));
        Host.Step();
    }

    public SdkGame Sdk { get; }
    public HeadlessHost Host => Sdk.Host;
    public HeadlessAdPresenter Ads => Sdk.Presenter;
    public UIController Ui => UIController.Instance!;
    public GameManager Game => GameManager.Instance!;
    public LevelManager Levels => LevelManager.Instance!;
    public LevelCompleteDetector Detector => LevelCompleteDetector.Instance!;
    public LevelEnvironment Level => Levels.CurrentLevelEnvironment!;
    public LevelUpPanel LevelUp => Ui.LevelUpPanel.GetComponent<LevelUpPanel>()!;
    public GaugePanel Gauge => LevelUp._gaugePanel.GetComponent<GaugePanel>()!;

    /// <summary>Starts play with a short tap in the middle of the screen, once the camera has settled.</summary>
    public void StartPlay()
    {
        Assert.True(Host.StepUntil(() => CameraFollower.Instance!.IsNearTarget, 600));
        Host.Click(new Vector2(540, 960));
        Assert.True(Host.StepUntil(() => Game.IsGameStarted, MainGame.MatchmakingFrames));
    }

    /// <summary>Plays the level to the player's finish: a win while the bot stands still.</summary>
    public void Win()
    {
        // a ball left bouncing could meet the opening throw and have the knives taken back
        Level.YourZone.Ball!.SetKinematic(true);
        StartPlay();
        MainGame.ThrowIntoFinish(Level.YourZone);
        Assert.True(Host.StepUntil(() => Detector.IsGameOver, 120));
    }

    public void Lose()
    {
        StartPlay();
        Detector.OnLose();
        Host.Step();
    }

    public void Click(Component element)
    {
        Host.Click(((RectTransform)element.Transform).ScreenRect.Center);
        Host.Step();
    }

    public void Dispose() => Sdk.Dispose();
}
