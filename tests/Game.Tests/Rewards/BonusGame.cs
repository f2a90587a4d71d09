using System.Numerics;
using Bladestep.Engine;
using Bladestep.Game.Tests.Run;
using Bladestep.Rewards;
using Bladestep.Run;
using Bladestep.Sdk;
using VeskorGames;

namespace Bladestep.Game.Tests.Rewards;

/// <summary>
/// The main game scene at a level whose race opens the bonus stage, played through the pointer: the race is won by
/// a knife in the finish, then the stage forms and the test holds and aims as a player would.
/// </summary>
public sealed class BonusGame : IDisposable
{
    public const int LevelWithStage = 4;

    private readonly string? sdkFolder;

    /// <param name="withAds">The SDK stand-ins and the ad manager, for the chest-lost panel's video.</param>
    public BonusGame(ABCohort cohorts = ABCohort.Control, bool withAds = false, int levelIndex = LevelWithStage)
    {
        if (withAds)
            sdkFolder = Directory.CreateTempSubdirectory("bladestep-bonus").FullName;
        Game = new MainGame(levelIndex, () =>
        {
            new SceneObject("ABTesting").AddComponent<ABTesting>().SceneObject.MakePersistent();
            ABTesting.Init(cohorts);
            MainGame.MatchUnderWay();
            if (sdkFolder is null)
                return;
            Presenter = new HeadlessAdPresenter();
            SdkHost.Start(Runtime.Current, sdkFolder, Presenter);
            new SceneObject("AdsManager").AddComponent<AdsManager>();
        });
        GaugePanel.CoinsCount = 0;
    }

    public MainGame Game { get; }

    public HeadlessHost Host => Game.Host;

    public HeadlessAdPresenter? Presenter { get; private set; }

    public EndGameZone Stage => Game.Yours.Finish.EndGameZone!;

    public EndGameBlocks Tower => Stage.Blocks;

    public EndGameBalls Ring => Stage.Balls;

    public EndGameKnives Knives => Stage.Knives;

    public EndGameControl Control => Stage.Control;

    public List<EndGameBlock> Blocks => Tower.GetComponentsInChildren<EndGameBlock>(includeInactive: true);

    public SceneObject ChestLostPopup => Game.Ui._chestLostPopup;

    public EndGameChestRVPanel ChestLostPanel => ChestLostPopup.GetComponent<EndGameChestRVPanel>()!;

    /// <summary>The knives thrown so far: every one handed out but the one still held.</summary>
    public int Thrown => Knives.CreatedCount - (Knives.Current is { IsThrown: false } held && EngineObject.IsAlive(held) ? 1 : 0);

    /// <summary>A tap once the camera has settled, with a match under way: no opponent to draw first.</summary>
    public void StartPlay() => Game.StartPlay();

    /// <summary>Starts play and sends the player's knife into the finish: the stage is made, not yet switched on.</summary>
    public EndGameZone FinishRace()
    {
        StartPlay();
        var knife = Game.Knives.Current!;
        knife.Transform.Position = knife.Transform.Position with { Y = Game.Yours.Finish.Transform.Position.Y + 0.5f };
        knife.TakeWaitingPlaceHere();
        knife.Throw(initial: false, withHapticFeedback: false);
        Assert.True(Host.StepUntil(() => Game.Yours.Finish.EndGameZone is not null, 120));
        return Stage;
    }

    /// <summary>
    /// Wins the race and waits until the tower stands. A still ring (no speed pattern) keeps every ball where the
    /// test puts it; <paramref name="stock"/> replaces the template's number of knives; <paramref name="before"/>
    /// changes the stage before it is switched on.
    /// </summary>
    public void StandTower(bool stillRing = true, int? stock = null, Action<EndGameZone>? before = null)
    {
        var stage = FinishRace();
        before?.Invoke(stage);
        if (stillRing)
            stage.Balls._rotationPatterns = [];
        if (stock is { } n)
            stage.Knives._fullCount = n;
        Assert.True(Host.StepUntil(() => Tower.IsGenerated, 60 * 20));
        if (stillRing)
            ClearTheLine();
    }

    public IEnumerable<EndGameBall> LiveBalls => Ring.Balls.Where(b => EngineObject.IsAlive(b)).Select(b => b!);

    /// <summary>Moves every ball of a still ring off the knives' line, which crosses the ring in front of the tower.</summary>
    public void ClearTheLine()
    {
        var i = 0;
        foreach (var ball in LiveBalls)
            ball.CurrentAngle = 300f + 30f * i++; // 300 to 120 degrees: none near 270
        Host.Step(2);
    }

    /// <summary>Puts a ball on the knives' line, or beside it by <paramref name="sideways"/> units.</summary>
    public EndGameBall PutBallOnTheLine(float sideways = 0f)
    {
        var ball = LiveBalls.First();
        ball.CurrentAngle = 270f + MathF.Asin(sideways / Ring.Radius) / MathX.Deg2Rad;
        Host.Step(2);
        return ball;
    }

    public void Press() => Game.Press();

    public void Release() => Game.Release();

    public void Hold(float seconds)
    {
        Press();
        Host.StepSeconds(seconds);
        Release();
        Host.Step();
    }

    /// <summary>Holds until this many more knives have been thrown, then lets go.</summary>
    public void ThrowKnives(int count)
    {
        var target = Thrown + count;
        Press();
        Assert.True(Host.StepUntil(() => Thrown >= target, 60 * 30));
        Release();
        Host.Step();
    }

    /// <summary>Crashes blocks straight away, top first, so that the ones below keep their places.</summary>
    public void CrashTopBlocks(int count)
    {
        var blocks = Blocks;
        for (var i = 0; i < count; i++)
            blocks[^(i + 1)].Crash();
        Host.Step();
    }

    public void Dispose()
    {
        Game.Dispose();
        if (sdkFolder is null)
            return;
        try
        {
            Directory.Delete(sdkFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
