using Bladestep.Engine;

namespace VeskorGames;

/// <summary>
/// Applies the cohort-dependent ad settings once per run. It reads the cohorts at creation, so it stands in a
/// scene that loads after start-up; the copies that later scenes bring remove themselves.
/// </summary>
public sealed class AdsConfigurationManager : Component
{
    protected override void OnCreate()
    {
        if (!ScenePersistence.Apply(this, new PersistenceRule(DuplicateRule.DestroyWhenSeveral), registered: null))
            return;
        if (AdsManager.Instance is not { } ads)
            return;
        if (ABTesting.HasCohorts(ABCohort.LowerAdFrequency))
            ads.SetInterstitialAdsDisplayConditions(30, 45, 3, 5);
        if (!ABTesting.HasCohorts(ABCohort.NoAds))
            ads.ShowBanner(null);
    }
}
