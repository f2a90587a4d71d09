using Bladestep.Engine;

namespace VeskorGames;

/// <summary>
/// The developer cohort picker: one toggle per cohort, all off at start whatever the current mask;
/// applying sets the mask to the cohorts switched on. Works only in developer mode.
/// </summary>
public sealed class ABTestDebugSelectCohortsUI : Component
{
    internal Color _onColor;
    internal Color _offColor;

    private readonly Dictionary<ABCohort, bool> _toggles = new();
    private readonly Dictionary<ABCohort, Button> _toggleViews = new();
    private readonly List<ABCohort> _toggleOrder = new();
    private Func<Transform, Button>? _toggleTemplate;
    // a picker without them still keeps and applies the toggles
    [Optional] private Transform? _togglesPanel;
    [Optional] private SceneObject? _applyButton;
    private bool _isApplyButtonShown;

    /// <summary>Raised by <see cref="Apply"/>, after the mask was set.</summary>
    public event Action? ApplyedChangesEvent;

    /// <summary>Makes one toggle under the given panel: a button with a text child for the cohort's name.</summary>
    public Func<Transform, Button>? ToggleTemplate
    {
        get => _toggleTemplate;
        set => _toggleTemplate = value;
    }

    /// <summary>Holds the toggles; its last child stays last.</summary>
    public Transform? TogglesPanel
    {
        get => _togglesPanel;
        set => _togglesPanel = value;
    }

    public SceneObject? ApplyButton
    {
        get => _applyButton;
        set => _applyButton = value;
    }

    /// <summary>The cohorts that have a toggle, in the order they are shown.</summary>
    public IReadOnlyList<ABCohort> ToggleCohorts => _toggleOrder;

    public bool IsApplyButtonShown => _isApplyButtonShown;

    public bool IsTogglePanelShown { get; private set; }

    public Button? ToggleView(ABCohort cohort) => _toggleViews.GetValueOrDefault(cohort);

    protected override void OnStart()
    {
        foreach (var cohort in Enum.GetValues<ABCohort>())
        {
            if (cohort == ABCohort.Control || _toggles.ContainsKey(cohort))
                continue;
            _toggles[cohort] = false;
            _toggleOrder.Add(cohort);
            if (_toggleTemplate is not null && _togglesPanel is not null)
                MakeToggle(cohort, _togglesPanel);
        }
        IsTogglePanelShown = _togglesPanel?.SceneObject.ActiveSelf ?? false;
        _isApplyButtonShown = _applyButton?.ActiveSelf ?? false;
    }

    private void MakeToggle(ABCohort cohort, Transform panel)
    {
        var view = _toggleTemplate!(panel);
        view.Transform.SetSiblingIndex(Math.Max(0, panel.ChildCount - 2));
        if (view.GetComponentInChildren<Text>(includeInactive: true) is { } label)
            label.Content = cohort.ToString();
        view.OnClick.AddListener(() => SetToggle(cohort, !IsToggleOn(cohort)));
        _toggleViews[cohort] = view;
        Paint(cohort);
    }

    protected override void OnUpdate()
    {
        if (_isApplyButtonShown || !Loader.IsZKInitilized)
            return;
        _isApplyButtonShown = true;
        _applyButton?.SetActive(true);
    }

    public bool IsToggleOn(ABCohort cohort) => _toggles.TryGetValue(cohort, out var on) && on;

    public void SetToggle(ABCohort cohort, bool on)
    {
        if (!_toggles.ContainsKey(cohort))
            return;
        _toggles[cohort] = on;
        Paint(cohort);
    }

    private void Paint(ABCohort cohort)
    {
        if (_toggleViews.TryGetValue(cohort, out var view) && view.TargetImage is { } image)
            image.Color = IsToggleOn(cohort) ? _onColor : _offColor;
    }

    public void StopLoadingAndShowCohorts()
    {
        IsTogglePanelShown = true;
        _togglesPanel?.SceneObject.SetActive(true);
    }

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
        _togglesPanel?.SceneObject.SetActive(false);
        ApplyedChangesEvent?.Invoke();
        SceneObject.SetActive(false);
    }

    public void Hide() => SceneObject.SetActive(false);
}
