using Bladestep.Engine;

namespace Bladestep.Run;

/// <summary>
/// The lane's danger bands as one: it passes on their crashes, with the side of the knife that crashed, so that the
/// lane takes its knives back as after an obstacle. It stays in the level for that.
/// </summary>
public sealed class DangerousAreas : Component
{
    internal DangerousArea[] _areas = [];

    public event Action<bool>? NoFeverKnifeHitObstacleEvent;

    public IReadOnlyList<DangerousArea> Areas => _areas;

    protected override void OnCreate()
    {
        foreach (var a in _areas)
            if (IsAlive(a))
                a.NoFeverKnifeHitObstacleEvent += OnAreaHit;
    }

    private void OnAreaHit(bool isYours) => NoFeverKnifeHitObstacleEvent?.Invoke(isYours);

    protected override void OnDestroy()
    {
        foreach (var a in _areas)
            if (IsAlive(a))
                a.NoFeverKnifeHitObstacleEvent -= OnAreaHit;
    }
}
