using Bladestep.Engine;
using Bladestep.Run;

namespace Bladestep.Content;

/// <summary>A lane's obstacle group, made with its first obstacle, and the cohort switch made with its first set.</summary>
internal static class LaneObstacles
{
    public static Obstacles For(Zone zone)
    {
        if (zone._obstacles is { } group)
            return group;
        var o = new SceneObject("Obstacles", zone.Transform);
        return zone._obstacles = o.AddComponent<Obstacles>();
    }

    public static ObstaclesABHandler Handler(Obstacles group) =>
        group.GetComponent<ObstaclesABHandler>() ?? group.SceneObject.AddComponent<ObstaclesABHandler>();
}
