using System.Numerics;
using Bladestep.Engine;
using Bladestep.Run;
using VeskorGames;

namespace Bladestep.Rewards;

/// <summary>One level's mark on the tournament strip: a check for a first place, a cross for a second, and the chest.</summary>
public sealed class LevelPassedMarkController : Component
{
    public const float StampScale = 10f;
    public const float StampDuration = 0.3f;
    /// <summary>The open chest's picture is drawn this much larger than the closed one.</summary>
    public const float OpenChestScale = 1.3088f;

    [Required] internal SceneObject _checkMark = null!;
    [Required] internal SceneObject _crossMark = null!;
    [Required] internal SceneObject _chestOpen = null!;
    [Required] internal SceneObject _chestClosed = null!;

    public void Clear()
    {
        _checkMark.SetActive(false);
        _crossMark.SetActive(false);
        _chestOpen.SetActive(false);
        _chestClosed.SetActive(false);
    }

    /// <summary>The bonus-stage chest a match level holds, shown before it is played.</summary>
    public void ShowEndGameIcon()
    {
        if (ABTesting.HasCohorts(ABCohort.ContentRestructuring))
            _chestClosed.SetActive(true);
    }

    public void MarkOldLevel(LevelWinType levelWinType, bool withEndGame) => Mark(levelWinType, withEndGame, stamp: false);

    /// <summary>As <see cref="MarkOldLevel"/>, each piece stamped in from far too big.</summary>
    public void MarkLevel(LevelWinType levelWinType, bool withEndGame) => Mark(levelWinType, withEndGame, stamp: true);

    private void Mark(LevelWinType levelWinType, bool withEndGame, bool stamp)
    {
        var won = levelWinType != LevelWinType.SecondPlace;
        Show(won ? _checkMark : _crossMark, 1f, stamp);
        (won ? _crossMark : _checkMark).SetActive(false);
        _chestOpen.SetActive(false);
        _chestClosed.SetActive(false);
        if (ABTesting.HasCohorts(ABCohort.ContentRestructuring) && !withEndGame)
            return;
        if (levelWinType == LevelWinType.FirstPlace)
            Show(_chestClosed, 1f, stamp);
        else if (levelWinType == LevelWinType.FirstPlaceWithChest)
            Show(_chestOpen, OpenChestScale, stamp);
    }

    private static void Show(SceneObject piece, float scale, bool stamp)
    {
        piece.SetActive(true);
        var t = piece.Transform;
        Tweens.Kill(t);
        if (!stamp)
        {
            t.LocalScale = new Vector3(scale);
            return;
        }
        t.LocalScale = new Vector3(StampScale * scale);
        t.TweenScale(scale, StampDuration);
    }
}
