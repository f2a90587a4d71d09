using Bladestep.Engine;
using VeskorGames;

namespace Bladestep.Rewards;

/// <summary>Keeps a level's loot box only for players in the zoning cohort.</summary>
public sealed class LootBoxEnabler : Component
{
    public static bool IsInAB() => ABTesting.HasCohorts(ABCohort.Zoning);

    protected override void OnCreate()
    {
        if (!IsInAB())
            SceneObject.SetActive(false);
    }
}
