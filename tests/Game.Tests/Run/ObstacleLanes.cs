using System.Numerics;
using Bladestep.Content;
using Bladestep.Engine;
using Bladestep.Run;
using VeskorGames;

namespace Bladestep.Game.Tests.Run;

/// <summary>
/// Puts the obstacles of a real level where a case needs them: a lane's obstacle is brought down to the knife that
/// will meet it, and its moving part held in the knife's column or out of it.
/// </summary>
internal static class ObstacleLanes
{
    /// <summary>The first race level whose player lane has a placement of this kind, by its index.</summary>
    public static int LevelWith(string kind)
    {
        var levels = LevelCatalogContent.Load().Levels;
        for (var i = 0; i < levels.Length; i++)
            if (levels[i].Player.Obstacles.Concat(levels[i].Player.DangerBands).Any(p => p.Kind == kind))
                return i;
        throw new InvalidOperationException($"no level has a '{kind}'");
    }

    public static Action InCohorts(ABCohort cohorts) => () =>
    {
        new SceneObject("ABTesting").AddComponent<ABTesting>().SceneObject.MakePersistent();
        ABTesting.Init(cohorts);
    };

    /// <summary>Loads the regular bonus level (the stack one comes first in a fresh game).</summary>
    public static Action RegularBonus(Action? more = null) => () =>
    {
        Prefs.SetInt(LevelManager.IsNextLevelBonusKey, 1);
        Prefs.SetInt(LevelDataProvider.BonusLevelsCountStoreKey, 1);
        more?.Invoke();
    };

    public static Action StackBonus => () => Prefs.SetInt(LevelManager.IsNextLevelBonusKey, 1);

    /// <summary>The object that carries an obstacle with its container, brought to a height.</summary>
    public static Transform Bring(Obstacle obstacle, float height) => BringTo(obstacle.Container.Transform.Parent!, height);

    public static Transform BringTo(Transform holder, float height)
    {
        holder.Position = holder.Position with { Y = height };
        return holder;
    }

    /// <summary>Stops a moving block and holds it across the lane's knife column at this offset (0: in the column).</summary>
    public static void Park(Obstacle obstacle, float offset)
    {
        obstacle.StopAnimation();
        var lane = obstacle.Container.Zone!.Transform.Position.X;
        obstacle.Transform.Position = obstacle.Transform.Position with { X = lane + offset };
    }

    public static float KnifeHeight(Zone zone) => zone.Knives.Current!.Transform.Position.Y;

    /// <summary>One throw, as a short tap does, and the flight's end.</summary>
    public static void ThrowOne(MainGame game)
    {
        game.Hold(0.05f);
        game.Host.StepSeconds(0.1f);
    }

    /// <summary>Holds on with bouncing balls until the player's ball is in fever by its near misses; the hold goes on.</summary>
    public static void HoldUntilFever(MainGame game)
    {
        game.Press();
        Assert.True(game.Host.StepUntil(() => InComboFever(game.Yours), 60 * 30), "no fever after thirty seconds of holding");
    }

    /// <summary>In fever by a combo of near misses, with the ball well above the next knife.</summary>
    public static bool InComboFever(Zone zone) =>
        zone.InFeverMode && zone.Pole.FeverCount > 0 && !zone.KnivesUndoIsInProcess && zone.Knives.Current is { } knife
        && zone.Ball!.Transform.Position.Y > knife.Transform.Position.Y + 3;

    /// <summary>The pieces an obstacle broke into: its copies, left under its old parent.</summary>
    public static List<SceneObject> PiecesUnder(Transform parent, string name) =>
        parent.Children.Select(c => c.SceneObject).Where(o => o.Name == name && o.Layer == Layers.NoCollision).ToList();

    public static Vector3 Flat(Vector3 v) => v with { Y = 0 };
}
