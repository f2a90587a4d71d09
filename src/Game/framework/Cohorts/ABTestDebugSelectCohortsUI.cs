using Bladestep.Engine;

namespace VeskorGames;

/// <summary>
/// The developer cohort picker: one toggle per cohort, all off at start whatever the current mask;
/// applying sets the mask to the cohorts switched on.
/// </summary>
public sealed class ABTestDebugSelectCohortsUI : Component
{
    private readonly Dictionary<ABCohort, bool> _toggles = new();
    private readonly List<ABCohort> _toggleOrder = new();

    /// <summary>Raised by <see cref="Apply"/>, after the mask was set.</summary>
    public event Action? ApplyedChangesEvent;

    /// <summary>The cohorts that have a toggle, in the order they are shown.</summary>
    public IReadOnlyList<ABCohort> ToggleCohorts => _toggleOrder;

    public bool IsApplyButtonShown { get; private set; }

    public bool IsTogglePanelShown { get; private set; }

    protected override void OnStart()
    {
        foreach (var cohort in Enum.GetValues<ABCohort>())
        {
            if (cohort == ABCohort.Control || _toggles.ContainsKey(cohort))
                continue;
            _toggles[cohort] = false;
            _toggleOrder.Add(cohort);
        }
    }

    protected override void OnUpdate()
    {
        if (!IsApplyButtonShown && Loader.IsZKInitilized)
            IsApplyButtonShown = true;
    }

    public bool IsToggleOn(ABCohort cohort) => _toggles.TryGetValue(cohort, out var on) && on;

    public void SetToggle(ABCohort cohort, bool on)
    {
        if (_toggles.ContainsKey(cohort))
            _toggles[cohort] = on;
    }

    public void StopLoadingAndShowCohorts() => IsTogglePanelShown = true;

    public void Apply()
    {
        if (!DeveloperMode.Enabled)
        {
            Log.Warning("The cohort picker works only in developer mode");
            return;
        }
        var mask = ABCohort.Control;
        foreach (var (cohort, on) in _toggles)
            if (on)
                mask |= cohort;
        ABTesting.Init(mask);
        IsTogglePanelShown = false;
        ApplyedChangesEvent?.Invoke();
        SceneObject.SetActive(false);
    }

    public void Hide() => SceneObject.SetActive(false);
}
