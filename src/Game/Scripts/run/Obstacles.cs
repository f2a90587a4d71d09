using Bladestep.Engine;

namespace Bladestep.Run;

/// <summary>The lane's moving obstacles in the order the knives meet them; it passes on their crashes.</summary>
public sealed class Obstacles : Component
{
    internal Obstacle[] _obstacles = [];

    public event Action? NoFeverKnifeHitEvent;

    public IReadOnlyList<Obstacle> All => _obstacles;

    /// <summary>
    /// The first obstacle still in play; one that a cohort switched off is never met, so it does not hold the place
    /// of those after it.
    /// </summary>
    [Optional]
    public Obstacle? NextObstacle
    {
        get
        {
            foreach (var o in _obstacles)
                if (IsAlive(o) && !o.IsUsed && o.SceneObject.ActiveInHierarchy)
                    return o;
            return null;
        }
    }

    protected override void OnCreate()
    {
        foreach (var o in _obstacles)
            if (IsAlive(o))
                o.NoFeverKnifeHitEvent += OnObstacleHit;
    }

    private void OnObstacleHit() => NoFeverKnifeHitEvent?.Invoke();

    protected override void OnDestroy()
    {
        foreach (var o in _obstacles)
            if (IsAlive(o))
                o.NoFeverKnifeHitEvent -= OnObstacleHit;
    }
}
