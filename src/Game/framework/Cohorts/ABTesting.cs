using Bladestep.Engine;

namespace VeskorGames;

/// <summary>
/// Holds the player's cohort mask for the run. Start-up sets it; once the first scene after this manager's own
/// has loaded, the mask is fixed and later calls to <see cref="Init"/> are refused.
/// </summary>
public sealed class ABTesting : Singleton<ABTesting>
{
    private ABCohort _cohorts;
    private bool _isFixed;
    private Scene? _ownScene;
    private Runtime? _runtime;

    protected override PersistenceRule? Persistence => PersistenceRule.KeepEveryCopy;

    /// <summary>The player's mask; the control group when no manager exists (a scene started on its own).</summary>
    public static ABCohort Cohorts => Instance?._cohorts ?? ABCohort.Control;

    /// <summary>True once a scene has loaded after start-up; from then on the mask cannot change.</summary>
    public static bool IsFixed => Instance?._isFixed ?? false;

    public static void Init(ABCohort mask)
    {
        if (Instance is not { } instance)
        {
            Log.Warning("No ABTesting object to hold the cohorts " + mask);
            return;
        }
        if (instance._isFixed)
        {
            Log.Warning("Cohorts are fixed for this run; ignored " + mask);
            return;
        }
        instance._cohorts = mask;
    }

    /// <summary>True when every bit of <paramref name="mask"/> is set; the empty mask always is.</summary>
    public static bool HasCohorts(ABCohort mask) => (mask & ~Cohorts) == 0;

    /// <summary>One number that sums up the cohorts for analytics.</summary>
    public static int CohortNumbers()
    {
        var cohorts = Cohorts;
        if ((cohorts & ABCohort.ShowSurveyPopup) != 0) return 12;
        if ((cohorts & ABCohort.DisableNoTouchOnTutorialsQuiz) != 0) return 9;
        if ((cohorts & ABCohort.Missions) != 0) return 6;
        if ((cohorts & ABCohort.OfferRock) != 0) return 5;
        if ((cohorts & ABCohort.WorkshopUpgrade) != 0) return 4;
        if ((cohorts & ABCohort.SculptLevel4) != 0) return 2;
        return (cohorts & ABCohort.EconomicRework) != 0 ? 1 : 0;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        _ownScene = Scenes.Active;
        _runtime = Runtime.Current;
        _runtime.SceneLoaded += OnSceneLoaded;
    }

    protected override void OnDestroySpecific()
    {
        if (_runtime is not null)
            _runtime.SceneLoaded -= OnSceneLoaded;
    }

    private void OnSceneLoaded(Scene scene)
    {
        if (scene != _ownScene)
            _isFixed = true;
    }
}
