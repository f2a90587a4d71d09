using System.Numerics;
using Bladestep.Content;
using Bladestep.Engine;
using Bladestep.Run;
using Bladestep.UI;
using VeskorGames;

namespace Bladestep.Game.Tests.Run;

/// <summary>The main game scene in the headless host, played through the pointer as a person would.</summary>
public sealed class MainGame : IDisposable
{
    public static readonly Vector2 ScreenMiddle = new(540, 960);

    /// <param name="bouncingBalls">
    /// False holds both first balls still where they start, for cases about knives and throws that a bouncing ball
    /// would only disturb.
    /// </param>
    public MainGame(int savedLevelIndex = 0, Action? prepare = null, bool bouncingBalls = false)
    {
        Host = new HeadlessHost();
        GameScenes.RegisterAll(Host.Runtime);
        Host.Runtime.MakeCurrent();
        Prefs.SetInt(LevelManager.CurrentLevelKey, savedLevelIndex);
        prepare?.Invoke();
        Host.LoadScene(GameScenes.MainGame);
        if (!bouncingBalls)
            HoldBallsStill();
        Host.Step();
        if (!bouncingBalls)
            HoldBallsStill();
    }

    /// <summary>Holds both lanes' balls still where they are; a level loaded later bounces unless asked again.</summary>
    public void HoldBallsStill()
    {
        if (LevelManager.Instance?.CurrentLevelEnvironment is not { } level)
            return;
        level.YourZone.Ball?.SetKinematic(true);
        level.OpponentZone?.Ball?.SetKinematic(true);
    }

    public HeadlessHost Host { get; }

    /// <summary>Puts the player in cohorts before the scene loads, as start-up would; for <c>prepare</c>.</summary>
    public static void JoinCohorts(ABCohort cohorts)
    {
        new SceneObject("ABTesting").AddComponent<ABTesting>().SceneObject.MakePersistent();
        ABTesting.Init(cohorts);
    }

    public GameManager Game => GameManager.Instance!;
    public LevelManager Levels => LevelManager.Instance!;
    public UIController Ui => UIController.Instance!;
    public LevelEnvironment Level => Levels.CurrentLevelEnvironment!;
    public Zone Yours => Level.YourZone;
    public Zone Bot => Level.OpponentZone!;
    public Knives Knives => Yours.Knives!;
    public Control Control => Yours.Control!;

    /// <summary>Lets the camera settle on the level, as the game waits for it before the first hold counts.</summary>
    public void WaitForCamera() => Assert.True(Host.StepUntil(() => CameraFollower.Instance!.IsNearTarget, 600));

    public void Press(Vector2? at = null) => Host.Press(at ?? ScreenMiddle);

    public void Release() => Host.Release();

    public void Hold(float seconds, Vector2? at = null)
    {
        Press(at);
        Host.StepSeconds(seconds);
        Release();
        Host.Step(2); // a click on release may load a level, whose first frame is the next one
    }

    /// <summary>
    /// Frames enough for a name roll: a tap at a level where a match is due draws the opponent before play starts.
    /// </summary>
    public const int MatchmakingFrames = 600;

    /// <summary>Starts play with a short tap in the middle of the screen, watching the matchmaking through when one is due.</summary>
    public void StartPlay()
    {
        WaitForCamera();
        Press();
        Host.Step();
        Release();
        Host.Step();
        Assert.True(Host.StepUntil(() => Game.IsGameStarted, MatchmakingFrames));
    }

    /// <summary>
    /// For <c>prepare</c>: a match is under way with no level won yet, so a hold starts play at once, with no opponent
    /// to draw and no match results to show at the level's end.
    /// </summary>
    public static void MatchUnderWay() => Prefs.SetString(Bladestep.Rewards.TournamentData.YourTournamentResultsStoreKey, "");

    public void Click(Button button)
    {
        Host.Click(CentreOf(button));
        Host.Step();
    }

    public static Vector2 CentreOf(Component element)
    {
        var rect = ((RectTransform)element.Transform).ScreenRect;
        return rect.Center;
    }

    /// <summary>Sends the lane's current knife into the pole at the finish's height, as the last throw of a race would.</summary>
    /// <summary>
    /// Waits for the level-up panel to offer Next (saying no thanks to a gauge and collecting a won match's chest on the
    /// way), then clicks it.
    /// </summary>
    public void ClickNext()
    {
        var panel = Ui.LevelUpPanel.GetComponent<LevelUpPanel>()!;
        var next = panel._nextButtonFade;
        var noThanks = panel._gaugePanel.GetComponent<Bladestep.Rewards.GaugePanel>()!._noThanksBtn;
        var chest = Ui._chestPopup.GetComponent<Bladestep.Rewards.ChestPopupController>()!;
        bool ChestOffered() => Ui._chestPopup.ActiveInHierarchy && chest._btn.Transform.LocalScale.X >= 1f && !Tweens.IsTweening(chest._btn.Transform);
        for (var frames = 0; frames < 900 && !(next._button.IsInteractable && !Ui._chestPopup.ActiveInHierarchy); frames++)
        {
            if (noThanks.IsInteractable)
                Click(noThanks);
            else if (ChestOffered())
                Click(chest._btn.GetComponent<Button>()!);
            else
                Host.Step();
        }
        Assert.True(next._button.IsInteractable, "Next is not offered");
        Click(next._button);
    }

    /// <summary>Waits for the game-over panel to offer Replay (a match strip holds it back while it plays), then clicks it.</summary>
    public void ClickReplay()
    {
        var replay = Ui._gameOverPanel.GetComponent<GameOverPanel>()!._replyButtonFade._button;
        Assert.True(Host.StepUntil(() => replay.IsInteractable && replay.SceneObject.ActiveInHierarchy, 600), "Replay is not offered");
        Click(replay);
    }

    public static Knife ThrowIntoFinish(Zone zone)
    {
        var knife = zone.Knives!.Current!;
        var p = knife.Transform.Position;
        knife.Transform.Position = p with { Y = zone.Finish!.Transform.Position.Y + 0.5f };
        knife.TakeWaitingPlaceHere();
        knife.Throw(initial: false, withHapticFeedback: false);
        return knife;
    }

    public void Dispose() => Host.Dispose();
}
