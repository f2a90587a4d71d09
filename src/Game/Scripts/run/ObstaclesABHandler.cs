using Bladestep.Engine;
using VeskorGames;

namespace Bladestep.Run;

/// <summary>Chooses the lane's obstacle set by cohort: the hit-point obstacles in <see cref="ABCohort.ObstacleWithHp"/>, the plain ones otherwise.</summary>
public sealed class ObstaclesABHandler : Component
{
    internal SceneObject[] _obstacleContainerN1 = [];
    internal SceneObject[] _obstacleContainerN2 = [];

    private bool _isInObstacleWithHpAb;

    protected override void OnCreate()
    {
        _isInObstacleWithHpAb = ABTesting.HasCohorts(ABCohort.ObstacleWithHp);
        foreach (var o in _obstacleContainerN2)
            if (IsAlive(o))
                o.SetActive(_isInObstacleWithHpAb);
        foreach (var o in _obstacleContainerN1)
            if (IsAlive(o))
                o.SetActive(!_isInObstacleWithHpAb);
    }
}
