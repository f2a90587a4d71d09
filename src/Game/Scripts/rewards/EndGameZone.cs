using System.Collections;
using Bladestep.Engine;
using Bladestep.Run;
using VeskorGames;

namespace Bladestep.Rewards;

/// <summary>
/// The bonus stage after a won race: a tower of blocks with a chest on top, a ring of balls that guards it and a stock
/// of knives to throw at it. It waits switched off until the finish calls <see cref="Generate"/>.
/// </summary>
public sealed class EndGameZone : Singleton<EndGameZone>
{
    public const int BallsCount = 7;
    public const int TowerBlocksCount = 50;
    public const float CameraMoveDelay = 0.25f;
    public const float MagicCrashPeriod = 0.05f;

    [Required] internal EndGameBlocks _blocks = null!;
    [Required] internal EndGameKnives _knives = null!;
    [Required] internal EndGameBalls _balls = null!;
    [Required] internal EndGameControl _control = null!;
    [Required] internal Transform _cameraPoint = null!;
    // outside its cohort the collector removes itself
    [Optional] internal EndGameCollectibleCollector? _collectibleCollector;

    public EndGameBlocks Blocks => _blocks;

    public EndGameKnives Knives => _knives;

    public EndGameBalls Balls => _balls;

    public EndGameControl Control => _control;

    public Transform CameraPoint => _cameraPoint;

    [Optional]
    public EndGameCollectibleCollector? CollectibleCollector => IsAlive(_collectibleCollector) ? _collectibleCollector : null;

    protected override void OnCreate()
    {
        base.OnCreate();
        SceneObject.SetActive(false);
    }

    public void Generate()
    {
        SceneObject.SetActive(true);
        _balls.Generate(BallsCount, () => _blocks.Generate(TowerBlocksCount));
        CameraFollower.Instance?.StopFollowingAndGoTo(_cameraPoint, CameraMoveDelay);
    }

    /// <summary>Crashes every block left, bottom first, as the chest-lost panel's video pays for.</summary>
    public void CrashAllBlocksByMagic() => StartRoutine(MagicCrash());

    private IEnumerator MagicCrash()
    {
        var blocks = _blocks.GetComponentsInChildren<EndGameBlock>(includeInactive: true);
        blocks.Sort((a, b) => a.Transform.Position.Y.CompareTo(b.Transform.Position.Y));
        var wait = new WaitSeconds(MagicCrashPeriod);
        for (var i = 0; i < blocks.Count; i++)
        {
            if (i > 0)
                yield return wait;
            if (IsAlive(blocks[i]))
                blocks[i].Crash();
        }
    }
}
