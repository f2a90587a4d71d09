using System.Numerics;
using Bladestep.Engine;
using VeskorGames;

namespace Bladestep.Rewards;

/// <summary>
/// The place on the knives' line where bonus collectibles are picked up: a throw takes the group passing through it.
/// Only in the collectibles cohort; elsewhere it removes itself.
/// </summary>
public sealed class EndGameCollectibleCollector : Component
{
    public const int GroupValue = 3;

    [Required] internal Template _textFlierTemplate = null!;
    [Optional] private EndGameCollectible? _currentCollectible;

    protected override void OnCreate()
    {
        if (!ABTesting.HasCohorts(ABCohort.EndGameCollectibles))
            SceneObject.Destroy();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponentInParent<EndGameCollectible>() is { } collectible)
            _currentCollectible = collectible;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (IsAlive(_currentCollectible) && other.GetComponentInParent<EndGameCollectible>() == _currentCollectible)
            _currentCollectible = null;
    }

    public void Collect()
    {
        if (!IsAlive(_currentCollectible))
            return;
        _currentCollectible.Collect();
        _currentCollectible = null;
        ShowOrUpdateTextFlier();
    }

    private void ShowOrUpdateTextFlier() =>
        EndGameCollectibleTextFlier.ShowOrUpdate(_textFlierTemplate, Transform.Position, GroupValue, Transform.Parent);
}
